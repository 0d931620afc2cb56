using Orvalis.Platform.Files;

namespace Orvalis.View.Art;

/// <summary>
/// The packed atlas read on a worker while the window and graphics device come up: decoding its pages, making
/// them textures and their alpha planes needs no GPU. The boot takes it only for the same art folder.
/// </summary>
public sealed class AtlasPreload
{
    private readonly ReadAhead<ArtLibrary> _read;

    private AtlasPreload(ReadAhead<ArtLibrary> read) => _read = read;

    public static AtlasPreload Start(string artFolder) => Start(artFolder, () => PackedAtlas.Read(artFolder));

    /// <summary>Runs <paramref name="read"/> on a worker in place of the folder read (tests feed faults).</summary>
    public static AtlasPreload Start(string artFolder, Func<PackedAtlas> read) =>
        new(ReadAhead<ArtLibrary>.Start(() => Prepare(read()), "Grafik: das Vorladen des Atlas schlug fehl, er wird neu gelesen: ", artFolder));

    /// <summary>The art read for this folder, waiting for it if need be; null when it was read for another
    /// folder or its read failed.</summary>
    public ArtLibrary? TakeFor(string artFolder) => _read.TakeFor(artFolder);

    private static ArtLibrary Prepare(PackedAtlas atlas)
    {
        var art = ArtLibrary.FromAtlas(atlas);
        foreach (var page in art.Pages)
        {
            page.HoldAlpha();
        }

        return art;
    }
}
