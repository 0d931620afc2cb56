/*
 * Decides whether a wave carries an affix and which one. FromJson loads and checks the rules;
 * PickForWave derives a fresh random stream from seed and wave, so the answer does not depend on
 * which waves were asked before. The first number drawn decides if there is an affix, the second
 * selects it, and swapping them would change the outcome of existing seeds.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>wave_modifiers.json: from which wave, how often and which affixes waves carry.</summary>
public sealed class WaveModifierTable
{
    private readonly List<WaveModifierDef> _modifiers = new();

    public int FromWave { get; private set; } = 60;
    public double Share { get; private set; }
    public IReadOnlyList<WaveModifierDef> Modifiers => _modifiers;

    /// <summary>The stream number of the affix decision of a wave.</summary>
    internal static long AffixStream(int wave) => RngStreams.WaveModifier(wave);

    /// <summary>The affix a wave carries, or null; the same seed and wave always give the same answer.</summary>
    public WaveModifierDef? PickForWave(ulong seed, int wave)
    {
        // Returns before a stream is derived; a table with Share at 0 gives no affixes.
        if (Share <= 0 || _modifiers.Count == 0 || wave < FromWave)
        {
            return null;
        }

        var stream = Rng.Derive(seed, AffixStream(wave));
        if (!(Share > stream.NextDouble()))
        {
            return null;
        }

        // Summed as long, since int weights could overflow an int together.
        long total = 0;
        foreach (var m in _modifiers)
        {
            total += m.Weight;
        }

        // With weights 3 and 1, a draw of 0.5 gives r = 2, which the first subtraction takes to
        // -1, so the first affix wins; 0.8 gives r = 3, which goes to 0 and then -1, so the second
        // does. The test below is therefore strictly less than 0.
        long r = total > 0 ? (long)Math.Floor(stream.NextDouble() * total) : 0;
        foreach (var m in _modifiers)
        {
            r -= m.Weight;
            if (r < 0)
            {
                return m;
            }
        }
        return _modifiers[^1];
    }

    public static WaveModifierTable FromJson(JsonValue json)
    {
        var t = new WaveModifierTable
        {
            FromWave = json.GetInt("from_wave", 60),
            Share = json.GetNumber("share", 0),
        };
        if (t.FromWave <= 0)
        {
            throw new FormatException("wave_modifiers.json: 'from_wave' muss mindestens 1 sein (steht auf " + t.FromWave + ")");
        }

        if (t.Share < 0 || t.Share > 1)
        {
            throw new FormatException("wave_modifiers.json: 'share' ist ein ANTEIL und muss zwischen 0 und 1 liegen (steht auf "
                + ContentText.Number(t.Share) + ")");
        }

        foreach (var element in json.GetArray("modifiers"))
        {
            t._modifiers.Add(WaveModifierDef.FromJson(element));
        }

        // An empty list is fine as long as share is 0.
        if (t.Share > 0 && t._modifiers.Count == 0)
        {
            throw new FormatException("wave_modifiers.json: 'share' steht auf " + ContentText.Number(t.Share)
                + ", aber die Liste 'modifiers' ist leer - dann traegt jede gezogene Welle nichts");
        }

        return t;
    }
}
