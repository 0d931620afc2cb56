/*
 * Builds a skill from JSON and checks that it has something to do and can be cast. FromJson reads
 * the id first, because later errors name the skill by it, then the timing, the optional targeting
 * block and the effects, and judges the effect list and the timing at the end. Effects are parsed
 * by EffectDef and kept in a private list that Effects exposes through a read-only interface.
 * AffectsCastleOnly is computed from that list on each access, so it needs no upkeep.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>An active skill of skills.json that a floor's leader casts.</summary>
public sealed class SkillDef
{
    private readonly List<EffectDef> _effects = new();

    public string Id { get; private set; } = "";
    public string DisplayName { get; private set; } = "";
    public string Description { get; private set; } = "";
    /// <summary>Cooldown in waves, not seconds.</summary>
    public float CooldownWaves { get; private set; } = 1;
    public int CastsPerWave { get; private set; } = 1;
    public TargetMode Mode { get; private set; }
    public TargetMode Anchor { get; private set; }
    public float Radius { get; private set; } = 2;
    /// <summary>0 or less: the casting hero's effective range.</summary>
    public float Range { get; private set; }
    public int MaxTargets { get; private set; } = 32;
    /// <summary>Null: the casting hero's effective targets.</summary>
    public TargetKind? Targets { get; private set; }
    public string? IconId { get; private set; }
    public IReadOnlyList<EffectDef> Effects => _effects;

    /// <summary>True when every effect works on the castle (heal, shield) and none on enemies.</summary>
    public bool AffectsCastleOnly
    {
        get
        {
            // Without this exit an empty list would run past the loop and count as castle-only.
            if (_effects.Count == 0)
            {
                return false;
            }

            foreach (var e in _effects)
            {
                // One effect of another type settles the answer: heal plus shield gives true, heal
                // plus slow gives false.
                if (e.Type is not (EffectType.Heal or EffectType.Shield))
                {
                    return false;
                }
            }

            return true;
        }
    }

    public static SkillDef FromJson(JsonValue json)
    {
        var s = new SkillDef { Id = json.RequireString("id", "skill") };
        string id = s.Id;
        s.DisplayName = json.GetString("name") ?? id;
        s.Description = json.GetString("description") ?? "";
        // Presence alone is refused, whatever the value; ignoring the old key would let the skill
        // load with the cooldown_waves fallback of 1.
        if (json.Has("cooldown"))
        {
            throw new FormatException("'cooldown' gibt es seit Schritt 5e nicht mehr in " + id
                + " - die Abklingzeit zaehlt jetzt WELLEN und heisst 'cooldown_waves'. Sekunden unter dem alten Namen wuerden lautlos zu Wellen (aus 18 s wuerden 18 Wellen).");
        }

        s.CooldownWaves = (float)json.GetNumber("cooldown_waves", 1);
        s.CastsPerWave = ContentText.Truncate(json.GetNumber("casts_per_wave", 1));
        s.IconId = json.GetString("icon");

        var targeting = json["targeting"];
        // Without a targeting object the property defaults stand, and they equal the fallbacks
        // used inside: nearest for mode and anchor, radius 2, range 0, 32 targets. Change a
        // default in both places, or an empty object and a missing one will differ.
        if (targeting != null && targeting.Kind == JsonKind.Object)
        {
            s.Mode = ParseMode(targeting.GetString("mode") ?? "nearest", id);
            s.Anchor = ParseMode(targeting.GetString("anchor") ?? "nearest", id);
            s.Radius = (float)targeting.GetNumber("radius", 2);
            s.Range = (float)targeting.GetNumber("range", 0);
            s.MaxTargets = targeting.GetInt("max_targets", 32);
            string? targets = targeting.GetString("targets");
            if (targets != null)
            {
                s.Targets = HeroDef.ParseTargets(targets, id);
            }
        }

        foreach (var element in json.GetArray("effects"))
        {
            s._effects.Add(EffectDef.FromJson(element, id));
        }

        if (s._effects.Count == 0)
        {
            throw new FormatException("Faehigkeit ohne Effekte: " + id);
        }

        // Fractions are fine here, so 0.5 is accepted; casts per wave is a whole number and starts
        // at 1.
        if (s.CooldownWaves <= 0)
        {
            throw new FormatException("cooldown_waves muss groesser als 0 sein in " + id);
        }

        if (s.CastsPerWave <= 0)
        {
            throw new FormatException("casts_per_wave muss mindestens 1 sein in " + id
                + " - 0 hiesse eine Faehigkeit, die nie zuendet, und das ist keine Faehigkeit.");
        }

        return s;
    }

    private static TargetMode ParseMode(string raw, string context) => raw switch
    {
        "nearest" => TargetMode.Nearest,
        "strongest" => TargetMode.Strongest,
        "aoe" => TargetMode.Aoe,
        "all" => TargetMode.All,
        _ => throw new FormatException("Unbekannte Zielauswahl '" + raw + "' in " + context),
    };
}
