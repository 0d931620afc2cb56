/*
 * Checks how game code gets sprites by id and what it gets when an id is unknown. One group fills
 * a catalogue by hand and looks ids up, another covers the tile arithmetic of motifs, and the last
 * bakes a small atlas in memory and lets FromArt sort its sprites into the lists by id prefix.
 * Lookups work on a cache built from the lists at first use, so lists have to be filled before the
 * first lookup.
 */
using Orvalis.ArtPack;
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;
using static Orvalis.View.Art.GameAssets;

namespace Orvalis.View.Tests.Art;

public class GameAssetsTests
{
    private static readonly Texture Page = new("page", 4, 4);

    private static Sprite S(string name) => new(name, Page, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Builds a new catalogue on each call, so a lookup cache filled by one test cannot reach
    /// another. The enemy list holds the awkward entries on purpose: a duplicate id, an entry with
    /// a null sprite and an empty id.
    /// </summary>
    private static GameAssets Catalogue() => new()
    {
        White = S("white"),
        Hero = S("hero"),
        IconTower = S("tower"),
        EnemySprites = [new("enemy_a", S("first")), new("enemy_a", S("second")), new("enemy_ghost", null), new("", S("nameless"))],
        HeroSprites = [new("hero_a", S("hero a")), new("shot_arrow", S("arrow"))],
        SkillIcons = [new("skill_a", S("skill a"))],
    };

    [Theory]
    [InlineData("enemy_a", "second")]     // the later of two entries wins
    [InlineData("enemy_ghost", "white")]  // an entry without a sprite falls back like a missing id
    [InlineData("enemy_none", "white")]
    [InlineData("", "white")]
    [InlineData(null, "white")]
    public void Enemy_sprites_fall_back_to_white(string? id, string expected) =>
        Assert.Equal(expected, Catalogue().EnemySprite(id)!.Name);

    [Theory]
    [InlineData("hero_a", "hero a", "hero a")]
    [InlineData("shot_arrow", "arrow", "arrow")]
    [InlineData("hero_none", "hero", null)]
    public void Hero_sprites_fall_back_to_the_generic_hero_unless_asked_without(string id, string withFallback, string? without)
    {
        var assets = Catalogue();
        Assert.Equal(withFallback, assets.HeroSprite(id)!.Name);
        Assert.Equal(without, assets.LookupHero(id)?.Name);
    }

    [Theory]
    [InlineData("skill_a", "skill a")]
    [InlineData("skill_none", "tower")]
    public void Skill_icons_fall_back_to_the_tower_icon(string id, string expected) =>
        Assert.Equal(expected, Catalogue().SkillIcon(id)!.Name);

    [Fact]
    public void The_cache_is_built_once_and_not_rebuilt_when_the_list_changes()
    {
        var assets = Catalogue();
        // This first lookup is what builds the cache. Without it the entry added on the next line
        // would be found, and the test would prove nothing.
        Assert.Equal("white", assets.EnemySprite("enemy_late")!.Name);
        assets.EnemySprites.Add(new("enemy_late", S("late")));
        Assert.Equal("white", assets.EnemySprite("enemy_late")!.Name);
    }

    /// <summary>
    /// The tile count must equal width times height and must not be zero: 2x1 with 2 tiles is
    /// valid, 2x2 with 3 is one short, and 0x1 with 0 tiles matches its product but is still
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, true)]
    [InlineData(2, 2, 3, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(0, 1, 0, false)]
    public void A_motif_is_valid_when_its_tiles_fill_it(int width, int height, int tiles, bool valid)
    {
        var motif = new SpriteMotif { Width = width, Height = height, Tiles = [.. Enumerable.Range(0, tiles).Select(i => S("t" + i))] };
        Assert.Equal(valid, motif.IsValid);
    }

    [Fact]
    public void Motif_tiles_are_read_row_by_row()
    {
        var motif = new SpriteMotif { Width = 2, Height = 2, Tiles = [S("a"), S("b"), S("c"), S("d")] };
        // With a width of 2 the tile index is y * 2 + x, so (1, 0) is index 1, "b", and (0, 1) is
        // index 2, "c". Column order would swap the two.
        Assert.Equal(("b", "c"), (motif.At(1, 0).Name, motif.At(0, 1).Name));
    }

    [Fact]
    public void Made_from_the_art_it_files_content_sprites_by_prefix_and_keeps_the_default_colours()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#fff"/></svg>""";
        string[] ids = ["white", "hero", "orb", "enemy_wolf", "hero_archer", "shot_arrow", "skill_fire", "prop_well", "bush", "panel_wood"];
        var manifest = SpriteManifest.Parse("{ \"sprites\": [" + string.Join(",", ids.Select(id => $$"""{ "id": "{{id}}", "file": "{{id}}.svg", "size": [4, 4] }""")) + "] }");
        var art = ArtLibrary.FromAtlas(AtlasBaker.Build(manifest, _ => svg, pageSize: 64));

        var assets = GameAssets.FromArt(art);

        Assert.Equal(["enemy_wolf"], assets.EnemySprites.Select(e => e.Id));
        Assert.Equal(["hero_archer", "shot_arrow"], assets.HeroSprites.Select(e => e.Id));
        Assert.Equal(["skill_fire"], assets.SkillIcons.Select(e => e.Id));
        Assert.Same(art.Find("enemy_wolf"), assets.EnemySprite("enemy_wolf"));
        Assert.Same(art.Find("white"), assets.EnemySprite("enemy_unknown"));
        Assert.Same(art.Find("panel_wood"), assets.PanelWood);
        // Only valid motifs are compared, so the check holds even if the list also carries motifs
        // whose tiles are missing.
        Assert.Equal(["prop_well"], assets.Props.Where(p => p.IsValid).Select(p => p.Name));
        Assert.Equal(["bush"], assets.Foliage.Select(f => f.Name));
        // None of the ten ids supplies the tower icon, so it stays null and FromArt does not throw
        // for art that is absent.
        Assert.Null(assets.IconTower);
        Assert.Equal((new Color(0.45f, 0.8f, 0.4f, 1f), new Color(0.85f, 0.3f, 0.28f, 1f), new Color(1f, 0.85f, 0.6f, 1f)),
            (assets.HealthFull, assets.HealthLow, assets.BossTint));
        // The ten 4x4 sprites fit on one 64-pixel page, so each page of the library must be the
        // very texture the white sprite uses.
        Assert.All(art.Pages, page => Assert.Same(page, assets.White!.Texture));
    }
}
