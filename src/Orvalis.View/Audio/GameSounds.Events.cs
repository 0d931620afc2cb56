/*
 * Decides which sound a game event makes, without playing it. SoundOf switches on the event's
 * kind: most kinds have a fixed sound, while a struck blow goes through HitOf and a cast skill
 * through CastOf. These need the hero or the skill, looked up in a world and content that may both
 * be null. The methods keep no state, and null means silence.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Audio;

// Which sound an event makes.
public sealed partial class GameSounds
{
    /// <summary>The sound an event makes, or null for a silent one.</summary>
    public static Sound? SoundOf(in GameEvent e, World? world, ContentDb? content)
    {
        switch (e.Kind)
        {
            // A blow with a source whose hero cannot be found still sounds: HitOf receives null
            // and falls back to MagicHit.
            case GameEventKind.EnemyDamaged:
                // damage over time ticks every frame: only struck blows sound
                return e.HasSource ? HitOf(world?.HeroAt(e.SourceFloor, e.SourceSlot)?.Def.AttackVisual) : null;
            case GameEventKind.EnemyKilled:
                return Sound.Kill;
            case GameEventKind.CastleDamaged:
                return Sound.CastleHit;
            case GameEventKind.WaveStarted:
                // Without a world the pattern does not match, so the wave starts silently.
                return world is { IsBossWave: true } ? Sound.BossWarning : null;
            case GameEventKind.SkillCast:
                // Without content or a matching skill, CastOf gets null and the cast is silent.
                return CastOf(content?.FindSkill(e.Id));
            case GameEventKind.UpgradePurchased or GameEventKind.HeroPlaced or GameEventKind.HeroUpgraded
                or GameEventKind.SkillNodePurchased or GameEventKind.KingdomBuildingPurchased
                or GameEventKind.KingdomTileClaimed or GameEventKind.KingdomBuildingPlaced:
                return Sound.Purchase;
            case GameEventKind.UpgradeRejected or GameEventKind.TowerActionRejected or GameEventKind.SkillNodeRejected
                or GameEventKind.KingdomBuildingRejected or GameEventKind.KingdomTileRejected
                or GameEventKind.KingdomBuildingPlaceRejected:
                return Sound.Refused;
            case GameEventKind.PlayerLevelUp:
                return Sound.LevelUp;
            case GameEventKind.DeedCompleted:
                return Sound.Deed;
            case GameEventKind.WaveCleared:
                return Sound.WaveCleared;
            case GameEventKind.Defeat:
                return Sound.Defeat;
            // A new event kind stays silent until it is given a case above.
            default:
                return null;
        }
    }

    private static Sound HitOf(AttackVisual? visual) => visual switch
    {
        AttackVisual.Arrow => Sound.BowHit,
        AttackVisual.Bolt => Sound.BoltHit,
        AttackVisual.Melee => Sound.MeleeHit,
        _ => Sound.MagicHit,
    };

    /// <summary>A skill sounds like its most telling effect: plain damage, which most skills deal, comes last.</summary>
    private static Sound? CastOf(SkillDef? skill)
    {
        // The empty list must be caught first, because MaxBy would have no effect to return and
        // .Type could not be read.
        if (skill is null || skill.Effects.Count == 0)
        {
            return null;
        }

        // With Dot (2), Stun (4) and plain damage (0) the skill sounds as CastStun. Only types
        // ranked 0 can tie across types, and these all give CastDamage, so the order of effects
        // does not matter.
        var telling = skill.Effects.MaxBy(e => Telling(e.Type))!.Type;
        // A type given a sound here also needs a rank in Telling; at rank 0 it would lose to each
        // ranked effect.
        return telling switch
        {
            EffectType.Slow => Sound.CastSlow,
            EffectType.Stun => Sound.CastStun,
            EffectType.Dot => Sound.CastPoison,
            EffectType.Heal => Sound.CastHeal,
            EffectType.Shield => Sound.CastShield,
            EffectType.Chain => Sound.CastChain,
            EffectType.Knockback => Sound.CastKnockback,
            _ => Sound.CastDamage,
        };
    }

    /// <summary>How much an effect tells a skill apart: the rarer and more visible, the higher.</summary>
    private static int Telling(EffectType type) => type switch
    {
        EffectType.Chain => 7,
        EffectType.Shield => 6,
        EffectType.Knockback => 5,
        EffectType.Stun => 4,
        EffectType.Slow => 3,
        EffectType.Dot => 2,
        EffectType.Heal => 1,
        _ => 0,
    };
}
