/*
 * Loads a hero from JSON: its curves, attack, unlock conditions and the optional extras of its
 * basic attack. FromJson reads the plain fields first, then hands the new object to
 * ParseAttackVisual, ParsePassive, ParseOnHit and ParseCleave, which write their results straight
 * into it. Those four leave the defaults alone when their key is missing or null, and throw a
 * FormatException when its form is wrong. The curves, the skill and the required hero are kept as
 * ids and are not looked up here.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>A hero of heroes.json that can be placed on the tower's floors.</summary>
public sealed class HeroDef
{
    /// <summary>
    /// The largest accepted 'cleave_targets'. The error texts print this constant, so they follow
    /// when it changes.
    /// </summary>
    private const int MaxCleave = 3;

    /// <summary>
    /// Both lists are filled while FromJson runs and keep the order of the JSON. A hero without
    /// entries has empty lists, not null.
    /// </summary>
    private readonly List<PassiveDef> _passive = new();
    private readonly List<OnHitDef> _onHit = new();

    public string Id { get; private set; } = "";
    /// <summary>Position in heroes.json; per-hero arrays of the simulation are indexed with it.</summary>
    public int Index { get; internal set; }
    public string DisplayName { get; private set; } = "";
    public string Description { get; private set; } = "";
    public string DamageCurveId { get; private set; } = "";
    public double DamageMultiplier { get; private set; } = 1;
    public float Range { get; private set; } = 8;
    public float AttackInterval { get; private set; } = 1;
    public TargetKind Targets { get; private set; }
    public string CostCurveId { get; private set; } = "";
    public string TrainingCurveId { get; private set; } = "";
    public int MaxLevel { get; private set; } = int.MaxValue;
    public int UnlockWave { get; private set; } = 1;
    public string? Requires { get; private set; }
    public int MinTier { get; private set; } = 1;
    public string? SkillId { get; private set; }
    public IReadOnlyList<PassiveDef> Passive => _passive;
    public IReadOnlyList<OnHitDef> OnHit => _onHit;
    public int CleaveTargets { get; private set; } = 1;
    public string? SpriteId { get; private set; }
    public float ViewScale { get; private set; } = 1;
    public AttackVisual AttackVisual { get; private set; }
    public string? AttackSpriteId { get; private set; }

    public static HeroDef FromJson(JsonValue json)
    {
        var h = new HeroDef { Id = json.RequireString("id", "hero") };
        string id = h.Id;
        h.DisplayName = json.GetString("name") ?? id;
        h.Description = json.GetString("description") ?? "";
        h.DamageCurveId = json.RequireString("damage_curve", id);
        h.DamageMultiplier = json.GetNumber("damage_multiplier", 1);
        h.Range = (float)json.GetNumber("range", 8);
        h.AttackInterval = (float)json.GetNumber("attack_interval", 1);
        h.Targets = ParseTargets(json.GetString("targets") ?? "ground", id);

        h.CostCurveId = json.RequireString("cost_curve", id);
        // Has to follow the cost curve, which also serves for training when no training curve is
        // named.
        h.TrainingCurveId = json.GetString("training_curve") ?? h.CostCurveId;
        // Without the key the level has no practical cap, as int.MaxValue is the largest value an
        // int can hold.
        h.MaxLevel = json.GetInt("max_level", int.MaxValue);
        h.UnlockWave = json.GetInt("unlock_wave", 1);
        h.Requires = json.GetString("requires");
        h.MinTier = json.GetInt("min_tier", 1);
        // The fallback 1 is also the lowest tier allowed, so this stops a written 0 or a negative
        // number.
        if (h.MinTier <= 0)
        {
            throw new FormatException("'min_tier' muss mindestens 1 sein in " + id);
        }

        h.SkillId = json.GetString("skill");
        h.SpriteId = json.GetString("sprite");
        h.ViewScale = (float)json.GetNumber("view_scale", 1);

        ParseAttackVisual(h, json);
        ParsePassive(h, json);
        ParseOnHit(h, json);
        ParseCleave(h, json);

        // Tests the stored float. A missing key passes, because it was read as 1.
        if (h.AttackInterval <= 0)
        {
            throw new FormatException("attack_interval muss groesser als 0 sein in " + id);
        }

        return h;
    }

    /// <summary>
    /// The match is exact, so "Ground" with a capital letter throws. The caller passes "ground" for
    /// a missing key, which makes ground targets the default.
    /// </summary>
    internal static TargetKind ParseTargets(string raw, string context) => raw switch
    {
        "ground" => TargetKind.Ground,
        "air" => TargetKind.Air,
        "both" => TargetKind.Both,
        _ => throw new FormatException("Unbekannter Zieltyp '" + raw + "' in " + context),
    };

    private static AttackVisual ParseVisualKind(string raw, string context) => raw switch
    {
        "arrow" => AttackVisual.Arrow,
        "bolt" => AttackVisual.Bolt,
        "beam" => AttackVisual.Beam,
        "melee" => AttackVisual.Melee,
        "lob" => AttackVisual.Lob,
        _ => throw new FormatException("Unbekannte Angriffsart '" + raw + "' in " + context
            + " - erlaubt sind arrow, bolt, beam, melee, lob"),
    };

    private static void ParseAttackVisual(HeroDef def, JsonValue json)
    {
        var visual = json["attack_visual"];
        // Without the object AttackVisual keeps its enum's default value and AttackSpriteId stays
        // null.
        if (visual == null || visual.Kind == JsonKind.Null)
        {
            return;
        }

        // A bare word such as "arrow" is refused, because the kind and the sprite are read as
        // members of an object.
        if (visual.Kind != JsonKind.Object)
        {
            throw new FormatException("'attack_visual' muss ein Objekt mit 'kind' und 'sprite' sein in " + def.Id);
        }

        // Once the object is there its kind is required, while the sprite may be left out.
        def.AttackVisual = ParseVisualKind(visual.RequireString("kind", def.Id + ".attack_visual"), def.Id);
        def.AttackSpriteId = visual.GetString("sprite");
    }

    private static void ParsePassive(HeroDef def, JsonValue json)
    {
        var list = json["passive"];
        if (list == null || list.Kind == JsonKind.Null)
        {
            return;
        }

        // A single passive must be written as a list with one element too; a bare object throws.
        if (list.Kind != JsonKind.Array)
        {
            throw new FormatException("'passive' muss eine Liste sein in " + def.Id);
        }

        foreach (var element in list.Array)
        {
            def._passive.Add(PassiveDef.FromJson(element, def.Id));
        }
    }

    private static void ParseOnHit(HeroDef def, JsonValue json)
    {
        var list = json["on_hit"];
        if (list == null || list.Kind == JsonKind.Null)
        {
            return;
        }

        if (list.Kind != JsonKind.Array)
        {
            throw new FormatException("'on_hit' muss eine Liste sein in " + def.Id
                + " - ein Held kann mehr als einen Effekt am Grundangriff tragen");
        }

        foreach (var element in list.Array)
        {
            var onHit = OnHitDef.FromJson(element, def.Id);
            // Compares the new entry with those already accepted. With kinds in the order A, B, A,
            // the third entry meets the first and throws.
            foreach (var earlier in def._onHit)
            {
                if (earlier.Kind == onHit.Kind)
                {
                    throw new FormatException("'on_hit' nennt '" + onHit.Kind + "' zweimal in " + def.Id
                        + " - die zweite Zeile ueberschriebe die erste und waere wirkungslos");
                }
            }

            // Added after the comparison; before it, the entry would match itself and be reported
            // as a duplicate.
            def._onHit.Add(onHit);
        }
    }

    private static void ParseCleave(HeroDef def, JsonValue json)
    {
        var member = json["cleave_targets"];
        // Asked before GetInt, whose fallback 1 for a missing key would fail the test for n < 2.
        // So a missing key leaves CleaveTargets at 1, while a written 1 is refused.
        if (member == null || member.Kind == JsonKind.Null)
        {
            return;
        }

        int n = json.GetInt("cleave_targets", 1);
        if (n < 2)
        {
            throw new FormatException("'cleave_targets' ist " + n + " in " + def.Id + " - erlaubt sind 2 bis " + MaxCleave
                + ". Wer ein Ziel trifft, laesst das Feld weg; eine Zielzahl, die nichts aendert, ist von einem Tippfehler nicht zu unterscheiden");
        }

        // Together with the test above this leaves 2 and 3 as the values a file can set.
        if (n > MaxCleave)
        {
            throw new FormatException("'cleave_targets' ist " + n + " in " + def.Id + " - erlaubt sind hoechstens " + MaxCleave
                + ". Die Zielzahl ist die einzige Schranke dieses Kanals: sein Schaden liegt bei targets mal dem Einzelziel-Schaden, und ohne feste Obergrenze waechst er mit der Gegnerzahl und damit mit der Welle");
        }

        def.CleaveTargets = n;
    }
}
