using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Audio;

namespace Orvalis.View.Audio;

/// <summary>
/// Turns the world's events into sounds and keeps the ambient loop playing, at the volumes of the settings,
/// read every frame so that a slider or the mute key takes effect at once. The sounds are made only when the
/// machine can play them, on a worker so that the first frames do not wait for the synthesiser: until they are
/// ready the game is silent, and if making them fails it stays silent.
/// </summary>
public sealed class GameSounds
{
    private readonly AudioPlayer _player;
    private readonly Func<GameSettings> _settings;
    private readonly Func<Task<SoundBank>> _makeBank;
    private Task<SoundBank>? _bank;
    private bool _failureLogged;

    /// <param name="makeBank">Starts making the sounds; by default <see cref="SoundBank.Build"/> on a worker.</param>
    public GameSounds(AudioPlayer player, Func<GameSettings> settings, Func<Task<SoundBank>>? makeBank = null)
    {
        _player = player;
        _settings = settings;
        _makeBank = makeBank ?? (() => Task.Run(SoundBank.Build));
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

        if (Bank() is not { } bank)
        {
            return;
        }

        var settings = _settings();
        _player.SetMusic(bank.Ambient, settings.Muted ? 0f : settings.MasterVolume * settings.MusicVolume);
    }

    public void Play(Sound sound)
    {
        if (!_player.IsAvailable || Bank() is not { } bank)
        {
            return;
        }

        var settings = _settings();
        if (settings.Muted)
        {
            return;
        }

        _player.Play(bank[sound], settings.MasterVolume * settings.EffectsVolume * GainOf(sound));
    }

    /// <summary>The sounds once they are made; null while they are being made or when making them failed.</summary>
    private SoundBank? Bank()
    {
        _bank ??= _makeBank();
        if (_bank.IsCompletedSuccessfully)
        {
            return _bank.Result;
        }

        if (_bank.IsCompleted && !_failureLogged)
        {
            _failureLogged = true;
            Log.Warning("Kein Ton: die Klaenge liessen sich nicht erzeugen (" + _bank.Exception?.GetBaseException().Message + ")");
        }

        return null;
    }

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
