using Orvalis.Platform.Audio;

namespace Orvalis.View.Audio;

/// <summary>
/// The game's sounds, made by <see cref="Synth"/> at start: short warm effects, a few variants of each
/// hit so that a battle does not sound like a machine, and a quiet ambient loop. Pitches keep to the
/// pad's key (A major: A B C# D E F# G#) so that sounds overlapping in a battle never clash.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 48000;
    public const float EffectPeak = 0.7f;
    public const float AmbientPeak = 0.45f;
    public const float AmbientSeconds = 8f;
    public const int HitVariants = 3;

    /// <summary>
    /// Each hit variant's pitch against the first: a fourth down and a fourth up carry the hits' A major tones
    /// onto the chords of E and D, still in the key.
    /// </summary>
    private static readonly float[] VariantPitch = [1f, 0.7492f, 1.3348f];

    private readonly SoundClip[][] _clips;

    private SoundBank(SoundClip[][] clips, SoundClip ambient)
    {
        _clips = clips;
        Ambient = ambient;
    }

    public SoundClip Ambient { get; }

    /// <summary>The sound's first variant.</summary>
    public SoundClip this[Sound sound] => _clips[(int)sound][0];

    /// <summary>Every clip of every sound, variants after their first.</summary>
    public IEnumerable<SoundClip> All => _clips.SelectMany(c => c);

    public int VariantsOf(Sound sound) => _clips[(int)sound].Length;

    public SoundClip Variant(Sound sound, int variant) => _clips[(int)sound][variant];

    public static SoundBank Build()
    {
        var sounds = Enum.GetValues<Sound>();
        var clips = new SoundClip[sounds.Length][];
        foreach (var sound in sounds)
        {
            var variants = new SoundClip[GameSounds.IsHit(sound) ? HitVariants : 1];
            for (int v = 0; v < variants.Length; v++)
            {
                variants[v] = new SoundClip(sound.ToString(), Make(sound, v).Finish(EffectPeak), SampleRate, CooldownOf(sound));
            }

            clips[(int)sound] = variants;
        }

        return new SoundBank(clips, new SoundClip("Ambient", AmbientLoop(), SampleRate));
    }

    /// <summary>The least time between two starts of one clip, on the wall clock; the mix's budget does the rest.</summary>
    public static float CooldownOf(Sound sound) => sound switch
    {
        Sound.BowHit or Sound.BoltHit or Sound.MagicHit or Sound.MeleeHit => 0.06f,
        Sound.Tap => 0.04f,
        Sound.Kill => 0.07f,
        Sound.Coin => 0.09f,
        Sound.CastleHit => 1f,
        Sound.Refused => 1.2f,
        _ => 0.03f,
    };

    /// <summary>The synthesiser with one variant of a sound in it, not yet finished.</summary>
    internal static Synth Make(Sound sound, int variant)
    {
        var seed = 0x9E3779B97F4A7C15UL * (ulong)(sound + 1) + (ulong)variant * 0xD1B54A32D192ED03UL;
        var k = VariantPitch[variant];
        return sound switch
        {
            Sound.BowHit => new Synth(SampleRate, 0.1f, seed)
                .Noise(0, 0.08f, 0.9f, 0.3f, decay: 0.015f)
                .Tone(0, 0.09f, 660 * k, 440 * k, Wave.Triangle, 0.4f, decay: 0.02f),
            // a thunk above the casts' low blows, which it would otherwise mask
            Sound.BoltHit => new Synth(SampleRate, 0.16f, seed)
                .Tone(0, 0.15f, 330 * k, 220 * k, Wave.Sine, 1f, decay: 0.03f)
                .Noise(0, 0.06f, 0.5f, 0.2f, decay: 0.012f),
            Sound.MagicHit => new Synth(SampleRate, 0.16f, seed)
                .Tone(0, 0.15f, 880 * k, 1109 * k, Wave.Triangle, 0.45f, decay: 0.03f)
                .Noise(0, 0.06f, 0.35f, 0.5f, decay: 0.012f)
                .Tone(0, 0.12f, 440 * k, 440 * k, Wave.Sine, 0.35f, decay: 0.025f),
            Sound.MeleeHit => new Synth(SampleRate, 0.12f, seed)
                .Noise(0, 0.06f, 1f, 0.45f, decay: 0.012f)
                .Tone(0, 0.11f, 330 * k, 294 * k, Wave.Sine, 0.6f, decay: 0.025f)
                .Tone(0, 0.1f, 165 * k, 147 * k, Wave.Square, 0.25f, decay: 0.02f),
            // the player's own blow: a bright, dry click well above the heroes' hits
            Sound.Tap => new Synth(SampleRate, 0.07f, seed)
                .Noise(0, 0.03f, 0.8f, 1f, decay: 0.005f)
                .Tone(0, 0.06f, 2637, 2637, Wave.Sine, 0.5f, attack: 0.001f, decay: 0.01f)
                .Tone(0, 0.05f, 1760, 1760, Wave.Triangle, 0.3f, attack: 0.001f, decay: 0.008f),
            Sound.Kill => new Synth(SampleRate, 0.18f, seed)
                .Tone(0, 0.17f, 554, 185, Wave.Sine, 1f, decay: 0.045f)
                .Noise(0, 0.05f, 0.3f, 0.5f, decay: 0.012f),
            Sound.Coin => new Synth(SampleRate, 0.32f, seed)
                .Tone(0, 0.09f, 1319, 1319, Wave.Sine, 0.8f, decay: 0.04f)
                .Tone(0.07f, 0.24f, 1760, 1760, Wave.Sine, 0.9f, decay: 0.06f)
                .Tone(0.07f, 0.2f, 3520, 3520, Wave.Sine, 0.2f, decay: 0.03f),
            // the thump for headphones and a knock in the middle that small speakers can play
            Sound.CastleHit => new Synth(SampleRate, 0.4f, seed)
                .Tone(0, 0.38f, 95, 48, Wave.Sine, 1f, decay: 0.09f)
                .Tone(0, 0.2f, 220, 165, Wave.Triangle, 0.7f, decay: 0.045f)
                .Noise(0, 0.15f, 0.8f, 0.2f, decay: 0.035f),
            Sound.BossWarning => new Synth(SampleRate, 1.4f, seed)
                .Tone(0, 1.4f, 110, 104, Wave.Saw, 0.5f, attack: 0.25f, decay: 0.9f, vibrato: 5f)
                .Tone(0, 1.4f, 165, 156, Wave.Saw, 0.35f, attack: 0.3f, decay: 0.9f, vibrato: 5f)
                .Tone(0, 1.4f, 55, 52, Wave.Sine, 0.8f, attack: 0.2f, decay: 1f),
            // a short rush into the blow: the blow comes early so the cast cuts through a busy lane
            Sound.CastDamage => new Synth(SampleRate, 0.5f, seed)
                .Noise(0, 0.45f, 0.8f, 0.15f, attack: 0.04f, decay: 0.12f)
                .Tone(0.03f, 0.45f, 185, 55, Wave.Sine, 1f, decay: 0.12f)
                .Tone(0.03f, 0.3f, 440, 220, Wave.Triangle, 0.45f, decay: 0.07f),
            Sound.CastSlow => new Synth(SampleRate, 0.6f, seed)
                .Tone(0, 0.6f, 1760, 1760, Wave.Triangle, 0.5f, attack: 0.01f, decay: 0.25f)
                .Tone(0.04f, 0.56f, 2217, 2217, Wave.Triangle, 0.4f, attack: 0.01f, decay: 0.22f)
                .Tone(0.08f, 0.52f, 2637, 2637, Wave.Sine, 0.35f, attack: 0.01f, decay: 0.2f)
                .Noise(0, 0.4f, 0.25f, 0.9f, attack: 0.02f, decay: 0.1f)
                .Tremolo(0, 0.6f, 14f, 0.4f),
            Sound.CastStun => new Synth(SampleRate, 0.8f, seed)
                .Tone(0, 0.8f, 185, 180, Wave.Sine, 1f, decay: 0.25f)
                .Tone(0, 0.8f, 277, 272, Wave.Sine, 0.6f, decay: 0.2f)
                .Tone(0, 0.8f, 554, 550, Wave.Sine, 0.3f, decay: 0.12f)
                .Noise(0, 0.05f, 0.4f, 0.4f, decay: 0.01f),
            Sound.CastPoison => new Synth(SampleRate, 0.7f, seed)
                .Noise(0, 0.7f, 0.7f, 0.06f, attack: 0.15f, decay: 0.25f)
                .Tone(0, 0.7f, 147, 110, Wave.Triangle, 0.6f, attack: 0.1f, decay: 0.25f, vibrato: 9f)
                .Tremolo(0, 0.7f, 11f, 0.6f),
            Sound.CastHeal => new Synth(SampleRate, 0.75f, seed)
                .Tone(0, 0.35f, 440, 440, Wave.Sine, 0.7f, attack: 0.02f, decay: 0.2f)
                .Tone(0.12f, 0.4f, 554, 554, Wave.Sine, 0.7f, attack: 0.02f, decay: 0.2f)
                .Tone(0.24f, 0.5f, 659, 659, Wave.Sine, 0.8f, attack: 0.02f, decay: 0.2f)
                .Tone(0.24f, 0.5f, 1319, 1319, Wave.Sine, 0.2f, attack: 0.02f, decay: 0.15f),
            Sound.CastShield => new Synth(SampleRate, 0.8f, seed)
                .Tone(0, 0.8f, 220, 220, Wave.Triangle, 0.7f, attack: 0.1f, decay: 0.3f)
                .Tone(0, 0.8f, 330, 330, Wave.Triangle, 0.5f, attack: 0.12f, decay: 0.3f)
                .Tone(0, 0.8f, 880, 880, Wave.Sine, 0.2f, attack: 0.15f, decay: 0.25f)
                .Tremolo(0, 0.8f, 6f, 0.3f),
            Sound.CastChain => new Synth(SampleRate, 0.4f, seed)
                .Tone(0, 0.4f, 988, 330, Wave.Saw, 0.4f, decay: 0.1f, vibrato: 40f)
                .Noise(0, 0.4f, 0.6f, 0.8f, decay: 0.08f)
                .Tremolo(0, 0.4f, 30f, 0.7f),
            Sound.CastKnockback => new Synth(SampleRate, 0.45f, seed)
                .Tone(0, 0.42f, 130, 40, Wave.Sine, 1f, decay: 0.1f)
                .Tone(0, 0.25f, 330, 165, Wave.Triangle, 0.4f, decay: 0.06f)
                .Noise(0, 0.3f, 0.7f, 0.1f, attack: 0.03f, decay: 0.07f),
            Sound.Purchase => new Synth(SampleRate, 0.35f, seed)
                .Tone(0, 0.35f, 880, 880, Wave.Sine, 0.6f, decay: 0.08f)
                .Tone(0.05f, 0.3f, 1109, 1109, Wave.Sine, 0.5f, decay: 0.08f)
                .Tone(0.1f, 0.25f, 1319, 1319, Wave.Sine, 0.6f, decay: 0.07f),
            // a soft low step down, never a buzz: a refusal must not sound louder than success
            Sound.Refused => new Synth(SampleRate, 0.26f, seed)
                .Tone(0, 0.11f, 220, 220, Wave.Triangle, 0.6f, decay: 0.04f)
                .Tone(0.12f, 0.14f, 208, 208, Wave.Triangle, 0.6f, decay: 0.045f),
            Sound.LevelUp => new Synth(SampleRate, 0.95f, seed)
                .Tone(0, 0.3f, 440, 440, Wave.Triangle, 0.6f, decay: 0.12f)
                .Tone(0.1f, 0.3f, 554, 554, Wave.Triangle, 0.6f, decay: 0.12f)
                .Tone(0.2f, 0.3f, 659, 659, Wave.Triangle, 0.6f, decay: 0.12f)
                .Tone(0.3f, 0.65f, 880, 880, Wave.Triangle, 0.8f, decay: 0.2f)
                .Tone(0.3f, 0.65f, 1760, 1760, Wave.Sine, 0.2f, decay: 0.15f),
            Sound.Deed => new Synth(SampleRate, 0.7f, seed)
                .Tone(0, 0.5f, 1175, 1175, Wave.Sine, 0.7f, decay: 0.15f)
                .Tone(0.15f, 0.55f, 1760, 1760, Wave.Sine, 0.8f, decay: 0.18f),
            Sound.WaveCleared => new Synth(SampleRate, 0.8f, seed)
                .Tone(0, 0.25f, 330, 330, Wave.Triangle, 0.6f, decay: 0.1f)
                .Tone(0.15f, 0.65f, 440, 440, Wave.Triangle, 0.7f, decay: 0.2f)
                .Tone(0.15f, 0.65f, 554, 554, Wave.Sine, 0.4f, decay: 0.2f),
            // falls through the relative minor: A, F#, then D over its octave
            Sound.Defeat => new Synth(SampleRate, 1.5f, seed)
                .Tone(0, 0.5f, 440, 440, Wave.Triangle, 0.6f, attack: 0.02f, decay: 0.25f)
                .Tone(0.35f, 0.5f, 370, 370, Wave.Triangle, 0.6f, attack: 0.02f, decay: 0.25f)
                .Tone(0.7f, 0.8f, 294, 287, Wave.Triangle, 0.7f, attack: 0.02f, decay: 0.3f)
                .Tone(0.7f, 0.8f, 147, 143, Wave.Sine, 0.5f, attack: 0.02f, decay: 0.3f),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
        };
    }

    /// <summary>
    /// A soft pad over a breath of wind. Each partial's frequency is a whole number of cycles per loop and
    /// the swells are whole periods, so the loop closes on itself; the wind is folded over the seam.
    /// </summary>
    private static float[] AmbientLoop()
    {
        // One second beyond the loop is synthesised so that FinishLoop has material to fold over
        // the seam; the noise needs it because, unlike the tones, it does not repeat.
        const float overlap = 1f;
        var length = AmbientSeconds + overlap;
        // Every frequency times 8 seconds must be a whole number, so steps of 0.125 Hz are
        // allowed: 110 gives 880 cycles, 277.25 gives 2218, and the swells at 0.25 and 0.125 give
        // 2 and 1. A pitch of 277.2 would give 2217.6 and break off in mid-cycle at the seam. The
        // very short attack and the decay of 1000, far beyond the 9 seconds made, keep the layers
        // from fading in or out within the loop.
        var synth = new Synth(SampleRate, length, 0x51F15EEDUL)
            .Noise(0, length, 0.5f, 0.02f, attack: 0.001f, decay: 1000f)
            .Tremolo(0, length, 0.25f, 0.7f)
            .Tone(0, length, 110, 110, Wave.Sine, 0.5f, attack: 0.001f, decay: 1000f)
            .Tone(0, length, 165, 165, Wave.Sine, 0.3f, attack: 0.001f, decay: 1000f)
            .Tone(0, length, 220, 220, Wave.Triangle, 0.18f, attack: 0.001f, decay: 1000f)
            .Tone(0, length, 277.25f, 277.25f, Wave.Sine, 0.12f, attack: 0.001f, decay: 1000f)
            .Tremolo(0, length, 0.125f, 0.35f);
        // Must get the same overlap that was added to the length above, so that 9 seconds fold
        // back to 8.
        return synth.FinishLoop(AmbientPeak, overlap);
    }
}
