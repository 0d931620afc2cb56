using System.Text;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Save;

// Version 10: the Neubeginn (Ruhm, number of runs, this run's best) and the totals of kills, gold and
// damage. Older files have none of them and read with the start values: no Ruhm, no Neubeginn, the whole
// game so far as one run (its best is the best wave), totals at zero.
public sealed partial class SaveData
{
    private const int FirstVersionWithRebirth = 10;

    /// <summary>Ruhm gathered by all Neubeginne.</summary>
    public int Fame { get; set; }

    public int RebirthCount { get; set; }

    /// <summary>Best wave of the running run; 0 means "the best wave" (files before version 10).</summary>
    public int RunBestWave { get; set; }

    public int TotalKills { get; set; }

    public Num TotalGold { get; set; }

    public Num TotalDamage { get; set; }

    private void AppendRebirth(StringBuilder text)
    {
        AppendScalar(text, "fame", Int(Fame));
        AppendScalar(text, "rebirths", Int(RebirthCount));
        AppendScalar(text, "run_best_wave", Int(RunBestWave));
        AppendScalar(text, "total_kills", Int(TotalKills));
        AppendScalar(text, "total_gold", NumFormat.Exact(TotalGold));
        AppendScalar(text, "total_damage", NumFormat.Exact(TotalDamage));
    }

    private void ReadRebirth(JsonValue root, int version)
    {
        if (version < FirstVersionWithRebirth)
        {
            return;
        }

        Fame = NonNegative("fame", root.GetInt("fame", 0));
        RebirthCount = NonNegative("rebirths", root.GetInt("rebirths", 0));
        RunBestWave = NonNegative("run_best_wave", root.GetInt("run_best_wave", 0));
        TotalKills = NonNegative("total_kills", root.GetInt("total_kills", 0));
        TotalGold = NonNegative("total_gold", FiniteNum(root["total_gold"]));
        TotalDamage = NonNegative("total_damage", FiniteNum(root["total_damage"]));
    }

    // counts and totals only ever grow from zero; like negative gold, a negative one starts again there
    private int NonNegative(string key, int value)
    {
        if (value >= 0)
        {
            return value;
        }

        NoteNegative(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }

    private Num NonNegative(string key, Num value)
    {
        if (value >= Num.Zero)
        {
            return value;
        }

        NoteNegative(key, NumFormat.Exact(value));
        return Num.Zero;
    }

    private void NoteNegative(string key, string value) =>
        Repairs.Add("Der Eintrag '" + key + "' stand auf " + value + " - er kann nicht negativ sein und beginnt wieder bei 0.");
}
