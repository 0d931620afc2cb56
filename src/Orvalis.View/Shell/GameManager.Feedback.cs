using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.View.Audio;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Shell;

// What answers the player beyond the numbers: sounds, skill effects on the battlefield, and telling taps
// from damage over time (both come without a source).
public sealed partial class GameManager
{
    // the castle stands left of its lane point: the dome's foot and the heal's middle sit over its walls
    private static readonly Vector3 CastleShieldOffset = new(-0.65f, -0.55f, 0f);
    private static readonly Vector3 CastleMiddleOffset = new(-0.65f, 0.9f, 0f);

    private readonly List<Vector3> _castTargets = [];
    private IReadOnlyList<SkillHit> _castHits = [];
    private int _castHitCursor;
    private GameSounds? _sounds;
    private SkillEffects? _skillEffects;
    private int _pendingTaps;

    public GameSounds Sounds => _sounds ??= new GameSounds(Engine.Audio,
        () => new SoundLevels(Settings.MasterVolume, Settings.EffectsVolume, Settings.MusicVolume, Settings.Muted));

    /// <summary>The skill effect pool; null before the battlefield is bound.</summary>
    public SkillEffects? SkillEffects => _skillEffects ??= _effectContainer is null ? null : new SkillEffects(_effectContainer, SkillEffectArt.From(Assets?.Art));

    /// <summary>A tap was queued: the next hit without a source that the world reports is its blow.</summary>
    private void NoteTap() => _pendingTaps++;

    /// <summary>The world applies queued taps in its first tick; after that none is still on its way.</summary>
    private void ForgetPendingTaps() => _pendingTaps = 0;

    private bool TakePendingTap()
    {
        if (_pendingTaps <= 0)
        {
            return false;
        }

        _pendingTaps--;
        Sounds.Play(Sound.Tap);
        return true;
    }

    private void UpdateFeedback(World world)
    {
        Sounds.Update();
        var effects = SkillEffects;
        if (effects is null)
        {
            return;
        }

        effects.Recycle();
        if (_castlePoint is not null)
        {
            effects.RefreshShield(world.ShieldRemaining > 0f && world.CastleShield.IsPositive, world.ShieldRemaining,
                _castlePoint.Position + CastleShieldOffset, (float)Time.TimeSinceStart, Time.DeltaTime);
        }
    }

    /// <summary>The hits of the casts among the events about to be handled, in the order of their casts.</summary>
    private void TakeCastHits(IReadOnlyList<SkillHit> castHits)
    {
        _castHits = castHits;
        _castHitCursor = 0;
    }

    private void ShowSkillEffect(in GameEvent e)
    {
        // each cast owns the next hits, as many as its event counts: taken even when nothing is drawn, so the next cast gets its own
        int first = _castHitCursor;
        int count = Math.Clamp((int)e.Amount.Raw, 0, _castHits.Count - first);
        _castHitCursor = first + count;
        var effects = SkillEffects;
        var skill = Content?.FindSkill(e.Id);
        if (effects is null || skill is null || World is null || _castlePoint is null || _spawnPoint is null)
        {
            return;
        }

        // the cast's own targets come first, its chain jumps after them
        _castTargets.Clear();
        var chainStart = 0;
        for (int i = first; i < first + count; i++)
        {
            var hit = _castHits[i];
            chainStart += hit.ByChain ? 0 : 1;
            _castTargets.Add(HitPosition(hit));
        }

        var caster = _towerView is not null && e.HasSource ? _towerView.SlotPosition(e.SourceFloor, e.SourceSlot) : _castlePoint.Position;
        var length = Content!.Rules.LaneLength;
        var span = _spawnPoint.Position.X - _castlePoint.Position.X;
        var place = new CastPlace(caster, _castlePoint.Position + CastleMiddleOffset,
            length > 0f ? MathF.Abs(span) / length : 1f, span >= 0f ? 1f : -1f);
        SkillEffectPlan.Plan(skill, place, _castTargets, chainStart, effects.Art, effects);
    }

    /// <summary>A struck enemy's body: its view while it has one, else where the lane put it when struck (a cast may have killed it).</summary>
    private Vector3 HitPosition(in SkillHit hit)
    {
        if (_enemyViews.TryGetValue(hit.EnemyId, out var view) && view.Node.ActiveSelf)
        {
            return view.Node.Position;
        }

        var t = LaneT(hit.X);
        var laneY = _castlePoint!.Position.Y + (_spawnPoint!.Position.Y - _castlePoint.Position.Y) * t;
        return new Vector3(LaneX(t), laneY + 0.5f * (1f + (LaneFarScale - 1f) * t), 0f);
    }
}
