/*
 * Checks that a packed atlas survives the way to disk and back, and that damaged input is refused
 * with a message naming the file and the reason. Atlases are baked in memory, written to a
 * temporary folder, read again and compared region by region and byte by byte. The PNG codec
 * beneath is tested separately through a memory stream, with rows shaped to suit different
 * filters.
 */
using Orvalis.ArtPack;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public sealed class PackedAtlasTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance for each test case, so each case gets its own folder
    /// and Dispose removes only that one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-packed-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Written_pages_and_regions_read_back_the_same_and_fewer_pages_leave_no_stale_page()
    {
        var manifest = SpriteManifest.Parse("""
            { "sprites": [
              { "id": "wide", "file": "ui/wide.svg", "size": [40, 30], "pivot": [0.25, 0], "border": [3, 1, 2, 4], "pixels_per_unit": 64 },
              { "id": "tall", "file": "tall.svg", "size": [30, 40] } ] }
            """);
        const string gradient = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><defs><linearGradient id="g"><stop offset="0" stop-color="#f00"/>
            <stop offset="1" stop-color="#00f" stop-opacity="0.3"/></linearGradient></defs><circle cx="4" cy="4" r="3.5" fill="url(#g)"/></svg>
            """;
        // a page of 32 forces two pages
        var atlas = AtlasBaker.Build(manifest, _ => gradient, pageSize: 48);
        // Side by side the sprites need 40 + 30 = 70 pixels, and stacked they need 30 + 40 = 70,
        // so they cannot share a page of 48.
        Assert.Equal(2, atlas.Pages.Count);
        atlas.Write(_folder);
        AtlasBaker.Build(SpriteManifest.Parse("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [4, 4] } ] }"""), _ => gradient, pageSize: 16)
            .Write(Path.Combine(_folder, "small"));

        var read = PackedAtlas.Read(_folder);

        // Both sides are sorted by key because the order in which regions are enumerated is not
        // part of what must survive.
        Assert.Equal(atlas.Regions.OrderBy(r => r.Key), read.Regions.OrderBy(r => r.Key));
        Assert.Equal(atlas.Pages.Select(p => (p.Width, p.Height)), read.Pages.Select(p => (p.Width, p.Height)));
        for (var i = 0; i < atlas.Pages.Count; i++)
        {
            Assert.Equal(atlas.Pages[i].Pixels, read.Pages[i].Pixels);
        }

        // Puts the one-page layout and its page 0 over the two-page atlas. The second page's file
        // is now on disk without being named by the layout, so the Write below has to remove it by
        // looking at the folder and not at the old layout.
        File.Copy(Path.Combine(_folder, "small", PackedAtlas.LayoutFile), Path.Combine(_folder, PackedAtlas.LayoutFile), overwrite: true);
        File.Copy(Path.Combine(_folder, "small", PackedAtlas.PageFile(0)), Path.Combine(_folder, PackedAtlas.PageFile(0)), overwrite: true);
        AtlasBaker.Build(SpriteManifest.Parse("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [4, 4] } ] }"""), _ => gradient, pageSize: 16)
            .Write(_folder);
        Assert.False(File.Exists(Path.Combine(_folder, PackedAtlas.PageFile(1))));
    }

    /// <summary>
    /// 'rect' holds the page index, x, y, width and height. The page made below is 16x16, so [0,
    /// 10, 10, 8, 8] reaches 10 + 8 = 18 and falls outside, while the x of -1 is refused earlier as
    /// a malformed number.
    /// </summary>
    [Theory]
    [InlineData("{}", "atlas.json: nicht lesbar")]
    [InlineData("""{ "format": 99, "pages": [], "sprites": [] }""", "atlas.json: unbekannte Fassung")]
    [InlineData("""{ "format": 1, "pages": ["../x.png"], "sprites": [] }""", "atlas.json: eine Seite liegt nicht im Ordner")]
    [InlineData("""{ "format": 1, "pages": ["atlas0.png"], "sprites": [ { "id": "a", "file": "a.svg", "rect": [0, 10, 10, 8, 8], "pivot": [0.5, 0.5], "border": [0, 0, 0, 0], "pixels_per_unit": 100 } ] }""",
        "atlas.json: 'a' liegt ausserhalb seiner Seite")]
    [InlineData("""{ "format": 1, "pages": ["atlas0.png"], "sprites": [ { "id": "a", "file": "a.svg", "rect": [0, -1, 0, 2, 2], "pivot": [0.5, 0.5], "border": [0, 0, 0, 0], "pixels_per_unit": 100 } ] }""",
        "atlas.json: 'a' 'rect' braucht 5 ganze Zahlen ab 0")]
    public void A_damaged_layout_is_refused_with_the_file_and_the_reason(string layout, string message)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, PackedAtlas.LayoutFile), layout);
        // The block closes the page before the atlas is read, because File.Create keeps the file
        // locked against other readers while it is open.
        using (var page = File.Create(Path.Combine(_folder, PackedAtlas.PageFile(0))))
        {
            Png.Write(new RgbaImage(16, 16), page);
        }

        var error = Assert.Throws<FormatException>(() => PackedAtlas.Read(_folder));

        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void Png_round_trips_rows_of_every_filter_and_refuses_what_is_no_png_or_cut_short()
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        var image = new RgbaImage(37, 23);
        // The row kind follows y % 3. A row has 37 * 4 = 148 bytes, so the ramp 0 to 147 fits a
        // byte without wrapping, and the copying rows begin at y = 2, so a row above them exists.
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width * 4; x++)
            {
                // noise rows stay unfiltered, smooth rows take Sub, repeated rows take Up
                image.Pixels[y * image.Width * 4 + x] = (byte)(y % 3 == 0 ? random.Next(256) : y % 3 == 1 ? x : image.Pixels[(y - 1) * image.Width * 4 + x]);
            }
        }

        using var stream = new MemoryStream();
        Png.Write(image, stream);
        var bytes = stream.ToArray();

        Assert.Equal(image.Pixels, Png.Read(new MemoryStream(bytes), "t.png").Pixels);
        // The text is eight bytes long, as long as a PNG signature, so it is refused for its
        // content and not for being too short.
        Assert.StartsWith("t.png: keine PNG-Datei", Assert.Throws<FormatException>(() => Png.Read(new MemoryStream("GIF89a.."u8.ToArray()), "t.png")).Message);
        // Only the file name is fixed here, since the reason given depends on which part of the
        // stream the cut hits.
        Assert.StartsWith("t.png: ", Assert.Throws<FormatException>(() => Png.Read(new MemoryStream(bytes[..(bytes.Length / 2)]), "t.png")).Message);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
