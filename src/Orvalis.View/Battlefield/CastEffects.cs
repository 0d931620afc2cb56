using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>
/// What a skill's cast shows on the battlefield, planned from the enemies it struck, and the castle's shield
/// dome while a shield holds. The pool of effect views is made when it is first needed.
/// </summary>
public sealed class CastEffects
{
    // the castle stands left of its lane point: the dome's foot and the heal's middle sit over its walls
    private static readonly Vector3 CastleShieldOffset = new(-0.65f, -0.55f, 0f);
    private static readonly Vector3 CastleMiddleOffset = new(-0.65f, 0.9f, 0f);

    private readonly BattlefieldPresenter _field;
    private readonly List<Vector3> _targets = [];
    private IReadOnlyList<SkillHit> _hits = [];
    private int _hitCursor;
    private Engine? _engine;
    private BattlefieldParts? _parts;
    private GameAssets? _assets;
    private ContentDb? _content;
    private SkillEffects? _pool;

    public CastEffects(BattlefieldPresenter field) => _field = field;

    /// <summary>The skill effect pool; null before the battlefield is bound.</summary>
    public SkillEffects? Pool => _pool ??= _parts?.EffectContainer is { } container
        ? new SkillEffects(container, SkillEffectArt.From(_assets?.Art))
        : null;

    public void Attach(Engine engine, BattlefieldParts parts, GameAssets? assets)
    {
        _engine = engine;
        _parts = parts;
        _assets = assets;
    }

    public void Bind(ContentDb content) => _content = content;

    /// <summary>The hits of the casts among the events about to be handled, in the order of their casts.</summary>
    public void BeginEvents(IReadOnlyList<SkillHit> castHits)
    {
        _hits = castHits;
        _hitCursor = 0;
    }

    public void Show(World world, in GameEvent e)
    {
        // each cast owns the next hits, as many as its event counts: taken even when nothing is drawn, so the next cast gets its own
        int first = _hitCursor;
        int count = Math.Clamp((int)e.Amount.Raw, 0, _hits.Count - first);
        _hitCursor = first + count;
        var effects = Pool;
        var skill = _content?.FindSkill(e.Id);
        if (effects is null || skill is null || _parts is not { CastlePoint: { } castle, SpawnPoint: { } spawn })
        {
            return;
        }

        // the cast's own targets come first, its chain jumps after them
        _targets.Clear();
        var chainStart = 0;
        for (int i = first; i < first + count; i++)
        {
            var hit = _hits[i];
            chainStart += hit.ByChain ? 0 : 1;
            _targets.Add(HitPosition(hit));
        }

        var caster = _parts.Tower is { } tower && e.HasSource ? tower.SlotPosition(e.SourceFloor, e.SourceSlot) : castle.Position;
        var length = _content!.Rules.LaneLength;
        var span = spawn.Position.X - castle.Position.X;
        var place = new CastPlace(caster, castle.Position + CastleMiddleOffset,
            length > 0f ? MathF.Abs(span) / length : 1f, span >= 0f ? 1f : -1f);
        SkillEffectPlan.Plan(skill, place, _targets, chainStart, effects.Art, effects);
    }

    /// <summary>Once a frame: finished effects go back to the pool and the dome follows the shield.</summary>
    public void Refresh(World world)
    {
        var effects = Pool;
        if (effects is null)
        {
            return;
        }

        effects.Recycle();
        if (_parts?.CastlePoint is { } castle && _engine is not null)
        {
            var time = _engine.Time;
            effects.RefreshShield(world.ShieldRemaining > 0f && world.CastleShield.IsPositive, world.ShieldRemaining,
                castle.Position + CastleShieldOffset, (float)time.TimeSinceStart, time.DeltaTime);
        }
    }

    public void Clear() => _pool?.Clear();

    /// <summary>A struck enemy's body: its view while it has one, else where the lane put it when struck (a cast may have killed it).</summary>
    private Vector3 HitPosition(in SkillHit hit)
    {
        if (_field.EnemyViews.TryGetValue(hit.EnemyId, out var view) && view.Node.ActiveSelf)
        {
            return view.Node.Position;
        }

        var (ground, scale) = _field.LanePoint(hit.X);
        return ground + new Vector3(0f, 0.5f * scale, 0f);
    }
}
