using Orvalis.Core.Foundations;

namespace Orvalis.Core.Save;

/// <summary>
/// The whole persistent state of a game as stored in save.json. Maps keep their insertion order, which
/// is the order the file lists them in.
/// </summary>
public sealed partial class SaveData
{
    public const int CurrentVersion = 10;

    /// <summary>Format version written; always the current one.</summary>
    public int Version { get; set; } = CurrentVersion;

    /// <summary>Version found in the file that was read.</summary>
    public int LoadedFromVersion { get; set; } = CurrentVersion;

    /// <summary>Notes on entries the reader dropped.</summary>
    public List<string> Repairs { get; } = [];

    public int Wave { get; set; } = 1;

    public int BestWave { get; set; }

    public Num Gold { get; set; }

    public double PlayTimeSeconds { get; set; }

    public int FloorCount { get; set; }

    public List<SavedHero> Heroes { get; } = [];

    public List<int> FloorLevels { get; } = [];

    public List<int> FloorLeaders { get; } = [];

    public long SavedAtUnixSeconds { get; set; }

    public OrderedDictionary<string, int> UpgradeLevels { get; } = new(StringComparer.Ordinal);

    public List<string> Deeds { get; } = [];

    public OrderedDictionary<string, int> SkillNodes { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, int> KingdomLevels { get; } = new(StringComparer.Ordinal);

    public OrderedDictionary<string, Num> Resources { get; } = new(StringComparer.Ordinal);

    /// <summary>Claimed tiles as coordinate texts "q,r".</summary>
    public List<string> KingdomTiles { get; } = [];

    /// <summary>Kingdom building id to the coordinate text of its tile.</summary>
    public OrderedDictionary<string, string> KingdomPlaces { get; } = new(StringComparer.Ordinal);
}
