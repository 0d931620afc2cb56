/*
 * Counts the visible sprites and UI images and the distinct textures behind them, which shows how
 * much sharing textures could save. RenderStats calls Take once, at the end of the base phase and
 * before the assault starts, and keeps the text for the report.
 */
using System.Globalization;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Diagnostics;

public sealed partial class RenderStats
{
    /// <summary>What is on screen in the base: how many pictures from how many textures, and one sprite up close.</summary>
    public static class Census
    {
        public const string ClosingLine =
            "Gemessen in der Basis mit geschlossener Sidebar - eine offene Sidebar bringt weitere Grafiken ins Bild.";

        public static string Take(Engine engine)
        {
            // Disabled renderers and those without a sprite are left out, which is why the later
            // uses of Sprite need no null check. The list is built once because it is searched and
            // counted several times.
            var sprites = engine.Scenes.FindAll<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite is not null).ToList();
            var images = engine.Scenes.FindAll<Image>().Where(i => i.IsActiveAndEnabled && i.Sprite is not null).ToList();
            // Prefers a node whose name starts with "Meadow", case-sensitive; otherwise the first
            // visible sprite, or null when there is none.
            var sample = sprites.FirstOrDefault(r => r.Node.Name.StartsWith("Meadow", StringComparison.Ordinal)) ?? sprites.FirstOrDefault();
            var lines = new List<string>
            {
                "Stichprobe  : " + (sample is null ? "kein Sprite im Bild" : Describe(sample)),
                "Welt        : " + sprites.Count + " Sprites aus " + sprites.Select(r => r.Sprite!.Texture).Distinct().Count() + " Texturen",
                "Oberflaeche : " + images.Count + " Grafiken aus " + images.Select(i => i.Sprite!.Texture).Distinct().Count() + " Texturen",
                ClosingLine,
            };
            return string.Join("\n", lines);
        }

        /// <summary>
        /// Needs a renderer with a sprite, as Take's filter ensures. The pixel rectangle supplies
        /// the rectangle, texture rectangle and offset entries alike; the outline comes from the
        /// local bounds.
        /// </summary>
        private static string Describe(SpriteRenderer renderer)
        {
            var sprite = renderer.Sprite!;
            var rect = sprite.PixelRect;
            var bounds = renderer.LocalBounds;
            return renderer.Node.Name + " (" + sprite.Name + "): Rechteck " + Size(rect.Width, rect.Height)
                + ", Texturrechteck " + Number(rect.X) + "," + Number(rect.Y) + " " + Size(rect.Width, rect.Height)
                + ", Versatz in der Textur " + Number(rect.X) + "," + Number(rect.Y)
                + ", Umriss " + Size(bounds.Width, bounds.Height)
                + ", gepackt " + (sprite.Packed ? "ja" : "nein")
                + ", Textur " + sprite.Texture.Width + " x " + sprite.Texture.Height;
        }

        private static string Size(float w, float h) => Number(w) + " x " + Number(h);

        /// <summary>
        /// At most two decimals with a point in any system language: 2.50 becomes "2.5", 3 stays
        /// "3".
        /// </summary>
        private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
