using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>An entry that attaches named unlocks to one step of a ladder (a best wave, a player level).</summary>
public interface IGrantStep
{
    int Step { get; }

    IReadOnlyList<string> Grants { get; }
}

/// <summary>
/// What the formula ladders share: a required block that holds the formula, and the list that attaches
/// unlocks to particular steps, which must rise strictly and is collected up to a step without allocating.
/// </summary>
public static class GrantSteps
{
    /// <summary>The object under <paramref name="key"/>; <paramref name="missing"/> says why the file cannot go without it.</summary>
    public static JsonValue FormulaBlock(JsonValue json, string key, string missing)
    {
        var block = json[key];
        return block is not null && block.Kind == JsonKind.Object ? block : throw new FormatException(missing);
    }

    /// <summary>The entries of the array <paramref name="arrayKey"/>; their steps (<paramref name="stepKey"/> in the file) must rise strictly.</summary>
    public static IReadOnlyList<T> Read<T>(JsonValue json, string file, string arrayKey, string stepKey, Func<JsonValue, T> read)
        where T : IGrantStep
    {
        var entries = new List<T>();
        foreach (var element in json.GetArray(arrayKey))
        {
            entries.Add(read(element));
        }

        for (int i = 1; i < entries.Count; i++)
        {
            if (entries[i].Step <= entries[i - 1].Step)
            {
                throw new FormatException(file + ": '" + stepKey + "' muss streng steigen (gefunden: "
                    + entries[i].Step + " nach " + entries[i - 1].Step + ")");
            }
        }

        return entries.AsReadOnly();
    }

    /// <summary>Adds the grants of every entry up to <paramref name="step"/>.</summary>
    public static void Collect<T>(IReadOnlyList<T> entries, int step, ICollection<string> into) where T : IGrantStep
    {
        // Indexed loops: this runs in the tick whenever the best wave rises, and must not allocate.
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (entry.Step > step)
            {
                break;
            }

            for (int g = 0; g < entry.Grants.Count; g++)
            {
                into.Add(entry.Grants[g]);
            }
        }
    }
}
