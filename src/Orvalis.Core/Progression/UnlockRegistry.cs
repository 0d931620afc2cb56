/*
 * Loads the unlock declarations into a file-ordered list and an id dictionary that are filled
 * together. A missing or non-array 'unlocks', an entry that UnlockDef refuses or a repeated id
 * aborts the load with an exception, so no partial registry is returned.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>Every unlock the game knows, in file order, with a lookup by id.</summary>
public sealed class UnlockRegistry
{
    private readonly Dictionary<string, UnlockDef> _byId = new(StringComparer.Ordinal);

    public IReadOnlyList<UnlockDef> All { get; private init; } = Array.Empty<UnlockDef>();

    public static UnlockRegistry FromJson(JsonValue json)
    {
        var list = json["unlocks"];
        if (list is null || list.Kind != JsonKind.Array)
        {
            throw new FormatException("unlocks.json braucht eine Liste 'unlocks'");
        }

        var all = new List<UnlockDef>();
        // All is a live view of the list, so entries added in the loop appear in it.
        var registry = new UnlockRegistry { All = all.AsReadOnly() };
        foreach (var element in list.Array)
        {
            var def = UnlockDef.FromJson(element);
            if (!registry._byId.TryAdd(def.Id, def))
            {
                throw new FormatException("Freischaltung '" + def.Id + "' steht zweimal in unlocks.json");
            }

            all.Add(def);
        }
        return registry;
    }

    /// <summary>
    /// Ids compare ordinally, so case matters; null finds nothing.
    /// </summary>
    public UnlockDef? Find(string? id) => id is not null && _byId.TryGetValue(id, out var def) ? def : null;

    public bool Contains(string? id) => id is not null && _byId.ContainsKey(id);
}
