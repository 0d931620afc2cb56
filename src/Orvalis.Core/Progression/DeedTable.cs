using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Progression;

/// <summary>The deeds of deeds.json in file order, with a lookup by id.</summary>
public sealed class DeedTable
{
    private readonly Dictionary<string, DeedDef> _byId = new(StringComparer.Ordinal);

    // Per event kind, whether any deed listens to it: most events of a tick are of kinds none does.
    private bool[] _heard = Array.Empty<bool>();

    public IReadOnlyList<DeedDef> Deeds { get; private init; } = Array.Empty<DeedDef>();

    public bool IsHeard(GameEventKind kind) => (uint)kind < (uint)_heard.Length && _heard[(int)kind];

    public static DeedTable FromJson(JsonValue json)
    {
        var deeds = new List<DeedDef>();
        var table = new DeedTable { Deeds = deeds.AsReadOnly() };
        foreach (var element in json.GetArray("deeds"))
        {
            var def = DeedDef.FromJson(element);
            if (!table._byId.TryAdd(def.Id, def))
            {
                throw new FormatException("Tat '" + def.Id + "' steht zweimal im Content");
            }

            deeds.Add(def);
        }

        table._heard = new bool[deeds.Count == 0 ? 0 : deeds.Max(d => (int)d.On) + 1];
        foreach (var deed in deeds)
        {
            table._heard[(int)deed.On] = true;
        }

        return table;
    }

    public DeedDef? Find(string? id) => id is not null && _byId.TryGetValue(id, out var def) ? def : null;

    /// <summary>Experience of the completed deeds; ids the table does not know add nothing.</summary>
    public long XpFor(IEnumerable<string>? doneIds)
    {
        if (doneIds is null)
        {
            return 0;
        }

        long sum = 0;
        // An id that occurs twice is paid twice, so callers must pass each completed id once.
        foreach (var id in doneIds)
        {
            var def = Find(id);
            if (def is not null)
            {
                sum += def.Xp;
            }
        }
        return sum;
    }
}
