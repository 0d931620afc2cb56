/*
 * Checks how baking an atlas fails: on broken pictures, on a manifest entry without its file and
 * on a folder without a manifest. The first case works in memory, the others write to a temporary
 * folder that `Dispose` removes after each test.
 */
using Orvalis.ArtPack;

namespace Orvalis.View.Tests.Art;

public sealed class AtlasBakerTests : IDisposable
{
    private const string Good = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#fff"/></svg>""";
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder name. The folder
    /// itself is created by the tests that need it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-art-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Of_several_broken_pictures_the_first_in_manifest_order_is_named()
    {
        var manifest = SpriteManifest.Parse("""
            { "sprites": [
              { "id": "a", "file": "a.svg", "size": [4, 4] }, { "id": "b", "file": "b.svg", "size": [4, 4] },
              { "id": "c", "file": "c.svg", "size": [4, 4] }, { "id": "d", "file": "d.svg", "size": [4, 4] } ] }
            """);

        // Both b and d fail, and b must be reported in whatever order the pictures are processed.
        var error = Assert.Throws<FormatException>(() => AtlasBaker.Build(manifest, e => e.Id is "b" or "d" ? "kaputt" : Good, pageSize: 64));

        Assert.StartsWith("b.svg: ", error.Message);
    }

    [Fact]
    public void A_manifest_naming_a_missing_file_is_refused_with_the_sprite_and_file()
    {
        // Creates the parent folder along with `ui`.
        Directory.CreateDirectory(Path.Combine(_folder, "ui"));
        File.WriteAllText(Path.Combine(_folder, "ui", "here.svg"), Good);
        File.WriteAllText(Path.Combine(_folder, SpriteManifest.FileName), """
            { "sprites": [ { "id": "here", "file": "ui/here.svg", "size": [4, 4] }, { "id": "gone", "file": "ui/gone.svg", "size": [4, 4] } ] }
            """);

        var error = Assert.Throws<FormatException>(() => AtlasBaker.FromFolder(_folder));

        Assert.Equal("sprites.json: 'gone' nennt die Datei ui/gone.svg, die es nicht gibt", error.Message);
    }

    [Fact]
    public void A_folder_without_manifest_is_refused()
    {
        // The folder must exist, because `Assert.Throws` wants the exact exception type and a
        // missing directory would raise another.
        Directory.CreateDirectory(_folder);
        Assert.Throws<FileNotFoundException>(() => AtlasBaker.FromFolder(_folder));
    }

    public void Dispose()
    {
        // The in-memory test never creates the folder, and deleting a missing one throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
