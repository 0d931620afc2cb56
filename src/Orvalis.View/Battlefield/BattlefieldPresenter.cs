using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>The parts of the world scene the battlefield is drawn with.</summary>
public sealed record BattlefieldParts(
    Node? CastlePoint, Node? SpawnPoint, Node? EnemyContainer, Node? EffectContainer, TowerView? Tower, CastleView? Castle);

/// <summary>
/// Shows the world on the battlefield: an enemy view per enemy on the lane, the heroes' shots, rising numbers,
/// skill effects and the camera. Bound once to the world scene and the content; then it takes the world's events
/// and is refreshed once a frame.
/// </summary>
public sealed class BattlefieldPresenter : IGameEventListener
{
    public const float ClickReach = 1.1f;

    /// <summary>Hits without a source (poison ticks every tick) within this age go into one number.</summary>
    public const float OverTimeMergeSeconds = 0.25f;

    // in a crowd many heroes strike one enemy within a blink: their hits add up in one figure
    public const float HitMergeSeconds = 0.3f;

    private const float DamageNumberRise = 0.7f;
    private const float HealNumberRise = 1.6f;
    private static readonly Color KillGoldColor = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color HealColor = new(0.5f, 0.9f, 0.5f, 1f);

    private readonly Dictionary<int, EnemyView> _enemyViews = [];
    private readonly Stack<EnemyView> _idleEnemyViews = new();
    private Engine? _engine;
    private BattlefieldParts _parts = new(null, null, null, null, null, null);
    private GameAssets? _assets;
    private ContentDb? _content;
    private Canvas? _layer;
    private Action? _tapStruck;
    private int _pendingTaps;

    public BattlefieldPresenter(Func<NumberNotation> notation)
    {
        Effects = new LaneEffects(notation);
        Attacks = new HeroAttacks(Effects);
        Casts = new CastEffects(this);
    }

    public float HorizonY { get; set; } = 1f;

    public float LaneFarScale { get; set; } = 0.85f;

    public float ShakeOnCastleHit { get; set; } = 0.35f;

    public LaneEffects Effects { get; }

    public CameraRig Camera { get; } = new();

    /// <summary>The heroes' shots and lunges.</summary>
    public HeroAttacks Attacks { get; }

    /// <summary>What the skills' casts show, and the castle's shield.</summary>
    public CastEffects Casts { get; }

    public TowerView? Tower => _parts.Tower;

    /// <summary>Enemy views by entity id, for what the battlefield shows.</summary>
    public IReadOnlyDictionary<int, EnemyView> EnemyViews => _enemyViews;

    /// <summary>The world scene is loaded: its parts, the camera and the interface layer whose scale the camera follows.</summary>
    /// <param name="tapStruck">Told when a queued tap lands, for its sound.</param>
    /// <param name="tallestTower">Floors of the tallest tower the scene is built for: its roof always stays in view.</param>
    public void Attach(Engine engine, BattlefieldParts parts, Camera? camera, Canvas? layer, GameAssets? assets, int tallestTower,
        Action? tapStruck)
    {
        _engine = engine;
        _parts = parts;
        _layer = layer;
        _assets = assets;
        _tapStruck = tapStruck;
        Effects.Attach(parts.EffectContainer, assets);
        Attacks.Attach(parts.Tower, assets);
        Casts.Attach(engine, parts, assets);
        Camera.Attach(camera, parts, tallestTower);
    }

    /// <summary>The content has loaded: the tower and castle views take it.</summary>
    public void Bind(ContentDb content)
    {
        _content = content;
        Casts.Bind(content);
        _parts.Tower?.Bind(_assets, content);
        _parts.Castle?.Bind();
    }

    /// <summary>0 at the castle end, 1 at the spawn end.</summary>
    public float LaneT(float coreX)
    {
        var length = _content?.Rules.LaneLength ?? 0f;
        return length > 0f ? Math.Clamp(coreX / length, 0f, 1f) : 0f;
    }

    public float LaneX(float t)
    {
        if (_parts.CastlePoint is not { } castlePoint || _parts.SpawnPoint is not { } spawnPoint)
        {
            return 0f;
        }

        var castle = castlePoint.Position.X;
        return castle + (spawnPoint.Position.X - castle) * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>A tap was queued: the next hit without a source that the world reports is its blow.</summary>
    public void NoteTap() => _pendingTaps++;

    /// <summary>The world applies queued taps in its first tick; after that none is still on its way.</summary>
    public void ForgetPendingTaps() => _pendingTaps = 0;

    void IGameEventListener.BeginEvents(IReadOnlyList<SkillHit> castHits) => Casts.BeginEvents(castHits);

    public void OnEvent(World world, in GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.EnemySpawned:
                ShowEnemy(world, e.EntityId);
                break;
            case GameEventKind.EnemyDamaged:
                OnEnemyDamaged(world, e);
                break;
            case GameEventKind.EnemyKilled:
                OnEnemyKilled(e);
                break;
            case GameEventKind.CastleDamaged:
                Camera.Shake(ShakeOnCastleHit);
                break;
            case GameEventKind.Retreated or GameEventKind.Defeat:
                Clear();
                break;
            case GameEventKind.SkillCast:
                Casts.Show(world, e);
                break;
            case GameEventKind.CastleHealed:
                if (_parts.CastlePoint is { } castle)
                {
                    Effects.ShowNumber(e.Amount, castle.Position + new Vector3(0f, HealNumberRise, 0f), HealColor);
                }

                break;
        }
    }

    /// <summary>Once a frame, after the events: enemies on the lane, tower, castle, effects and the camera.</summary>
    public void Refresh(World world)
    {
        RenderEnemies(world);
        _parts.Tower?.Refresh(world);
        _parts.Castle?.Refresh(world);
        Effects.Recycle();
        if (_engine is not null)
        {
            Camera.Update(_engine, _layer);
        }

        Casts.Refresh(world);
    }

    /// <summary>Takes every view off the lane; a new world or the end of an assault.</summary>
    public void Clear()
    {
        foreach (var view in _enemyViews.Values)
        {
            view.Node.SetActive(false);
            _idleEnemyViews.Push(view);
        }

        _enemyViews.Clear();
        Effects.ClearShots();
        Casts.Clear();
    }

    /// <summary>The world was played without views (away time): give every enemy on the lane its view.</summary>
    public void ShowLane(World world)
    {
        Clear();
        var enemies = world.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].Alive)
            {
                ShowEnemy(world, enemies[i].Id);
            }
        }
    }

    /// <summary>The id of the nearest enemy view within reach of the point, 0 for none.</summary>
    public int FindNearestEnemy(Vector3 worldPoint)
    {
        var enemyId = 0;
        var best = float.MaxValue;
        foreach (var (id, view) in _enemyViews)
        {
            var p = view.Node.Position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(worldPoint.X, worldPoint.Y));
            if (d > ClickReach || d > best)
            {
                continue;
            }

            best = d;
            enemyId = id;
        }

        return enemyId;
    }

    /// <summary>Where the lane puts a core position: its ground point and the scale of what walks there.</summary>
    public (Vector3 Ground, float Scale) LanePoint(float coreX)
    {
        var t = LaneT(coreX);
        var castle = _parts.CastlePoint?.Position ?? default;
        var spawn = _parts.SpawnPoint?.Position ?? default;
        return (new Vector3(LaneX(t), castle.Y + (spawn.Y - castle.Y) * t, 0f), 1f + (LaneFarScale - 1f) * t);
    }

    /// <summary>The view of the first living enemy on the lane that has one.</summary>
    public EnemyView? FirstEnemyView(World world)
    {
        var enemies = world.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].Alive && _enemyViews.TryGetValue(enemies[i].Id, out var view))
            {
                return view;
            }
        }

        return null;
    }

    private void ShowEnemy(World world, int entityId)
    {
        var enemy = FindEnemy(world, entityId);
        if (enemy is null || _assets is not { } assets || _parts.EnemyContainer is null)
        {
            return;
        }

        var view = _idleEnemyViews.Count > 0 ? _idleEnemyViews.Pop() : EnemyView.Create(_parts.EnemyContainer, assets);
        view.Node.SetActive(true);
        view.Bind(assets, enemy);
        _enemyViews[entityId] = view;
    }

    private void OnEnemyDamaged(World world, in GameEvent e)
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
            var number = Effects.ShowNumber(e.Amount, view.Node.Position + new Vector3(0f, DamageNumberRise, 0f), Color.White,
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

        Attacks.Show(world, e, view.Node.Position);
    }

    private bool TakePendingTap()
    {
        if (_pendingTaps <= 0)
        {
            return false;
        }

        _pendingTaps--;
        _tapStruck?.Invoke();
        return true;
    }

    private void OnEnemyKilled(in GameEvent e)
    {
        if (!_enemyViews.TryGetValue(e.EntityId, out var view))
        {
            return;
        }

        Effects.ShowNumber(e.Amount, view.Node.Position, KillGoldColor);
        view.Node.SetActive(false);
        _idleEnemyViews.Push(view);
        _enemyViews.Remove(e.EntityId);
    }

    private void RenderEnemies(World world)
    {
        if (_parts.CastlePoint is null || _parts.SpawnPoint is null || _engine is null)
        {
            return;
        }

        var time = (float)_engine.Time.TimeSinceStart;
        var enemies = world.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!_enemyViews.TryGetValue(enemy.Id, out var view))
            {
                continue;
            }

            var (ground, scale) = LanePoint(enemy.X);
            var order = Lane.EnemyOrderAt(HorizonY, ground.Y, LaneT(enemy.X));
            view.Render(enemy, ground.X, ground.Y, scale, order, time);
        }
    }

    private static Enemy? FindEnemy(World world, int entityId)
    {
        foreach (var enemy in world.Enemies)
        {
            if (enemy.Id == entityId)
            {
                return enemy;
            }
        }

        return null;
    }
}
