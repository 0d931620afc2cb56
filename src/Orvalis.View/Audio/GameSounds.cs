using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Audio;

namespace Orvalis.View.Audio;

/// <summary>
/// Turns the world's events into a mix and keeps the ambient loop playing, at the volumes read every frame so
/// that a slider or the mute key takes effect at once. Hits share one budget, vary a little from blow to blow
/// and sit where their enemy stands on the lane; the player's own sounds (casts, kills, coins, the interface,
/// announcements) take over a hit's voice rather than go unheard, and hits duck under casts and announcements.
/// The sounds are made only when the machine can play them, on a worker so that the first frames do not wait
/// for the synthesiser: until they are ready the game is silent, and if making them fails it stays silent.
/// </summary>
public sealed partial class GameSounds
{
    public const float HitsPerSecond = 6f;
    public const float HitBurst = 2f;

    /// <summary>Hits under a cast or an announcement, and how fast they come back after it.</summary>
    public const float DuckGain = 0.4f;
    public const float DuckReleaseSeconds = 0.3f;

    /// <summary>A hit's pitch varies by up to this many octaves either way, its volume by up to this share down.</summary>
    public const float PitchSpread = 0.015f;
    public const float VolumeSpread = 0.25f;

    /// <summary>Pan at the castle end of the lane and at the spawn end.</summary>
    public const float PanCastle = -0.6f;
    public const float PanSpawn = 0.6f;

    public const int HitPriority = 0;
    public const int CastPriority = 3;

    private readonly AudioPlayer _player;
    private readonly Func<SoundLevels> _levels;
    private readonly Func<Task<SoundBank>> _makeBank;
    private readonly HitBudget _hits = new(HitsPerSecond, HitBurst);
    private readonly FanfareQueue _fanfares = new();
    private readonly CastleThump _castle = new();
    private readonly Random _random;
    private readonly int[] _lastVariant = new int[Enum.GetValues<Sound>().Length];
    private Task<SoundBank>? _bank;
    private bool _failureLogged;
    private bool _muted;
    private double _unduckedAt = double.NaN;

    /// <param name="levels">The player's volumes and mute, asked for every frame.</param>
    /// <param name="makeBank">Starts making the sounds; by default <see cref="SoundBank.Build"/> on a worker.</param>
    /// <param name="seed">Seeds the hits' variation.</param>
    public GameSounds(AudioPlayer player, Func<SoundLevels> levels, Func<Task<SoundBank>>? makeBank = null, int seed = 26)
    {
        _player = player;
        _levels = levels;
        _makeBank = makeBank ?? (() => Task.Run(SoundBank.Build));
        _random = new Random(seed);
    }

    public static bool IsHit(Sound sound) => sound is Sound.BowHit or Sound.BoltHit or Sound.MagicHit or Sound.MeleeHit;

    /// <summary>Announcements: they queue, and hits duck under them.</summary>
    public static bool IsFanfare(Sound sound) => sound is Sound.LevelUp or Sound.Deed or Sound.WaveCleared or Sound.Defeat or Sound.BossWarning;

    /// <summary>Who gives way when every voice sounds: hits first, then the castle and the refusal; announcements last.</summary>
    public static int PriorityOf(Sound sound) => sound switch
    {
        _ when IsHit(sound) => HitPriority,
        Sound.CastleHit or Sound.Refused => 1,
        Sound.Kill or Sound.Coin or Sound.Tap => 2,
        _ when IsFanfare(sound) => 4,
        _ => CastPriority,
    };

    /// <summary>How loud each sound sits in the mix: the many small ones low, the player's own actions above them.</summary>
    public static float GainOf(Sound sound) => sound switch
    {
        Sound.BowHit or Sound.BoltHit or Sound.MagicHit or Sound.MeleeHit => 0.17f,
        Sound.Tap => 0.35f,
        Sound.Kill => 0.45f,
        Sound.Coin => 0.3f,
        Sound.CastleHit => 0.5f,
        // quieter than any success: a refusal only says "not now"
        Sound.Refused => 0.12f,
        Sound.Purchase => 0.5f,
        Sound.Deed => 0.45f,
        _ when IsFanfare(sound) => 0.6f,
        _ => 1f,
    };

    public void OnEvent(in GameEvent e, World? world, ContentDb? content)
    {
        if (SoundOf(e, world, content) is not { } sound)
        {
            return;
        }

        if (sound == Sound.CastleHit)
        {
            HitCastle(world is null ? 1f : Num.Ratio(e.Amount, world.CastleMaxHp));
            return;
        }

        var pan = e.Kind is GameEventKind.EnemyDamaged or GameEventKind.EnemyKilled ? PanOf(e.EntityId, world, content) : 0f;
        Play(sound, pan);
        if (e.Kind == GameEventKind.EnemyKilled)
        {
            Play(Sound.Coin, pan);
        }
    }

    /// <summary>Once a frame: the mute, the ambient loop, the next announcement, the ducking and the player's fades.</summary>
    public void Update()
    {
        if (!_player.IsAvailable)
        {
            return;
        }

        var levels = _levels();
        if (levels.Muted != _muted)
        {
            _muted = levels.Muted;
            _player.Mark(_muted ? "Stumm" : "Laut");
            if (_muted)
            {
                _player.FadeOutEffects();
                _fanfares.Clear();
            }
        }

        if (Bank() is { } bank)
        {
            _player.SetMusic(bank.Ambient, levels.MusicLevel);
            if (_fanfares.Next(_player.Now) is { } fanfare)
            {
                Start(bank, fanfare, 0, new Voicing(levels.EffectsLevel * GainOf(fanfare), Priority: PriorityOf(fanfare)));
            }
        }

        Unduck();
        _player.Update();
    }

    /// <summary>Plays a sound now (an announcement in its turn) unless muted, silent or over the hits' budget.</summary>
    public void Play(Sound sound, float pan = 0f)
    {
        if (!_player.IsAvailable || Bank() is not { } bank)
        {
            return;
        }

        var level = _levels().EffectsLevel * GainOf(sound);
        if (level <= 0f)
        {
            return;
        }

        if (IsFanfare(sound))
        {
            _fanfares.Request(sound, _player.Now);
            return;
        }

        if (!IsHit(sound))
        {
            Start(bank, sound, 0, new Voicing(level, pan, Priority: PriorityOf(sound)));
            return;
        }

        if (!_hits.TryTake(_player.Now))
        {
            _player.NoteThrottled(sound.ToString());
            return;
        }

        // a different variant each blow, a little higher or lower, a little softer or not
        var variants = bank.VariantsOf(sound);
        var variant = (_lastVariant[(int)sound] + 1 + _random.Next(Math.Max(1, variants - 1))) % variants;
        _lastVariant[(int)sound] = variant;
        var pitch = (_random.NextSingle() * 2f - 1f) * PitchSpread;
        var volume = level * (1f - _random.NextSingle() * VolumeSpread);
        Start(bank, sound, variant, new Voicing(volume, pan, pitch, HitPriority, Duckable: true));
    }

    private void HitCastle(float share)
    {
        var strength = _castle.Hit(share, _player.Now);
        if (strength <= 0f)
        {
            if (_player.IsAvailable)
            {
                _player.NoteThrottled(nameof(Sound.CastleHit));
            }

            return;
        }

        if (_player.IsAvailable && Bank() is { } bank)
        {
            var level = _levels().EffectsLevel * GainOf(Sound.CastleHit) * strength;
            Start(bank, Sound.CastleHit, 0, new Voicing(level, PanCastle, Priority: PriorityOf(Sound.CastleHit), Duckable: true));
        }
    }

    private void Start(SoundBank bank, Sound sound, int variant, in Voicing voicing)
    {
        if (_player.Play(bank.Variant(sound, variant), voicing) && voicing.Priority >= CastPriority)
        {
            _player.Duck = DuckGain;
        }
    }

    /// <summary>The hits come back up once no cast or announcement sounds.</summary>
    private void Unduck()
    {
        if (_player.IsSounding(CastPriority))
        {
            _player.Duck = DuckGain;
            _unduckedAt = _player.Now;
            return;
        }

        var now = _player.Now;
        var since = double.IsNaN(_unduckedAt) ? 0 : Math.Clamp(now - _unduckedAt, 0, 0.25);
        _unduckedAt = now;
        var step = (float)since * (1f - DuckGain) / DuckReleaseSeconds;
        _player.Duck = Math.Min(1f, _player.Duck + step);
    }

    /// <summary>Where an enemy stands, from the castle's side of the stereo picture to the spawn's.</summary>
    private static float PanOf(int enemyId, World? world, ContentDb? content)
    {
        var length = content?.Rules.LaneLength ?? 0f;
        if (world is null || length <= 0f)
        {
            return 0f;
        }

        foreach (var enemy in world.Enemies)
        {
            if (enemy.Id == enemyId)
            {
                return PanCastle + (PanSpawn - PanCastle) * Math.Clamp(enemy.X / length, 0f, 1f);
            }
        }

        return 0f;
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
}
