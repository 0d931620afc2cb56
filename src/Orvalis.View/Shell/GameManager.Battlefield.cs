using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Shell;

// The battlefield presentation: enemy views on the lane, shots, floating numbers and the camera shake.
public sealed partial class GameManager
{
    /// <summary>
    /// In world units, measured from the tapped point to the view's position; a view exactly at
    /// this distance still counts.
    /// </summary>
    public const float ClickReach = 1.1f;
    private const float DamageNumberRise = 0.7f;
    private const float HealNumberRise = 1.6f;
    /// <summary>
    /// The shake loses 2.5 per second, so a shake of 1 is over after 0.4 seconds; at strength 1 the
    /// camera strays up to 0.25 units on each axis.
    /// </summary>
    private const float ShakeDecay = 2.5f;
    private const float ShakeReach = 0.25f;

    /// <summary>Hits without a source (poison ticks every tick) within this age go into one number.</summary>
    public const float OverTimeMergeSeconds = 0.25f;

    // in a crowd many heroes strike one enemy within a blink: their hits add up in one figure
    public const float HitMergeSeconds = 0.3f;
    private const int HeldNumberChars = 6;
    private static readonly Color KillGoldColor = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color HealColor = new(0.5f, 0.9f, 0.5f, 1f);

    /// <summary>
    /// Each active collection has an idle stack beside it. Going idle means hiding the node,
    /// pushing it and dropping it from the active collection; all three belong together, or one
    /// object could serve two purposes at once.
    /// </summary>
    private readonly Dictionary<int, EnemyView> _enemyViews = [];
    private readonly Stack<EnemyView> _idleEnemyViews = new();
    private readonly List<Projectile> _shots = [];
    private readonly Stack<Projectile> _idleShots = new();
    private readonly List<DamageNumber> _numbers = [];
    private readonly Stack<DamageNumber> _idleNumbers = new();

    /// <summary>Enemy views by entity id, for what the battlefield shows.</summary>
    public IReadOnlyDictionary<int, EnemyView> EnemyViews => _enemyViews;

    public IReadOnlyList<Projectile> ActiveShots => _shots;

    public IReadOnlyList<DamageNumber> ActiveNumbers => _numbers;

    /// <summary>Numbers on screen at once; a long siege would otherwise pile them up and cost the frame.</summary>
    public int MaxVisibleNumbers { get; set; } = 40;

    /// <summary>0 at the castle end, 1 at the spawn end.</summary>
    public float LaneT(float coreX)
    {
        // No content or a zero length gives 0 instead of a division by zero. With a length of 20,
        // a coreX of 5 gives 0.25, and positions beyond either end are clamped.
        var length = Content?.Rules.LaneLength ?? 0f;
        return length > 0f ? Math.Clamp(coreX / length, 0f, 1f) : 0f;
    }

    public float LaneX(float t)
    {
        if (_castlePoint is null || _spawnPoint is null)
        {
            return 0f;
        }

        var castle = _castlePoint.Position.X;
        // With the anchors at x -3.9 and 8.6, t 0.5 gives -3.9 + 12.5 * 0.5 = 2.35.
        return castle + (_spawnPoint.Position.X - castle) * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>A shot from the pool, or null when none may be drawn now.</summary>
    public Projectile? TakeShot()
    {
        if (Assets is null || _effectContainer is null || _shots.Count >= MaxVisibleShots)
        {
            return null;
        }

        var shot = _idleShots.Count > 0 ? _idleShots.Pop() : BattlefieldTemplates.Shot(_effectContainer);
        shot.Node.SetActive(true);
        _shots.Add(shot);
        return shot;
    }

    /// <summary>
    /// A rising number, or null when there is nothing to show or the screen holds as many as it may. A number
    /// that may be skipped is left out where it could only be drawn over others: in a crowd a pile of hero hits
    /// reads as nothing, while a tap, gold or a heal always shows.
    /// </summary>
    public DamageNumber? ShowDamageNumber(Num amount, Vector3 position, Color color, bool skipWhenCrowded = false)
    {
        if (!amount.IsPositive || Assets is null || _effectContainer is null || _numbers.Count >= MaxVisibleNumbers)
        {
            return null;
        }

        var number = _idleNumbers.Count > 0 ? _idleNumbers.Pop() : BattlefieldTemplates.DamageNumber(_effectContainer);
        number.Node.SetActive(true);
        number.Notation = Settings.Notation;
        number.Show(amount, position, color);
        // hero hits gather into one sum per enemy (see HitMergeSeconds), which may widen as it grows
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

    private void ClearViews()
    {
        // Numbers are left alone here; they run out through UpdateEffects.
        foreach (var view in _enemyViews.Values)
        {
            view.Node.SetActive(false);
            _idleEnemyViews.Push(view);
        }
        _enemyViews.Clear();
        foreach (var shot in _shots)
        {
            shot.Node.SetActive(false);
            _idleShots.Push(shot);
        }
        _shots.Clear();
        _skillEffects?.Clear();
    }

    private void OnEnemySpawned(int entityId)
    {
        var enemy = FindEnemy(entityId);
        if (enemy is null || Assets is not { } assets || _enemyContainer is null)
        {
            return;
        }

        var view = _idleEnemyViews.Count > 0 ? _idleEnemyViews.Pop() : BattlefieldTemplates.Enemy(_enemyContainer, assets);
        view.Node.SetActive(true);
        view.Bind(assets, enemy);
        _enemyViews[entityId] = view;
    }

    private void OnEnemyDamaged(in GameEvent e)
    {
        if (!_enemyViews.TryGetValue(e.EntityId, out var view))
        {
            return;
        }

        view.Flash();
        // taps come without a source too, but each tap is a blow of its own and keeps its number
        var overTime = !e.HasSource && !TakePendingTap();
        if (overTime && view.OverTimeNumber is { } running && running.Age < OverTimeMergeSeconds)
        {
            running.Add(e.Amount);
        }
        else if (e.HasSource && view.HitNumber is { } hits && hits.Age < HitMergeSeconds)
        {
            hits.Add(e.Amount);
        }
        else
        {
            var number = ShowDamageNumber(e.Amount, view.Node.Position + new Vector3(0f, DamageNumberRise, 0f), Color.White,
                skipWhenCrowded: e.HasSource);
            if (overTime)
            {
                view.OverTimeNumber = number;
            }
            else if (e.HasSource)
            {
                view.HitNumber = number;
            }
        }
        ShowAttack(e, view);
    }

    private void OnEnemyKilled(in GameEvent e)
    {
        if (!_enemyViews.TryGetValue(e.EntityId, out var view))
        {
            return;
        }

        ShowDamageNumber(e.Amount, view.Node.Position, KillGoldColor);
        view.Node.SetActive(false);
        _idleEnemyViews.Push(view);
        // Once out of the dictionary the view is neither moved by RenderEnemies nor found by a
        // tap.
        _enemyViews.Remove(e.EntityId);
    }

    private void OnCastleHealed(in GameEvent e)
    {
        if (_castlePoint is null)
        {
            return;
        }

        ShowDamageNumber(e.Amount, _castlePoint.Position + new Vector3(0f, HealNumberRise, 0f), HealColor);
    }

    private void RenderEnemies()
    {
        if (World is null || _castlePoint is null || _spawnPoint is null)
        {
            return;
        }

        var castle = _castlePoint.Position;
        var spawn = _spawnPoint.Position;
        var time = (float)Time.TimeSinceStart;
        var enemies = World.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!_enemyViews.TryGetValue(enemy.Id, out var view))
            {
                continue;
            }

            // One value drives position, size and order: t is 0 at the castle and 1 at the spawn.
            // The scale runs from 1 down the lane to LaneFarScale, and with anchors at y -2.75 and
            // -1.75, t 0.5 gives y -2.25.
            var t = LaneT(enemy.X);
            var laneY = castle.Y + (spawn.Y - castle.Y) * t;
            var laneScale = 1f + (LaneFarScale - 1f) * t;
            var order = Lane.EnemyOrderAt(HorizonY, laneY, t);
            view.Render(enemy, LaneX(t), laneY, laneScale, order, time);
        }
    }

    /// <summary>Damage numbers, then shots, then the camera shake.</summary>
    private void UpdateEffects()
    {
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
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
        UpdateShake();
    }

    /// <summary>The id of the nearest enemy view within reach of the point, 0 for none.</summary>
    private int FindNearestEnemy(Vector3 worldPoint)
    {
        // 0 stands for no enemy, so it must not be used as an entity id.
        var enemyId = 0;
        var best = float.MaxValue;
        foreach (var (id, view) in _enemyViews)
        {
            var p = view.Node.Position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(worldPoint.X, worldPoint.Y));
            // best shrinks with each hit, so the closest view remains; depth plays no part in the
            // distance.
            if (d > ClickReach || d > best)
            {
                continue;
            }

            best = d;
            enemyId = id;
        }

        return enemyId;
    }

    private void UpdateShake()
    {
        if (_camera is null)
        {
            return;
        }

        FitCamera();
        if (_shake <= 0f)
        {
            // Puts the camera back exactly, so no leftover offset remains after a shake.
            _camera.Node.Position = _cameraHome;
            return;
        }
        _shake -= Time.DeltaTime * ShakeDecay;
        // Clamped because the last step may take the shake below zero, which would turn the random
        // range around. A remaining shake of 0.4 gives offsets of up to 0.1.
        var a = MathF.Max(_shake, 0f) * ShakeReach;
        var random = Engine.Random;
        _camera.Node.Position = _cameraHome + new Vector3(random.Range(-a, a), random.Range(-a, a), 0f);
    }

    private Enemy? FindEnemy(int entityId)
    {
        if (World is null)
        {
            return null;
        }

        foreach (var enemy in World.Enemies)
        {
            if (enemy.Id == entityId)
            {
                return enemy;
            }
        }

        return null;
    }

    private void ShowAttack(in GameEvent e, EnemyView target)
    {
        if (!e.HasSource || _towerView is null || World is null)
        {
            return;
        }

        var hero = World.HeroAt(e.SourceFloor, e.SourceSlot);
        if (hero is null)
        {
            return;
        }

        var kind = hero.Def.AttackVisual;
        if (kind == AttackVisual.None)
        {
            return;
        }

        var from = _towerView.SlotPosition(e.SourceFloor, e.SourceSlot);
        var to = target.Node.Position;
        switch (kind)
        {
            case AttackVisual.Beam:
                ShowBeam(hero.Def, from, to);
                break;
            case AttackVisual.Melee:
                _towerView.Lunge(e.SourceFloor, e.SourceSlot, ShotMath.FacingOf(from.X, to.X));
                break;
            default:
                if (!ShotMath.Flies(kind))
                {
                    return;
                }

                var shot = TakeShot();
                if (shot is null)
                {
                    return;
                }

                var custom = !string.IsNullOrEmpty(hero.Def.AttackSpriteId);
                var restAngle = custom ? ShotSpriteRestAngle : 0f;
                shot.Launch(ShotSprite(hero.Def), kind == AttackVisual.Bolt ? BoltColor : Color.White, kind, from, to,
                    ShotSortingOrder, ShotScale, restAngle);
                break;
        }
    }

    /// <summary>A glowing band in the hero's colour, and the hero's own shot art flaring where it strikes.</summary>
    private void ShowBeam(HeroDef def, Vector3 from, Vector3 to)
    {
        var band = Assets?.Art?.Find(BeamLook.SpriteId);
        TakeShot()?.Beam(band ?? Assets?.White, BeamLook.TintOf(def), from, to, ShotSortingOrder,
            band is null ? Projectile.BeamThickness : BeamLook.Thickness);
        if (!string.IsNullOrEmpty(def.AttackSpriteId))
        {
            TakeShot()?.Launch(ShotSprite(def), Color.White, AttackVisual.Beam, to, to, ShotSortingOrder + 1, ShotScale, 0f);
        }
    }

    private Sprite? ShotSprite(HeroDef def)
    {
        if (string.IsNullOrEmpty(def.AttackSpriteId))
        {
            return Assets?.Orb ?? Assets?.White;
        }

        // An id that finds no picture falls back to the general hero sprite, so the shot is still
        // visible.
        return Assets?.LookupHero(def.AttackSpriteId) ?? Assets?.Hero;
    }
}
