using System.Diagnostics;

namespace Orvalis.Desktop.Fonts;

/// <summary>Font files for the default face: regular and, when the family has one, bold.</summary>
public sealed record FontFiles(string Regular, string? Bold);

/// <summary>
/// Finds the TrueType font: an explicit file first, then the face shipped beside the game (so it looks the
/// same everywhere), and only without that one on the machine: fontconfig, then the usual paths of Linux,
/// Windows and macOS. None found means the host uses its built-in bitmap font.
/// </summary>
public static class FontLocator
{
    /// <summary>The shipped face, in fonts/ beside the executable, with its licence (OFL.txt) beside it.</summary>
    public static readonly FontFiles Shipped = new(
        Path.Combine(AppContext.BaseDirectory, "fonts", "AveriaSerifGWF-Regular.ttf"),
        Path.Combine(AppContext.BaseDirectory, "fonts", "AveriaSerifGWF-Bold.ttf"));

    private static readonly (string Regular, string Bold)[] KnownPaths =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
        (@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    ];

    public static FontFiles? Find(string? explicitFile) =>
        Find(explicitFile, Shipped, FontConfigMatch, KnownPaths, File.Exists);

    /// <summary>The search with its sources passed in. A given file that does not exist is skipped with a warning.</summary>
    public static FontFiles? Find(string? explicitFile, FontFiles shipped, Func<string, string?> fontConfig,
        IEnumerable<(string Regular, string Bold)> knownPaths, Func<string, bool> exists)
    {
        if (explicitFile is not null)
        {
            if (exists(explicitFile) && IsTrueType(explicitFile))
            {
                return new FontFiles(explicitFile, null);
            }

            Orvalis.Platform.Log.Warning($"Schrift '{explicitFile}' nicht gefunden oder keine TrueType-Datei - suche eine andere");
        }

        if (exists(shipped.Regular))
        {
            return shipped with { Bold = shipped.Bold is not null && exists(shipped.Bold) ? shipped.Bold : null };
        }

        Orvalis.Platform.Log.Warning($"Die mitgelieferte Schrift fehlt ({shipped.Regular}) - suche eine auf dem Rechner");
        var regular = fontConfig("sans-serif");
        if (regular is not null && exists(regular) && IsTrueType(regular))
        {
            var bold = fontConfig("sans-serif:bold");
            return new FontFiles(regular, bold is not null && bold != regular && exists(bold) && IsTrueType(bold) ? bold : null);
        }

        foreach (var (r, b) in knownPaths)
        {
            if (exists(r))
            {
                return new FontFiles(r, exists(b) ? b : null);
            }
        }

        return null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file fontconfig picks for a pattern, or null when fc-match is missing or fails.</summary>
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
