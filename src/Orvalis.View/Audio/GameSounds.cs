using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Audio;
using Orvalis.View.Shell;

namespace Orvalis.View.Audio;

/// <summary>
/// Turns the world's events into sounds and keeps the ambient loop playing, at the volumes of the settings,
/// read every frame so that a slider or the mute key takes effect at once. The sounds are made only when the
/// machine can play them.
/// </summary>
public sealed class GameSounds
{
    private readonly AudioPlayer _player;
    private readonly Func<GameSettings> _settings;
    private SoundBank? _bank;

    public GameSounds(AudioPlayer player, Func<GameSettings> settings)
    {
        _player = player;
        _settings = settings;
    }

    /// <summary>The sound an event makes, or null for a silent one.</summary>
    public static Sound? SoundOf(in GameEvent e, World? world, ContentDb? content)
    {
        switch (e.Kind)
        {
            case GameEventKind.EnemyDamaged:
                // damage over time ticks every frame: only struck blows sound
                return e.HasSource ? HitOf(world?.HeroAt(e.SourceFloor, e.SourceSlot)?.Def.AttackVisual) : null;
            case GameEventKind.EnemyKilled:
                return Sound.Kill;
            case GameEventKind.CastleDamaged:
                return Sound.CastleHit;
            case GameEventKind.WaveStarted:
                return world is { IsBossWave: true } ? Sound.BossWarning : null;
            case GameEventKind.SkillCast:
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
            default:
                return null;
        }
    }

    /// <summary>How loud each sound sits in the mix: the many small ones low, the rare announcements high.</summary>
    public static float GainOf(Sound sound) => sound switch
    {
        Sound.BowHit or Sound.BoltHit or Sound.MagicHit or Sound.MeleeHit => 0.3f,
        Sound.Kill => 0.35f,
        Sound.Coin => 0.25f,
        Sound.CastleHit => 0.55f,
        Sound.Refused => 0.5f,
        Sound.Purchase => 0.55f,
        _ => 0.75f,
    };

    public void OnEvent(in GameEvent e, World? world, ContentDb? content)
    {
        if (SoundOf(e, world, content) is not { } sound)
        {
            return;
        }

        Play(sound);
        if (e.Kind == GameEventKind.EnemyKilled)
        {
            Play(Sound.Coin);
        }
    }

    /// <summary>Once a frame: the ambient loop at the music volume.</summary>
    public void Update()
    {
        if (!_player.IsAvailable)
        {
            return;
        }

        var bank = Bank();
        var settings = _settings();
        _player.SetMusic(bank.Ambient, settings.Muted ? 0f : settings.MasterVolume * settings.MusicVolume);
    }

    public void Play(Sound sound)
    {
        if (!_player.IsAvailable)
        {
            return;
        }

        var settings = _settings();
        if (settings.Muted)
        {
            return;
        }

        _player.Play(Bank()[sound], settings.MasterVolume * settings.EffectsVolume * GainOf(sound));
    }

    private SoundBank Bank() => _bank ??= SoundBank.Build();

    private static Sound HitOf(AttackVisual? visual) => visual switch
    {
        AttackVisual.Arrow => Sound.BowHit,
        AttackVisual.Bolt => Sound.BoltHit,
        AttackVisual.Melee => Sound.MeleeHit,
        _ => Sound.MagicHit,
    };

    /// <summary>A skill sounds like its first effect, the one its description leads with.</summary>
    private static Sound? CastOf(SkillDef? skill)
    {
        if (skill is null || skill.Effects.Count == 0)
        {
            return null;
        }

        return skill.Effects[0].Type switch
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
}
