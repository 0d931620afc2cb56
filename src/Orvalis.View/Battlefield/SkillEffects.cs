using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>Where effect cues go: the pool on the battlefield, or a test's list.</summary>
public interface IEffectSink
{
    void Spawn(in EffectCue cue);
}

/// <summary>
/// The pool of skill effect sprites under the effect container, and the castle's shield dome. Views are
/// made while the pool grows and reused after; a cast over the cap is drawn in part, never queued.
/// </summary>
public sealed class SkillEffects : IEffectSink
{
    public const int MaxActive = 160;

    private static readonly Color ShieldTint = new(0.78f, 0.9f, 1f, 0.85f);

    private readonly Node _container;
    private readonly List<SkillEffectView> _active = [];
    private readonly Stack<SkillEffectView> _idle = new();
    private SpriteRenderer? _dome;
    private float _domeAlpha;

    public SkillEffects(Node container, SkillEffectArt art)
    {
        _container = container;
        Art = art;
    }

    public SkillEffectArt Art { get; }

    public IReadOnlyList<SkillEffectView> Active => _active;

    /// <summary>Views made so far, shown or idle.</summary>
    public int Created { get; private set; }

    /// <summary>The shield dome's current strength, 0 when no shield stands.</summary>
    public float ShieldShown => _domeAlpha;

    public void Spawn(in EffectCue cue)
    {
        if (cue.Sprite is null || _active.Count >= MaxActive)
        {
            return;
        }

        var view = _idle.Count > 0 ? _idle.Pop() : Create();
        view.Node.SetActive(true);
        view.Play(cue);
        _active.Add(view);
    }

    /// <summary>Once a frame, after the views moved: finished effects go back to the pool.</summary>
    public void Recycle()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var view = _active[i];
            if (!view.IsExpired)
            {
                continue;
            }

            view.Node.SetActive(false);
            _idle.Push(view);
            _active.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var view in _active)
        {
            view.Node.SetActive(false);
            _idle.Push(view);
        }

        _active.Clear();
    }

    /// <summary>
    /// The dome over the castle while a shield stands: it shimmers softly and fades in its last two seconds,
    /// so the player sees when it is about to fall.
    /// </summary>
    public void RefreshShield(bool up, float remaining, Vector3 castle, float time, float deltaTime)
    {
        var target = up ? Math.Clamp(remaining / 2f, 0.25f, 1f) : 0f;
        _domeAlpha += (target - _domeAlpha) * Math.Min(1f, deltaTime * 6f);
        if (_domeAlpha < 0.01f)
        {
            _domeAlpha = 0f;
            if (_dome is not null && _dome.Node.ActiveSelf)
            {
                _dome.Node.SetActive(false);
            }

            return;
        }

        _dome ??= CreateDome();
        if (_dome is null)
        {
            return;
        }

        if (!_dome.Node.ActiveSelf)
        {
            _dome.Node.SetActive(true);
        }

        _dome.Node.Position = castle;
        var shimmer = 0.85f + 0.15f * MathF.Sin(time * 3f);
        _dome.Color = ShieldTint.WithAlpha(ShieldTint.A * _domeAlpha * shimmer);
    }

    private SkillEffectView Create()
    {
        Created++;
        return SkillEffectView.Create(_container);
    }

    private SpriteRenderer? CreateDome()
    {
        if (Art.Shield is null)
        {
            return null;
        }

        var node = _container.CreateChild("ShieldDome");
        node.LocalScale = new Vector3(0.9f, 0.95f, 1f);
        var dome = node.AddComponent<SpriteRenderer>();
        dome.Sprite = Art.Shield;
        dome.SortingOrder = SkillEffectView.AboveOrder - 100;
        return dome;
    }
}
