/*
 * Describes one achievement from deeds.json and decides whether a game event completes it.
 * FromJson turns the 'on' text into a GameEventKind through a name lookup shared by all deeds.
 * Matches then tests kind, id and threshold in turn, where an omitted id or threshold sets no
 * condition. No completion is recorded here, so the caller has to remember which deeds are done.
 */
using System.Text;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Progression;

/// <summary>A one-off achievement: completed by the first game event that matches it, paying experience.</summary>
public sealed class DeedDef
{
    /// <summary>Kept in <see cref="AtLeast"/> when the deed sets no threshold.</summary>
    public const int NoThreshold = int.MinValue;

    /// <summary>
    /// Built by the first ParseEventKind call, without a lock, and reused afterwards.
    /// </summary>
    private static Dictionary<string, GameEventKind>? _kindLookup;

    public string Id { get; }
    public string DisplayName { get; }
    public long Xp { get; }
    public GameEventKind On { get; }
    public string? MatchId { get; }
    public int AtLeast { get; }
    public bool HasThreshold => AtLeast != NoThreshold;

    public DeedDef(string id, string displayName, long xp, GameEventKind on, string? matchId, int atLeast)
    {
        Id = id;
        DisplayName = displayName;
        Xp = xp;
        On = on;
        MatchId = matchId;
        AtLeast = atLeast;
    }

    public static DeedDef FromJson(JsonValue json)
    {
        string id = json.RequireString("id", "deeds.json");
        string name = json.GetString("name") ?? id;
        // The cast drops the fraction before the check below: 2.7 pays 2, while 0.9 becomes 0 and
        // is refused.
        long xp = (long)json.GetNumber("xp", 0);
        var on = ParseEventKind(json.RequireString("on", "deeds.json " + id), id);
        string? matchId = json.GetString("match_id");
        // An explicit 0 is a real threshold that turns away negative values, so absence needs its
        // own marker.
        int atLeast = json.Has("at_least") ? json.GetInt("at_least", 0) : NoThreshold;
        if (xp < 1)
        {
            throw new FormatException("deeds.json: '" + id + "' braucht 'xp' >= 1");
        }

        return new DeedDef(id, name, xp, on, matchId, atLeast);
    }

    /// <summary>Turns the snake-case name of an event kind into the kind; the context is the deed's id.</summary>
    public static GameEventKind ParseEventKind(string raw, string context)
    {
        var lookup = _kindLookup ??= BuildKindLookup();
        if (lookup.TryGetValue(raw, out var kind))
        {
            return kind;
        }

        throw new FormatException("deeds.json: unbekannte Ereignisart '" + raw + "' in '" + context + "'");
    }

    /// <summary>
    /// The accepted names come from the enum itself: a new member can be used in deeds.json at
    /// once, and renaming one changes the text the file must contain.
    /// </summary>
    public static Dictionary<string, GameEventKind> BuildKindLookup()
    {
        var lookup = new Dictionary<string, GameEventKind>(StringComparer.Ordinal);
        foreach (var kind in Enum.GetValues<GameEventKind>())
        {
            lookup[ToSnakeCase(kind.ToString())] = kind;
        }

        return lookup;
    }

    /// <summary>
    /// Puts an underscore before each capital except at the start, so "WaveReached" gives
    /// "wave_reached". A run of capitals is split letter by letter: "XPGain" gives "x_p_gain".
    /// </summary>
    public static string ToSnakeCase(string pascal)
    {
        var text = new StringBuilder(pascal.Length + 8);
        for (int i = 0; i < pascal.Length; i++)
        {
            char c = pascal[i];
            if (char.IsUpper(c))
            {
                if (i > 0)
                {
                    text.Append('_');
                }

                text.Append(char.ToLowerInvariant(c));
            }
            else
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }

    public bool Matches(in GameEvent e)
    {
        if (e.Kind != On)
        {
            return false;
        }

        if (MatchId is not null && !string.Equals(e.Id, MatchId, StringComparison.Ordinal))
        {
            return false;
        }

        // The threshold is compared with the event's EntityId, and equality passes: with AtLeast
        // 10, a value of 10 matches and 9 does not.
        if (HasThreshold && e.EntityId < AtLeast)
        {
            return false;
        }

        return true;
    }
}
