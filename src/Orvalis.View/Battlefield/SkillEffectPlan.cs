using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Platform.Maths;

namespace Orvalis.View.Battlefield;

/// <summary>Where a cast happens: the caster's slot, the castle, and how long a lane unit is in the world.</summary>
public readonly record struct CastPlace(Vector3 Caster, Vector3 Castle, float UnitsPerLane, float AwayFromCastle);

/// <summary>
/// What a cast looks like on the battlefield, from its targeting and its effects: a single strike flies
/// from the caster as a bolt, an area skill rings its anchor (a strongest-anchored one falls from the sky
/// first), a skill on everything in range beams to each target, a chain jumps between its targets; then
/// each effect leaves its mark on the targets or the castle.
/// </summary>
public static class SkillEffectPlan
{
    public const float ChainStep = 0.08f;

    private const float BoltSeconds = 0.22f;
    private const float MeteorSeconds = 0.42f;
    private const float BeamSeconds = 0.3f;
    private const float RingSquash = 0.42f;

    public static readonly Color WarmLight = new(1f, 0.9f, 0.62f, 1f);
    public static readonly Color FrostLight = new(0.72f, 0.9f, 1f, 1f);
    public static readonly Color PoisonLight = new(0.7f, 1f, 0.45f, 0.9f);
    public static readonly Color ChainLight = new(0.7f, 0.82f, 1f, 1f);
    public static readonly Color HealLight = new(0.75f, 1f, 0.7f, 1f);

    /// <summary>
    /// Spawns the cast's effects. <paramref name="targets"/> holds the struck enemies' positions in the order
    /// the cast chose them, the chain's jumps from <paramref name="chainStart"/> on.
    /// </summary>
    public static void Plan(SkillDef skill, in CastPlace place, IReadOnlyList<Vector3> targets, int chainStart,
        SkillEffectArt art, IEffectSink sink)
    {
        chainStart = Math.Clamp(chainStart, 0, targets.Count);
        var impact = chainStart > 0 ? Deliver(skill, place, targets, chainStart, art, sink) : 0f;
        for (int i = Math.Max(chainStart, 1); i < targets.Count; i++)
        {
            sink.Spawn(new EffectCue(art.Beam, ChainLight, targets[i - 1], targets[i], impact + ChainStep * (i - chainStart),
                BeamSeconds, new Vector2(1f, 1.1f), new Vector2(1f, 0.3f), EffectMotion.Span));
        }

        var burst = false;
        var effects = skill.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            switch (effect.Type)
            {
                case EffectType.Damage when burst:
                    break;
                case EffectType.Chain:
                    for (int i = chainStart; i < targets.Count; i++)
                    {
                        Burst(art, ChainLight, targets[i], impact + ChainStep * (i - chainStart + 1), sink);
                    }

                    break;
                case EffectType.Heal:
                    for (int k = 0; k < 3; k++)
                    {
                        var start = place.Castle + new Vector3((k - 1) * 0.7f, 0.3f * (k % 2), 0f);
                        sink.Spawn(new EffectCue(art.Heal, HealLight, start, start + new Vector3(0f, 1.6f, 0f), 0.12f * k, 0.85f,
                            new Vector2(0.5f), new Vector2(0.8f)));
                    }

                    break;
                case EffectType.Shield:
                    var foot = place.Castle - new Vector3(0f, 1.45f, 0f);
                    sink.Spawn(new EffectCue(art.Shield, Color.White, foot, foot, 0f, 0.6f, new Vector2(0.6f, 0.5f), new Vector2(1.05f, 1.05f)));
                    break;
                default:
                    burst |= effect.Type == EffectType.Damage;
                    for (int i = 0; i < chainStart; i++)
                    {
                        Mark(effect, targets[i], impact, place, art, sink);
                    }

                    break;
            }
        }
    }

    /// <summary>An effect's mark on one struck enemy.</summary>
    private static void Mark(EffectDef effect, Vector3 p, float delay, in CastPlace place, SkillEffectArt art, IEffectSink sink)
    {
        switch (effect.Type)
        {
            case EffectType.Damage:
                Burst(art, WarmLight, p, delay, sink);
                break;
            case EffectType.Slow:
                sink.Spawn(new EffectCue(art.Frost, FrostLight, p, p, delay, 1.1f, new Vector2(0.5f), new Vector2(1.05f), Spin: 40f));
                break;
            case EffectType.Stun:
                sink.Spawn(new EffectCue(art.Stars, Color.White, p + new Vector3(0f, 0.7f, 0f), p + new Vector3(0f, 0.82f, 0f), delay,
                    Math.Clamp(effect.Duration, 0.6f, 1.4f), new Vector2(0.6f), new Vector2(0.75f)));
                break;
            case EffectType.Dot:
                sink.Spawn(new EffectCue(art.Cloud, PoisonLight, p - new Vector3(0f, 0.15f, 0f), p + new Vector3(0f, 0.25f, 0f), delay,
                    1.4f, new Vector2(0.5f), new Vector2(1.15f)));
                break;
            case EffectType.Knockback:
                var away = new Vector3(place.AwayFromCastle * 0.9f, 0f, 0f);
                sink.Spawn(new EffectCue(art.Shove, WarmLight, p - away * 0.4f, p + away, delay, 0.4f,
                    new Vector2(0.55f * place.AwayFromCastle, 0.55f), new Vector2(0.8f * place.AwayFromCastle, 0.7f)));
                break;
        }
    }

    /// <summary>How the cast reaches its first targets; returns when it lands.</summary>
    private static float Deliver(SkillDef skill, in CastPlace place, IReadOnlyList<Vector3> targets, int count, SkillEffectArt art, IEffectSink sink)
    {
        var anchor = targets[0];
        switch (skill.Mode)
        {
            case TargetMode.Aoe:
                var landing = 0f;
                if (skill.Anchor == TargetMode.Strongest)
                {
                    sink.Spawn(new EffectCue(art.Meteor, Color.White, anchor + new Vector3(2.6f, 6.5f, 0f), anchor, 0f, MeteorSeconds,
                        new Vector2(1.2f), new Vector2(1f), EffectMotion.Fly));
                    landing = MeteorSeconds;
                }

                var ground = anchor - new Vector3(0f, 0.45f, 0f);
                // the ring sprite is two units across at scale 1, so its scale is the radius in world units
                var radius = MathF.Max(skill.Radius * place.UnitsPerLane, 0.4f);
                sink.Spawn(new EffectCue(art.Ring, LeadColour(skill), ground, ground, landing, 0.5f,
                    new Vector2(0.2f, 0.2f * RingSquash), new Vector2(radius, radius * RingSquash), SortingOrder: SkillEffectView.GroundOrder));
                return landing;
            case TargetMode.All:
                for (int i = 0; i < count; i++)
                {
                    sink.Spawn(new EffectCue(art.Beam, LeadColour(skill), place.Caster, targets[i], 0.02f * i, BeamSeconds,
                        new Vector2(1f, 1.2f), new Vector2(1f, 0.25f), EffectMotion.Span));
                }

                return 0.05f;
            default:
                sink.Spawn(new EffectCue(art.Bolt, LeadColour(skill), place.Caster, anchor, 0f, BoltSeconds,
                    new Vector2(0.9f), new Vector2(0.9f), EffectMotion.Fly));
                return BoltSeconds * 0.9f;
        }
    }

    private static void Burst(SkillEffectArt art, Color colour, Vector3 at, float delay, IEffectSink sink) =>
        sink.Spawn(new EffectCue(art.Burst, colour, at, at, delay, 0.35f, new Vector2(0.3f), new Vector2(1f), Spin: 90f));

    /// <summary>The colour of a skill's first effect, which sets its character.</summary>
    private static Color LeadColour(SkillDef skill) => skill.Effects.Count == 0 ? WarmLight : skill.Effects[0].Type switch
    {
        EffectType.Slow => FrostLight,
        EffectType.Dot => PoisonLight,
        EffectType.Chain => ChainLight,
        EffectType.Heal or EffectType.Shield => HealLight,
        _ => WarmLight,
    };
}
