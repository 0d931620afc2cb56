/*
 * Turns the JSON content texts into one registry that other code queries by id or by table. Load
 * pulls each document from an IContentSource, fills the id-keyed dictionaries and order lists,
 * then sets the single tables through their private setters. Validate runs last, so a caller only
 * receives an instance that passed it. Afterwards, the Get methods throw on an id they can't
 * resolve, while the Find methods return null.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Progression;

namespace Orvalis.Core.Content;

/// <summary>
/// All content, read once from the fifteen files in a fixed order and checked within and across
/// files. Immutable once <see cref="Load"/> has returned.
/// </summary>
public sealed partial class ContentDb
{
    /// <summary>
    /// Load names its files itself and doesn't walk this array. ContentFolder.Read does, to decide
    /// which texts to preload, so a file that Load reads but this list lacks would make
    /// MemoryContentSource.Read throw.
    /// </summary>
    private static readonly string[] FileNameOrder =
    {
        "curves.json", "enemies.json", "upgrades.json", "skills.json", "heroes.json", "game.json",
        "waves.json", "unlocks.json", "castle_levels.json", "player_levels.json", "milestones.json",
        "deeds.json", "skilltree.json", "kingdom.json", "wave_modifiers.json",
    };

    /// <summary>
    /// Ordinal keys make ids case-sensitive and independent of the device's culture: two ids that
    /// differ only in case are two entries.
    /// </summary>
    private readonly Dictionary<string, Curve> _curves = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EnemyDef> _enemies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UpgradeDef> _upgrades = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HeroDef> _heroes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkillDef> _skills = new(StringComparer.Ordinal);
    /// <summary>
    /// The order lists hold the same instances as the dictionaries, in file order. An enemy's or
    /// hero's Index is its position in its list, so reordering a list would break that link.
    /// </summary>
    private readonly List<EnemyDef> _enemyOrder = new();
    private readonly List<UpgradeDef> _upgradeOrder = new();
    private readonly List<HeroDef> _heroOrder = new();

    private ContentDb()
    {
    }

    public GameRules Rules { get; private set; } = new();

    public RebirthRules Rebirth { get; private set; } = new();
    /// <summary>
    /// The null! initialisers are never visible outside: the constructor is private, and Load
    /// assigns each of these tables before it returns.
    /// </summary>
    public WaveTable Waves { get; private set; } = null!;
    public CastleLevelTable CastleLevels { get; private set; } = null!;
    public UnlockRegistry Unlocks { get; private set; } = null!;
    public PlayerLevelTable PlayerLevels { get; private set; } = null!;
    public MilestoneTable Milestones { get; private set; } = null!;
    public DeedTable Deeds { get; private set; } = null!;
    public SkillTreeDef SkillTree { get; private set; } = null!;
    public KingdomDef Kingdom { get; private set; } = null!;
    public WaveModifierTable WaveModifiers { get; private set; } = null!;

    /// <summary>The content file names in load order.</summary>
    public static IReadOnlyList<string> FileNames => FileNameOrder;

    /// <summary>
    /// Dictionary enumeration promises no order; use EnemyOrder where the sequence matters.
    /// </summary>
    public IEnumerable<EnemyDef> AllEnemies => _enemies.Values;
    public IReadOnlyList<EnemyDef> EnemyOrder => _enemyOrder;
    public IReadOnlyList<UpgradeDef> UpgradeOrder => _upgradeOrder;
    public IReadOnlyList<HeroDef> HeroOrder => _heroOrder;

    /// <summary>Reads, builds and validates all content; the first problem ends the load with its message.</summary>
    public static ContentDb Load(IContentSource source)
    {
        var db = new ContentDb();
        foreach (var json in Entries(source, "curves.json", "curves"))
        {
            var curve = Curve.FromJson(json);
            // A repeated id throws here and ends the load, so a later entry can't silently replace
            // an earlier one.
            Register(db._curves, curve.Id, curve, "Kurve");
        }
        foreach (var json in Entries(source, "enemies.json", "enemies"))
        {
            var enemy = EnemyDef.FromJson(json);
            Register(db._enemies, enemy.Id, enemy, "Gegner");
            // Taken before the Add, when Count is still the position this enemy is about to get: 0
            // for the first, 2 for the third.
            enemy.Index = db._enemyOrder.Count;
            db._enemyOrder.Add(enemy);
        }
        foreach (var json in Entries(source, "upgrades.json", "upgrades"))
        {
            var upgrade = UpgradeDef.FromJson(json);
            Register(db._upgrades, upgrade.Id, upgrade, "Upgrade");
            db._upgradeOrder.Add(upgrade);
        }
        foreach (var json in Entries(source, "skills.json", "skills"))
        {
            var skill = SkillDef.FromJson(json);
            Register(db._skills, skill.Id, skill, "Faehigkeit");
        }
        foreach (var json in Entries(source, "heroes.json", "heroes"))
        {
            var hero = HeroDef.FromJson(json);
            Register(db._heroes, hero.Id, hero, "Held");
            hero.Index = db._heroOrder.Count;
            db._heroOrder.Add(hero);
        }

        var game = Document(source, "game.json");
        var rules = game["rules"];
        // A missing or non-object "rules" member is replaced by an empty object, so
        // GameRules.FromJson is handed an object in every case.
        db.Rules = GameRules.FromJson(rules != null && rules.Kind == JsonKind.Object ? rules : EmptyObject);
        // No substitute is needed here: given null, RebirthRules.FromJson returns its defaults,
        // whose FromWave of 0 leaves the Neubeginn disabled.
        db.Rebirth = RebirthRules.FromJson(game["neubeginn"]);
        db.Waves = WaveTable.FromJson(Document(source, "waves.json"));
        db.Unlocks = UnlockRegistry.FromJson(Document(source, "unlocks.json"));
        db.CastleLevels = CastleLevelTable.FromJson(Document(source, "castle_levels.json"));
        db.PlayerLevels = PlayerLevelTable.FromJson(Document(source, "player_levels.json"));
        db.Milestones = MilestoneTable.FromJson(Document(source, "milestones.json"));
        db.Deeds = DeedTable.FromJson(Document(source, "deeds.json"));
        db.SkillTree = SkillTreeDef.FromJson(Document(source, "skilltree.json"));
        db.Kingdom = KingdomDef.FromJson(Document(source, "kingdom.json"));
        db.WaveModifiers = WaveModifierTable.FromJson(Document(source, "wave_modifiers.json"));

        // Must stay behind the last assignment, because checks across files need both sides
        // loaded. If it throws, the half-checked db is a local that no caller ever sees.
        db.Validate();
        return db;
    }

    public Curve GetCurve(string? id) => Get(_curves, id, "Unbekannte Kurve: ");
    public EnemyDef GetEnemy(string? id) => Get(_enemies, id, "Unbekannter Gegner: ");
    public UpgradeDef GetUpgrade(string? id) => Get(_upgrades, id, "Unbekanntes Upgrade: ");
    public HeroDef GetHero(string? id) => Get(_heroes, id, "Unbekannter Held: ");
    public SkillDef GetSkill(string? id) => Get(_skills, id, "Unbekannte Faehigkeit: ");

    public UpgradeDef? FindUpgrade(string? id) => Find(_upgrades, id);
    public HeroDef? FindHero(string? id) => Find(_heroes, id);
    public SkillDef? FindSkill(string? id) => Find(_skills, id);
    public Curve? FindCurve(string? id) => Find(_curves, id);

    /// <summary>The price of buying the level after <paramref name="level"/>; level 0 is the first purchase.</summary>
    public Num UpgradeCost(UpgradeDef? def, int level)
    {
        if (def == null)
        {
            return Num.Zero;
        }

        // An explicit price list wins over the curve, which is then not consulted.
        if (def.CostLevels != null)
        {
            return def.CostAtLevel(level);
        }

        // An id that names no curve throws a KeyNotFoundException instead of yielding a price.
        return GetCurve(def.CostCurveId ?? "").Evaluate(level);
    }

    /// <summary>
    /// One shared instance is enough, since a JsonValue is read-only after parsing.
    /// </summary>
    private static readonly JsonValue EmptyObject = JsonValue.Parse("{}");

    private static JsonValue Document(IContentSource source, string name) => JsonValue.Parse(source.Read(name));

    /// <summary>
    /// GetArray yields an empty list when the member is missing or not an array, so the loop in
    /// Load then registers nothing and raises no error itself.
    /// </summary>
    private static IReadOnlyList<JsonValue> Entries(IContentSource source, string name, string member) =>
        Document(source, name).GetArray(member);

    private static void Register<T>(Dictionary<string, T> map, string id, T def, string what)
    {
        if (!map.TryAdd(id, def))
        {
            throw new FormatException(what + " '" + id + "' steht zweimal im Content");
        }
    }

    /// <summary>
    /// The null test comes first because TryGetValue throws an ArgumentNullException for a null
    /// key; this way null and unknown ids fail alike, with the message given in unknown.
    /// </summary>
    private static T Get<T>(Dictionary<string, T> map, string? id, string unknown) =>
        id != null && map.TryGetValue(id, out var def) ? def : throw new KeyNotFoundException(unknown + id);

    private static T? Find<T>(Dictionary<string, T> map, string? id) where T : class =>
        id != null && map.TryGetValue(id, out var def) ? def : null;
}
