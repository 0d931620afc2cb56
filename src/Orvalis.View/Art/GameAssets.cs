using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.View.Art;

/// <summary>
/// The one catalogue of art the views use: sprites of enemies, heroes and skills by the ids the content
/// names, a few shared sprites and colours. An id the catalogue lacks falls back to a generic sprite, so
/// content never fails for want of a picture. The elements that use it build themselves from it.
/// </summary>
public sealed partial class GameAssets
{
    private Dictionary<string, Sprite>? _enemyCache;
    private Dictionary<string, Sprite>? _heroCache;
    private Dictionary<string, Sprite>? _skillCache;

    public sealed class SpriteEntry
    {
        public SpriteEntry()
        {
        }

        public SpriteEntry(string id, Sprite? sprite)
        {
            Id = id;
            Sprite = sprite;
        }

        public string Id { get; set; } = "";

        public Sprite? Sprite { get; set; }
    }

    /// <summary>A picture made of tiles, row by row.</summary>
    public sealed class SpriteMotif
    {
        public string Name { get; set; } = "";

        public int Width { get; set; } = 1;

        public int Height { get; set; } = 1;

        public bool Green { get; set; } = true;

        public List<Sprite> Tiles { get; set; } = [];

        public bool IsValid => Width > 0 && Height > 0 && Tiles.Count == Width * Height;

        public Sprite At(int column, int row) => Tiles[column + row * Width];
    }

    public List<SpriteEntry> EnemySprites { get; set; } = [];

    /// <summary>Hero bodies and the custom shot sprites that heroes name as their attack picture.</summary>
    public List<SpriteEntry> HeroSprites { get; set; } = [];

    public List<SpriteEntry> SkillIcons { get; set; } = [];

    public Sprite? White { get; set; }

    public Sprite? Orb { get; set; }

    public Sprite? Hero { get; set; }

    public Sprite? IconTower { get; set; }

    public Sprite? PanelRound { get; set; }

    public Sprite? PanelParchment { get; set; }

    public Sprite? PanelWood { get; set; }

    public Sprite? PanelStone { get; set; }

    public Sprite? IconSkilltree { get; set; }

    public Sprite? IconKingdom { get; set; }

    public Sprite? IconLocked { get; set; }

    public Sprite? IconBack { get; set; }

    public Sprite? Sky { get; set; }

    public Sprite? RidgeFar { get; set; }

    public Sprite? RidgeNear { get; set; }

    public Sprite? FenceLeft { get; set; }

    public Sprite? FenceMid { get; set; }

    public List<Sprite> Foliage { get; set; } = [];

    public List<SpriteMotif> Props { get; set; } = [];

    public static readonly Color DefaultHealthFull = new(0.45f, 0.8f, 0.4f, 1f);
    public static readonly Color DefaultHealthLow = new(0.85f, 0.3f, 0.28f, 1f);

    public Color HealthFull { get; set; } = DefaultHealthFull;

    public Color HealthLow { get; set; } = DefaultHealthLow;

    public Color BossTint { get; set; } = new(1f, 0.85f, 0.6f, 1f);

    /// <summary>Every sprite of the art by manifest id (tower parts, castle stages, scenery), when the catalogue
    /// was made from the art; scene code takes what the fixed entries above do not name from here.</summary>
    public ArtLibrary? Art { get; set; }

    public Sprite? EnemySprite(string? id) => Lookup(ref _enemyCache, EnemySprites, id) ?? White;

    public Sprite? HeroSprite(string? id) => Lookup(ref _heroCache, HeroSprites, id) ?? Hero;

    public Sprite? SkillIcon(string? id) => Lookup(ref _skillCache, SkillIcons, id) ?? IconTower;

    /// <summary>The hero-list sprite of that id without a fallback, for views with a fallback of their own.</summary>
    public Sprite? LookupHero(string? id) => Lookup(ref _heroCache, HeroSprites, id);

    /// <summary>
    /// The sprite of that id in the list, or null. The cache is filled from the list on first use and not
    /// rebuilt: entries without id or sprite are skipped, a later entry replaces an earlier one of the same id.
    /// </summary>
    public static Sprite? Lookup(ref Dictionary<string, Sprite>? cache, IReadOnlyList<SpriteEntry> entries, string? id)
    {
        if (cache is null)
        {
            cache = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var entry in entries)
            {
                if (!string.IsNullOrEmpty(entry.Id) && entry.Sprite is not null)
                {
                    cache[entry.Id] = entry.Sprite;
                }
            }
        }

        return string.IsNullOrEmpty(id) ? null : cache.GetValueOrDefault(id);
    }

    /// <summary>The catalogue of the shipped art: content sprites by their id prefixes ("enemy_", "hero_" and
    /// the "shot_" pictures of attacks, "skill_"), the shared sprites by their fixed ids.</summary>
    public static GameAssets FromArt(ArtLibrary art) => new()
    {
        Art = art,
        EnemySprites = Entries(art, "enemy_"),
        HeroSprites = [.. Entries(art, "hero_"), .. Entries(art, "shot_")],
        SkillIcons = Entries(art, "skill_"),
        White = art.Find("white"),
        Orb = art.Find("orb"),
        Hero = art.Find("hero"),
        IconTower = art.Find("icon_tower"),
        PanelRound = art.Find("panel_round"),
        PanelParchment = art.Find("panel_parchment"),
        PanelWood = art.Find("panel_wood"),
        PanelStone = art.Find("panel_stone"),
        IconSkilltree = art.Find("icon_skilltree"),
        IconKingdom = art.Find("icon_kingdom"),
        IconLocked = art.Find("icon_locked"),
        IconBack = art.Find("icon_back"),
        Sky = art.Find("sky"),
        RidgeFar = art.Find("hills_far"),
        RidgeNear = art.Find("hills_near"),
        FenceLeft = art.Find("fence_left"),
        FenceMid = art.Find("fence_mid"),
        Foliage = [.. FoliageIds.Select(art.Find).OfType<Sprite>()],
        Props = [.. art.WithPrefix("prop_").Select(p => new SpriteMotif { Name = p.Id, Tiles = [p.Sprite] })],
    };

    private static readonly string[] FoliageIds = ["bush", "tree_round", "tree_pine", "flowers"];

    private static List<SpriteEntry> Entries(ArtLibrary art, string prefix) =>
        [.. art.WithPrefix(prefix).Select(e => new SpriteEntry(e.Id, e.Sprite))];
}
