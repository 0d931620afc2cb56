/*
 * Turns one producer entry of kingdom.json into a definition with read-only properties and answers
 * what the producer yields, costs and contributes at a given level. FromJson reads the fields,
 * rejects values that would break those formulas, passes an optional effect block to
 * KingdomEffectDef and then calls the constructor, which checks nothing itself. The current level
 * is not kept here: KingdomState holds it and passes it in.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>A producer: yields one resource per second and level, costs a resource per level, may carry a stat effect.</summary>
public sealed class KingdomBuildingDef
{
    public string Id { get; }
    public string DisplayName { get; }
    public string Output { get; }
    public string CostResource { get; }
    public double YieldPerLevel { get; }
    public double CostBase { get; }
    public double CostGrowth { get; }
    public int StartLevel { get; }
    public int MaxLevel { get; }
    public KingdomEffectDef? Effect { get; }

    public KingdomBuildingDef(string id, string displayName, string output, string costResource, double yieldPerLevel,
        double costBase, double costGrowth, int startLevel, int maxLevel, KingdomEffectDef? effect)
    {
        Id = id;
        DisplayName = displayName;
        Output = output;
        CostResource = costResource;
        YieldPerLevel = yieldPerLevel;
        CostBase = costBase;
        CostGrowth = costGrowth;
        StartLevel = startLevel;
        MaxLevel = maxLevel;
        Effect = effect;
    }

    public static KingdomBuildingDef FromJson(JsonValue json)
    {
        string id = json.RequireString("id", "kingdom.json Gebaeude");
        // The id goes into the context string so that later errors name the building, which is why
        // it has to be read first.
        string c = "kingdom.json Gebaeude " + id;
        json.RejectUnknownKeys(c, "id", "name", "output", "cost_resource", "yield_per_level", "cost_base", "cost_growth",
            "start_level", "max_level", "inputs", "effect");

        string name = json.GetString("name") ?? id;
        string output = json.RequireString("output", c);
        // Without its own cost resource a producer is paid for in what it produces.
        string costResource = json.GetString("cost_resource") ?? output;
        double yieldPerLevel = json.RequireNumber("yield_per_level", c);
        double costBase = json.RequireNumber("cost_base", c);
        double costGrowth = json.RequireNumber("cost_growth", c);
        int startLevel = json.GetInt("start_level", 1);
        // Leaving out 'max_level' gives the largest int, so the producer is practically uncapped.
        int maxLevel = json.GetInt("max_level", int.MaxValue);

        // The negated comparison also catches NaN, for which every comparison is false; writing it
        // as "<= 0" would let NaN through. The two checks below follow the same pattern.
        if (!(yieldPerLevel > 0))
        {
            throw new FormatException("'yield_per_level' muss groesser als 0 sein in " + c);
        }

        if (!(costBase > 0))
        {
            throw new FormatException("'cost_base' muss groesser als 0 sein in " + c);
        }

        if (!(costGrowth > 1))
        {
            throw new FormatException("'cost_growth' muss groesser als 1 sein in " + c + ": " + KingdomText.Number(costGrowth)
                + " - bei 1 oder weniger faellt die Wartezeit mit jeder Stufe und der Erzeuger laeuft weg");
        }

        if (startLevel < 0)
        {
            throw new FormatException("'start_level' darf nicht negativ sein in " + c);
        }

        // Equal values pass and give a producer fixed at its start level, because
        // KingdomState.CanAfford asks for a level below the maximum.
        if (maxLevel < startLevel)
        {
            throw new FormatException("'max_level' (" + maxLevel + ") liegt unter 'start_level' (" + startLevel + ") in " + c);
        }

        var inputs = json["inputs"];
        if (inputs is null || inputs.Kind != JsonKind.Array)
        {
            throw new FormatException("Pflichtfeld 'inputs' fehlt oder ist keine Liste in " + c
                + " - bei den Erzeugern ist es leer, aber es steht da");
        }

        if (inputs.Array.Count > 0)
        {
            throw new FormatException("'inputs' ist in " + c + " nicht leer. Produktionsketten kommen in Schritt K5 - "
                + "heute liest keine Zeile diese Liste, der Eintrag haette also keine Wirkung.");
        }

        KingdomEffectDef? effect = null;
        var effectJson = json["effect"];
        // A missing key and an explicit null both mean "no effect"; another value that is not an
        // object stops the load.
        if (effectJson is not null && effectJson.Kind != JsonKind.Null)
        {
            if (effectJson.Kind != JsonKind.Object)
            {
                throw new FormatException("'effect' muss ein Block sein in " + c
                    + " - dort stehen 'stat', 'kind', 'amount_per_level' und wahlweise 'max_total'");
            }

            effect = KingdomEffectDef.FromJson(effectJson, c);
        }

        return new KingdomBuildingDef(id, name, output, costResource, yieldPerLevel, costBase, costGrowth,
            startLevel, maxLevel, effect);
    }

    /// <summary>Production per second at a level, linear in the level.</summary>
    public Num RateAtLevel(int level) => level < 1 ? Num.Zero : new Num(YieldPerLevel * level);

    /// <summary>The price of the next level for a building now at <paramref name="level"/>.</summary>
    public Num CostAtLevel(int level)
    {
        // The exponent is the current level, so with base 10 and growth 2 the step from level 0 to
        // 1 costs 10 and the step from 3 to 4 costs 10 * 2^3 = 80. Negative levels are priced like
        // level 0.
        int n = Math.Max(level, 0);
        return Num.Pow(new Num(CostGrowth), n) * new Num(CostBase);
    }

    /// <summary>
    /// Zero covers both a producer without an effect and a level below 1, so callers need no null
    /// check.
    /// </summary>
    public Num EffectAtLevel(int level) => Effect?.ValueAtLevel(level) ?? Num.Zero;
}
