using System.Globalization;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>
/// The numbers of a "Neubeginn" from game.json's "neubeginn" object: when a run may start over, how much
/// Ruhm it pays, what every point of Ruhm is worth for good, and where and with how much gold the next run
/// begins. Without the object there is no Neubeginn.
/// </summary>
public sealed class RebirthRules
{
    private const string File = "game.json: 'neubeginn.";

    /// <summary>Best wave of the running run needed for a Neubeginn; 0 switches it off.</summary>
    public int FromWave { get; private set; }

    /// <summary>Ruhm paid at exactly <see cref="FromWave"/>.</summary>
    public double FameBase { get; private set; } = 10;

    /// <summary>Ruhm grows with (run best / <see cref="FromWave"/>) to this power.</summary>
    public double FameExponent { get; private set; } = 2;

    /// <summary>Factor on all hero damage per point of Ruhm (compounded).</summary>
    public double DamagePerFame { get; private set; } = 1;

    /// <summary>Factor on all gold per point of Ruhm (compounded).</summary>
    public double GoldPerFame { get; private set; } = 1;

    /// <summary>Share of the run's best wave at which the next run begins.</summary>
    public double StartShare { get; private set; }

    /// <summary>The next run's gold: this many kills' worth of the gold curve at its start wave.</summary>
    public double StartGoldKills { get; private set; }

    /// <summary>Curve of the gold per kill by wave; checked against curves.json.</summary>
    public string? StartGoldCurveId { get; private set; }

    public bool IsEnabled => FromWave > 0;

    /// <summary>Ruhm a Neubeginn pays for a run that reached <paramref name="runBestWave"/>.</summary>
    public int FameFor(int runBestWave)
    {
        if (!IsEnabled || runBestWave < FromWave)
        {
            return 0;
        }

        double fame = Math.Floor(FameBase * Math.Pow(runBestWave / (double)FromWave, FameExponent));
        return fame >= int.MaxValue ? int.MaxValue : (int)fame;
    }

    /// <summary>The first wave of the run that follows one which reached <paramref name="runBestWave"/>.</summary>
    public int StartWaveAfter(int runBestWave) => Math.Max(1, (int)Math.Floor(StartShare * Math.Max(0, runBestWave)));

    public static RebirthRules FromJson(JsonValue? json)
    {
        var r = new RebirthRules();
        if (json is not { Kind: JsonKind.Object })
        {
            return r;
        }

        r.FromWave = json.GetInt("from_wave", 0);
        r.FameBase = json.GetNumber("fame_base", 10);
        r.FameExponent = json.GetNumber("fame_exponent", 2);
        r.DamagePerFame = json.GetNumber("damage_per_fame", 1);
        r.GoldPerFame = json.GetNumber("gold_per_fame", 1);
        r.StartShare = json.GetNumber("start_share", 0);
        r.StartGoldKills = json.GetNumber("start_gold_kills", 0);
        r.StartGoldCurveId = json.GetString("start_gold_curve");

        if (r.FromWave < 0)
        {
            throw new FormatException(File + "from_wave' darf nicht unter 0 liegen (0 schaltet den Neubeginn ab)");
        }

        if (r.FameBase < 0 || r.FameExponent < 0)
        {
            throw new FormatException(File + "fame_base' und 'fame_exponent' duerfen nicht unter 0 liegen - ein weiterer Lauf braechte weniger Ruhm");
        }

        if (r.DamagePerFame < 1 || r.GoldPerFame < 1)
        {
            throw new FormatException(File + "damage_per_fame' und 'gold_per_fame' duerfen nicht unter 1.0 liegen - Ruhm wuerde schwaecher machen");
        }

        if (r.StartShare < 0 || r.StartShare >= 1)
        {
            throw new FormatException(File + "start_share' muss zwischen 0 und 1 liegen (steht auf "
                + r.StartShare.ToString(CultureInfo.InvariantCulture) + ") - ab 1 begaenne ein Lauf an oder hinter seiner Bestwelle");
        }

        if (r.StartGoldKills < 0)
        {
            throw new FormatException(File + "start_gold_kills' darf nicht unter 0 liegen");
        }

        return r;
    }
}
