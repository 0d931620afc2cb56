using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>
/// The shots and the rising numbers over the lane, each from a pool under the effect container and capped, so a
/// long siege neither piles them up nor makes new ones every frame.
/// </summary>
public sealed class LaneEffects
{
    // room kept beside a hero hit's number: hits on one enemy gather into a sum that widens as it grows
    private const int HeldNumberChars = 6;

    private readonly List<Projectile> _shots = [];
    private readonly Stack<Projectile> _idleShots = new();
    private readonly List<DamageNumber> _numbers = [];
    private readonly Stack<DamageNumber> _idleNumbers = new();
    private readonly Func<NumberNotation> _notation;
    private Node? _container;
    private GameAssets? _assets;

    public LaneEffects(Func<NumberNotation> notation) => _notation = notation;

    public int MaxVisibleShots { get; set; } = 48;

    /// <summary>Numbers on screen at once; a long siege would otherwise pile them up and cost the frame.</summary>
    public int MaxVisibleNumbers { get; set; } = 40;

    public IReadOnlyList<Projectile> ActiveShots => _shots;

    public IReadOnlyList<DamageNumber> ActiveNumbers => _numbers;

    public void Attach(Node? container, GameAssets? assets)
    {
        _container = container;
        _assets = assets;
    }

    /// <summary>A shot from the pool, or null when none may be drawn now.</summary>
    public Projectile? TakeShot()
    {
        if (_assets is null || _container is null || _shots.Count >= MaxVisibleShots)
        {
            return null;
        }

        var shot = _idleShots.Count > 0 ? _idleShots.Pop() : Projectile.Create(_container);
        shot.Node.SetActive(true);
        _shots.Add(shot);
        return shot;
    }

    /// <summary>
    /// A rising number, or null when there is nothing to show or the screen holds as many as it may. A number
    /// that may be skipped is left out where it could only be drawn over others: in a crowd a pile of hero hits
    /// reads as nothing, while a tap, gold or a heal always shows.
    /// </summary>
    public DamageNumber? ShowNumber(Num amount, Vector3 position, Color color, bool skipWhenCrowded = false)
    {
        if (!amount.IsPositive || _assets is null || _container is null || _numbers.Count >= MaxVisibleNumbers)
        {
            return null;
        }

        var number = _idleNumbers.Count > 0 ? _idleNumbers.Pop() : DamageNumber.Create(_container);
        number.Node.SetActive(true);
        number.Notation = _notation();
        number.Show(amount, position, color);
        number.ReservedChars = skipWhenCrowded ? HeldNumberChars : 0;
        if (!NumberSpread.TryPlace(position, number.PlacedChars, _numbers, out var place) && skipWhenCrowded)
        {
            number.Node.SetActive(false);
            _idleNumbers.Push(number);
            return null;
        }

        number.Node.Position = place;
        _numbers.Add(number);
        return number;
    }

    /// <summary>Once a frame: expired numbers and shots go back to their pools.</summary>
    public void Recycle()
    {
        for (int i = _numbers.Count - 1; i >= 0; i--)
        {
            var number = _numbers[i];
            if (!number.IsExpired)
            {
                continue;
            }

            number.Node.SetActive(false);
            _idleNumbers.Push(number);
            _numbers.RemoveAt(i);
        }

        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            if (!shot.IsExpired)
            {
                continue;
            }

            shot.Node.SetActive(false);
            _idleShots.Push(shot);
            _shots.RemoveAt(i);
        }
    }

    /// <summary>The lane was emptied: shots in flight vanish, numbers rise to their end.</summary>
    public void ClearShots()
    {
        foreach (var shot in _shots)
        {
            shot.Node.SetActive(false);
            _idleShots.Push(shot);
        }

        _shots.Clear();
    }
}
