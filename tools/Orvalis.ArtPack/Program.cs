/*
 * Turns the command line into one of two build steps by matching the argument list on its first
 * word and exact length, and answers with an exit code: 0 when the step went through, 1 for a
 * format or file error, 2 for arguments that match neither form.
 */
using Orvalis.ArtPack;

// Build-time art: the game ships the packed atlas and the icons, never an SVG rasteriser.
const string Usage = """
    Aufruf:
      Orvalis.ArtPack atlas ART-ORDNER ZIEL-ORDNER          packt sprites.json und seine SVGs in atlas.json und atlasN.png (wenn sie sich geaendert haben)
      Orvalis.ArtPack icons ART-ORDNER SVG-DATEI ZIEL-ORDNER   zeichnet orvalis.png, orvalis.ico und orvalis.icns
    """;

try
{
    switch (args)
    {
        case ["atlas", var art, var target]:
            Console.WriteLine(AtlasBaker.PackWhenChanged(art, target)
                ? $"Atlas gepackt: {Path.GetFullPath(target)}"
                : $"Atlas ist aktuell: {Path.GetFullPath(target)}");
            return 0;
        // The SVG path is resolved against the art folder and doubles as the name in error
        // messages.
        case ["icons", var art, var svg, var target]:
            IconWriter.WriteAll(File.ReadAllText(Path.Combine(art, svg)), svg, target);
            Console.WriteLine($"Symbole gezeichnet: {Path.GetFullPath(target)}");
            return 0;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
{
    // MSBuild shows "error" lines as build errors
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
