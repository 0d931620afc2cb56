/*
 * Checks skill effects below the level of the whole game, in two halves. SkillEffectPlan.Plan
 * turns a skill, a place and a list of targets into cues, which the planning tests catch in a
 * Recorder and compare as data. SkillEffects receives the same cues through IEffectSink and plays
 * them as pooled views in a one-node scene. Time passes only through the host's Frame, and
 * finished views leave the active list only when Recycle is called, so a test has to do both.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Hosting;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Tests.Battlefield;

public sealed class SkillEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SkillEffects _effects;
    private readonly Platform.Scenes.Node _container;

    public SkillEffectsTests()
    {
        _host.Engine.Scenes.Register("Fx", scene => scene.CreateNode("Effects"));
        _host.Engine.Scenes.Load("Fx");
        _container = _host.Engine.Scenes.Loaded[0].Roots[0];
        _effects = new SkillEffects(_container, SkillEffectArt.From(GameHarness.Art));
    }

    /// <summary>
    /// Takes the place of SkillEffects as the sink and keeps the cues in the order they were
    /// spawned, so that a plan can be read without drawing it.
    /// </summary>
    private sealed class Recorder : IEffectSink
    {
        public List<EffectCue> Cues { get; } = [];

        public void Spawn(in EffectCue cue) => Cues.Add(cue);
    }

    private static SkillDef Skill(string json) => SkillDef.FromJson(JsonValue.Parse(json));

    /// <summary>
    /// One lane unit is half a world unit here, which is what turns a skill radius of 3 into a ring
    /// of 1.5.
    /// </summary>
    private static readonly CastPlace Place = new(new Vector3(-6f, 0f, 0f), new Vector3(-4f, -1f, 0f), UnitsPerLane: 0.5f, AwayFromCastle: 1f);

    [Fact]
    public void A_chain_jumps_from_target_to_target_one_step_later_each_time()
    {
        var sink = new Recorder();
        Vector3[] targets = [new(0, 0, 0), new(1, 0, 0), new(2.5f, 0, 0), new(4, 0, 0)];
        var skill = Skill("""{"id":"c","cooldown_waves":1,"effects":[{"type":"damage"},{"type":"chain","count":3}]}""");

        // With chainStart 1, the target at index 0 takes the direct hit and the other three are
        // chain targets. The jumps therefore run 0 to 1, 1 to 2 and 2 to 3.
        SkillEffectPlan.Plan(skill, Place, targets, chainStart: 1, _effects.Art, sink);

        var jumps = sink.Cues.Where(s => s.Sprite == _effects.Art.Beam).ToList();
        Assert.Equal(3, jumps.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(targets[i], jumps[i].From);
            Assert.Equal(targets[i + 1], jumps[i].To);
            Assert.Equal(EffectMotion.Span, jumps[i].Motion);
        }

        Assert.True(jumps[0].Delay < jumps[1].Delay && jumps[1].Delay < jumps[2].Delay);
        Assert.Equal(targets[0], sink.Cues.Single(s => s.Sprite == _effects.Art.Bolt).To);
        // One burst for each of the four targets, whether the strike or the chain reached it.
        Assert.Equal(4, sink.Cues.Count(s => s.Sprite == _effects.Art.Burst));
    }

    [Fact]
    public void An_area_ring_grows_to_the_skills_radius_on_the_ground_and_two_damage_effects_burst_once()
    {
        var sink = new Recorder();
        var skill = Skill("""{"id":"a","cooldown_waves":1,"targeting":{"mode":"aoe","radius":3},"effects":[{"type":"damage"},{"type":"damage"}]}""");

        // A chainStart equal to the number of targets leaves none for a chain.
        SkillEffectPlan.Plan(skill, Place, [new Vector3(2, 0, 0), new Vector3(3, 0, 0)], chainStart: 2, _effects.Art, sink);

        var ring = sink.Cues.Single(s => s.Sprite == _effects.Art.Ring);
        Assert.Equal(1.5f, ring.ScaleTo.X, 4);
        Assert.True(ring.ScaleTo.Y < ring.ScaleTo.X, "a ring on the ground is seen flat");
        Assert.Equal(SkillEffectView.GroundOrder, ring.SortingOrder);
        // Two damage effects on two targets could give four bursts. Two are expected, because a
        // second burst on the same spot would only cover the first.
        Assert.Equal(2, sink.Cues.Count(s => s.Sprite == _effects.Art.Burst));
        Assert.DoesNotContain(sink.Cues, s => s.Sprite == _effects.Art.Meteor);
    }

    [Fact]
    public void An_effect_waits_its_delay_moves_fades_out_and_goes_back_to_the_pool()
    {
        var cue = new EffectCue(_effects.Art.Bolt, Platform.Maths.Color.White, Vector3.Zero, new Vector3(4, 0, 0), 0.1f, 0.2f,
            Vector2.One, Vector2.One, EffectMotion.Fly);
        _effects.Spawn(cue);
        var view = _effects.Active.Single();
        Assert.Equal(0f, view.Body!.Color.A);

        // The delay of 0.1 s comes off first, which leaves 0.1 of the 0.2 s flight: half way from
        // 0 to 4 is x = 2.
        _host.Frame(0.2f);
        Assert.Equal(2f, view.Node.Position.X, 3);
        Assert.True(view.Body.Color.A > 0.5f);
        // Total time is now 0.31 s, just beyond delay plus duration at 0.3 s, so Recycle may take
        // the view back and switch its node off.
        _host.Frame(0.11f);
        _effects.Recycle();
        Assert.Empty(_effects.Active);
        Assert.False(view.Node.ActiveSelf);
    }

    [Fact]
    public void A_steady_battle_of_casts_reuses_its_views_and_allocates_nothing()
    {
        var skill = Skill("""{"id":"f","cooldown_waves":1,"targeting":{"mode":"all"},"effects":[{"type":"slow"},{"type":"damage"},{"type":"dot"},{"type":"stun"},{"type":"knockback"},{"type":"heal"},{"type":"shield"}]}""");
        var targets = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0) };
        // Plays one cast for 100 frames, about 1.7 s, which is long enough for its views to end
        // and return to the pool before the next cast begins.
        void Cast()
        {
            SkillEffectPlan.Plan(skill, Place, targets, targets.Count, _effects.Art, _effects);
            for (int i = 0; i < 100; i++)
            {
                _host.Frame(1f / 60f);
                _effects.Recycle();
                _effects.RefreshShield(true, 5f, Place.Castle, i / 60f, 1f / 60f);
            }
        }

        // The first cast fills the pool, and the second lets one-time costs of the repeated path
        // settle before the third is measured. The checks wait until the counter has been read, so
        // their own strings are not counted.
        Cast();
        var created = _effects.Created;
        Cast();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cast();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(created > 20, "a cast on five enemies with every effect spawns many sprites: " + created);
        Assert.Equal(created, _effects.Created);
        Assert.Equal(0, allocated);
    }

    public void Dispose() => _host.Dispose();
}
