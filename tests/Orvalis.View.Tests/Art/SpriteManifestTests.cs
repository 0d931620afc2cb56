/*
 * Checks how the sprite manifest's JSON becomes entries, and that each defect is refused with a
 * FormatException. The first test sets an entry with only the required keys beside one that
 * overrides the optional ones, so defaults and overrides show together. The second feeds one
 * defect at a time and looks for the part of the message that tells the reason.
 */
using Orvalis.ArtPack;

namespace Orvalis.View.Tests.Art;

public class SpriteManifestTests
{
    [Fact]
    public void Entry_without_optional_keys_takes_the_defaults_and_the_root_scale()
    {
        var manifest = SpriteManifest.Parse("""
            { "pixels_per_unit": 64, "sprites": [
              { "id": "a", "file": "ui/a.svg", "size": [32, 16] },
              { "id": "b", "file": "b.svg", "size": [40, 40], "pivot": [0.5, 0], "border": [4, 5, 6, 7], "pixels_per_unit": 128 } ] }
            """);

        var a = manifest.Find("a")!;
        // Entry "a" names no pivot, scale or border, so it gets the centre (0.5, 0.5), the root's
        // 64 pixels per unit and no slicing. Entry "b" sets its own 128, which wins over the root.
        Assert.Equal((32, 16, 0.5f, 0.5f, 64f, false), (a.Width, a.Height, a.PivotX, a.PivotY, a.PixelsPerUnit, a.IsSliced));
        var b = manifest.Find("b")!;
        // The border array is read as left, bottom, right, top. Four different numbers make a
        // swapped pair show up.
        Assert.Equal((4, 5, 6, 7), (b.BorderLeft, b.BorderBottom, b.BorderRight, b.BorderTop));
        Assert.Equal((0f, 128f, true), (b.PivotY, b.PixelsPerUnit, b.IsSliced));
        Assert.Equal(["a", "b"], manifest.Entries.Select(e => e.Id));
        Assert.Null(manifest.Find("c"));
    }

    /// <summary>
    /// Borders are measured against the sprite's size: [5, 0, 4, 0] takes 5 + 4 = 9 pixels of a
    /// width of 8. An entry without an id is named by its position, counted from 0, as there is
    /// nothing else to call it by.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [8, 8] }, { "id": "a", "file": "b.svg", "size": [8, 8] } ] }""", "'a' steht doppelt")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "a.svg" } ] }""", "'a' braucht 'size'")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [0, 8] } ] }""", "'size' muss groesser als 0")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [8.5, 8] } ] }""", "ganze Zahl")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [8, 8], "border": [5, 0, 4, 0] } ] }""", "'border' ist breiter")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "../x.svg", "size": [8, 8] } ] }""", "innerhalb des Art-Ordners")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "/etc/x.svg", "size": [8, 8] } ] }""", "innerhalb des Art-Ordners")]
    [InlineData("""{ "sprites": [ { "file": "a.svg", "size": [8, 8] } ] }""", "Eintrag 0 braucht den Text 'id'")]
    [InlineData("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [8, 8], "pixels_per_unit": 0 } ] }""", "'pixels_per_unit' muss eine Zahl groesser als 0")]
    [InlineData("""{ "sprites": {} }""", "'sprites' muss eine Liste")]
    [InlineData("""[ ]""", "Wurzel muss ein Objekt")]
    [InlineData("""{ "sprites": [ """, "kein gueltiges JSON")]
    public void Defects_name_the_entry_and_the_reason(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => SpriteManifest.Parse(json));
        // Parse receives only text, yet its messages open with the manifest's file name, so the
        // reader knows where to look.
        Assert.StartsWith("sprites.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
