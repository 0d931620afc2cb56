/*
 * Draws the runs onto an in-memory Skia surface and saves it as a PNG. Write first fixes the
 * scales, which the local functions X and Y turn into pixels, then paints grid and labels, the
 * curves over them, and the legend in the right margin.
 */
using SkiaSharp;

namespace Orvalis.Balance.Report;

/// <summary>Best wave over simulated time, one line per run, log scale on the wave axis.</summary>
public static class WavePlot
{
    private const int Width = 900;
    private const int Height = 520;
    private const float Left = 70, Right = 160, Top = 40, Bottom = 60;

    /// <summary>
    /// Indexed by a player's position in Options.AllPlayers, so reordering either list changes who
    /// gets which colour.
    /// </summary>
    public static readonly SKColor[] PlayerColours =
    {
        new(0x8A, 0x8A, 0x8A), new(0x3E, 0x8E, 0x5E), new(0x2E, 0x6F, 0xB7), new(0xC2, 0x4E, 0x2A),
    };

    public static void Write(string path, IReadOnlyList<RunResult> runs, Options options)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        int maxWave = Math.Max(10, runs.Max(r => r.BestWaveByMinute.Count == 0 ? 1 : r.BestWaveByMinute.Max()));
        // Rounds the top of the axis up to the next half power of ten: a best wave of 150 has a
        // logarithm of about 2.18, giving 2.5, or roughly wave 316.
        double logTop = Math.Ceiling(Math.Log10(maxWave) * 2) / 2;
        double hours = options.Hours;
        float plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        float X(double h) => Left + (float)(h / hours) * plotW;
        // Canvas y grows downwards, so wave 1 lies on the bottom edge. Waves below 1 are raised to
        // 1, as the logarithm of 0 is not finite.
        float Y(int wave) => Top + plotH - (float)(Math.Log10(Math.Max(wave, 1)) / logTop) * plotH;

        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1, IsAntialias = true };
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var font = new SKFont(Typeface(), 13);
        foreach (int wave in new[] { 1, 2, 5, 10, 20, 50, 100, 200, 500, 1000, 2000, 5000 })
        {
            // The marks ascend, so the first one above the axis ends the loop.
            if (Math.Log10(wave) > logTop)
            {
                break;
            }

            canvas.DrawLine(Left, Y(wave), Left + plotW, Y(wave), grid);
            canvas.DrawText(wave.ToString(System.Globalization.CultureInfo.InvariantCulture), Left - 8, Y(wave) + 4, SKTextAlign.Right, font, text);
        }
        int step = hours <= 3 ? 1 : hours <= 24 ? 2 : 12;
        for (int h = 0; h <= hours; h += step)
        {
            canvas.DrawLine(X(h), Top, X(h), Top + plotH, grid);
            canvas.DrawText(h + " h", X(h), Top + plotH + 18, SKTextAlign.Center, font, text);
        }
        canvas.DrawText("Bestwelle (log) ueber simulierte Zeit", Left, Top - 14, SKTextAlign.Left, font, text);

        var players = runs.Select(r => r.Player).Distinct().ToList();
        foreach (var run in runs)
        {
            // Taken from the full player list, not from the runs at hand, so a player keeps its
            // colour when others are left out. The name must be in that list: IndexOf would
            // otherwise give -1 and the array access would throw.
            var colour = PlayerColours[Options.AllPlayers.ToList().IndexOf(run.Player) % PlayerColours.Length];
            using var line = new SKPaint { Color = colour, StrokeWidth = 2, IsStroke = true, IsAntialias = true };
            float lastX = X(0), lastY = Y(1);
            for (int m = 0; m < run.BestWaveByMinute.Count; m++)
            {
                // Entry m is drawn at the end of its minute, so entry 59 lands on hour 1.
                float x = X((m + 1) / 60.0), y = Y(run.BestWaveByMinute[m]);
                canvas.DrawLine(lastX, lastY, x, y, line);
                (lastX, lastY) = (x, y);
            }
        }
        for (int i = 0; i < players.Count; i++)
        {
            var colour = PlayerColours[Options.AllPlayers.ToList().IndexOf(players[i]) % PlayerColours.Length];
            using var swatch = new SKPaint { Color = colour, IsAntialias = true };
            float y = Top + 20 + i * 22;
            canvas.DrawRect(Width - Right + 16, y - 10, 14, 14, swatch);
            canvas.DrawText(players[i], Width - Right + 36, y + 2, SKTextAlign.Left, font, text);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // Replaces an existing file; the directory must already exist.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>The machine's sans-serif face; Skia's own default draws nothing where fontconfig is not wired up.</summary>
    private static SKTypeface Typeface()
    {
        // A face without glyphs would leave the labels blank, so the count is checked before the
        // font files are tried in turn.
        var named = SKTypeface.FromFamilyName("DejaVu Sans");
        if (named != null && named.GlyphCount > 0)
        {
            return named;
        }

        foreach (var file in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "C:/Windows/Fonts/arial.ttf", "/System/Library/Fonts/Helvetica.ttc" })
        {
            if (File.Exists(file) && SKTypeface.FromFile(file) is { } face)
            {
                return face;
            }
        }

        return SKTypeface.Default;
    }
}
