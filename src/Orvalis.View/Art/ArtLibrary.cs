using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.View.Art;

/// <summary>The game's sprites by manifest id, all on a few shared atlas textures.</summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, Sprite> _sprites;

    private ArtLibrary(IReadOnlyList<Texture> pages, Dictionary<string, Sprite> sprites)
    {
        Pages = pages;
        _sprites = sprites;
    }

    public IReadOnlyList<Texture> Pages { get; }

    public IEnumerable<string> Ids => _sprites.Keys;

    public int Count => _sprites.Count;

    /// <summary>Reads the atlas packed at build time into the art folder.</summary>
    public static ArtLibrary Load(string artFolder) => FromAtlas(PackedAtlas.Read(artFolder));

    public static ArtLibrary FromAtlas(PackedAtlas atlas)
    {
        var pages = atlas.Pages
            .Select((page, i) => new Texture("atlas" + i, page.Width, page.Height, page.Pixels, FilterMode.Linear) { IsFixed = true })
            .ToArray();
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var (id, region) in atlas.Regions)
        {
            var e = region.Entry;
            var p = region.Placement;
            sprites[id] = new Sprite(id, pages[p.Page], new Rect(p.X, p.Y, p.Width, p.Height),
                new Vector2(e.PivotX, e.PivotY), e.PixelsPerUnit,
                new SpriteBorder(e.BorderLeft, e.BorderBottom, e.BorderRight, e.BorderTop), packed: true);
        }

        return new ArtLibrary(pages, sprites);
    }

    /// <summary>The sprite of that id, or null.</summary>
    public Sprite? Find(string? id) => id is { Length: > 0 } && _sprites.TryGetValue(id, out var sprite) ? sprite : null;

    /// <summary>Every sprite whose id starts with the prefix, in id order.</summary>
    public IEnumerable<(string Id, Sprite Sprite)> WithPrefix(string prefix) =>
        _sprites.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => (kv.Key, kv.Value));
}
