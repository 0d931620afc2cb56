/*
 * Reads one wave affix and makes sure it does exactly one thing. FromJson checks the id and
 * weight, then range-checks each of the three effect numbers, and last counts how many are active.
 * No separate type field exists: an effect is active when its number is above 0, and IsChampion,
 * IsWinged and IsSwarm are derived from that. WaveModifierTable holds the loaded affixes and draws
 * among them by weight.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>One wave affix of wave_modifiers.json; it carries exactly one of three effects.</summary>
public sealed class WaveModifierDef
{
    public string Id { get; private set; } = "";
    public string Name { get; private set; } = "";
    public int Weight { get; private set; } = 1;
    /// <summary>
    /// 0 means this is no champion affix. A minimum of 20 seconds becomes a loss limit of 1/20, or
    /// 0.05 of maximum hit points per second.
    /// </summary>
    public double ChampionMinLifetimeSeconds { get; private set; }
    public double WingedShare { get; private set; }
    public double SwarmExtraShare { get; private set; }

    public bool IsChampion => ChampionMinLifetimeSeconds > 0;
    public bool IsWinged => WingedShare > 0;
    public bool IsSwarm => SwarmExtraShare > 0;

    /// <summary>The largest share of its maximum hit points a champion loses per second.</summary>
    public double ChampionMaxHpLossPerSecond => IsChampion
        ? 1 / ChampionMinLifetimeSeconds
        : throw new InvalidOperationException("'" + Id
            + "' ist kein Anfuehrer-Affix - ChampionMaxHpLossPerSecond gibt es dort nicht. Vor dem Zugriff IsChampion pruefen");

    public static WaveModifierDef FromJson(JsonValue json)
    {
        // Read as optional so that a missing id and an empty one get the same message.
        string id = json.GetString("id") ?? "";
        if (id.Length == 0)
        {
            throw new FormatException("wave_modifiers.json: ein Eintrag ohne 'id'");
        }

        var m = new WaveModifierDef
        {
            Id = id,
            Name = json.GetString("name") ?? id,
            Weight = json.GetInt("weight", 1),
        };
        // Weights above 0 also make each entry count in the running subtraction of PickForWave.
        if (m.Weight <= 0)
        {
            throw new FormatException("wave_modifiers.json: 'weight' bei '" + id
                + "' muss groesser als 0 sein. Ein Eintrag mit Gewicht 0 waere von einem Tippfehler nicht zu unterscheiden - wer ihn ruhen lassen will, nimmt ihn aus der Liste");
        }

        m.ChampionMinLifetimeSeconds = json.GetNumber("champion_min_lifetime_s", 0);
        // Must come before the count: -5 would leave IsChampion false and so pass unnoticed beside
        // a valid winged_share.
        if (m.ChampionMinLifetimeSeconds < 0)
        {
            throw new FormatException("wave_modifiers.json: 'champion_min_lifetime_s' bei '" + id
                + "' ist eine Dauer in Sekunden und kann nicht negativ sein (steht auf " + Zahl(m.ChampionMinLifetimeSeconds) + ")");
        }

        m.SwarmExtraShare = json.GetNumber("swarm_extra_share", 0);
        if (m.SwarmExtraShare < 0 || m.SwarmExtraShare > 2)
        {
            throw new FormatException("wave_modifiers.json: 'swarm_extra_share' bei '" + id
                + "' muss zwischen 0 und 2 liegen (steht auf " + Zahl(m.SwarmExtraShare) + ")");
        }

        m.WingedShare = json.GetNumber("winged_share", 0);
        if (m.WingedShare < 0 || m.WingedShare > 1)
        {
            throw new FormatException("wave_modifiers.json: 'winged_share' bei '" + id
                + "' ist ein Anteil und muss zwischen 0 und 1 liegen (steht auf " + Zahl(m.WingedShare) + ")");
        }

        // A champion time of 20 with a winged share of 0.3 counts 2 and throws; an entry with no
        // effect counts 0 and throws too.
        int effects = (m.IsChampion ? 1 : 0) + (m.IsWinged ? 1 : 0) + (m.IsSwarm ? 1 : 0);
        if (effects != 1)
        {
            throw new FormatException("wave_modifiers.json: '" + id + "' traegt " + effects
                + " Wirkungen, genau eine ist verlangt. Erlaubt ist eines von 'champion_min_lifetime_s' (groesser 0), 'winged_share' (groesser 0) und 'swarm_extra_share' (groesser 0). Ohne Wirkung zieht die Welle einen Affix und merkt nichts davon; mit zwei stuenden zwei gedrehte Groessen in derselben Zeile");
        }

        return m;
    }

    private static string Zahl(double value) => ContentText.Number(value);
}
