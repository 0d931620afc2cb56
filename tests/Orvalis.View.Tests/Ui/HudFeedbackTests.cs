/*
 * Checks that HUD feedback stays readable: the castle bar's contrast with its track, the gold
 * count-up and the spacing of damage numbers. The contrast test rasterises the real SVG art and
 * multiplies in the computed tint, so the shading of the art counts in the result. The number
 * tests work at two levels, first placing numbers by hand under a headless scene, then showing
 * them through the game shell's effects. Both levels end in the same pairwise check that no number
 * covers another.
 */
using Orvalis.ArtPack;
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Maths;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class HudFeedbackTests
{
    /// <summary>
    /// The art is read from an svg folder beside the test binaries, so the files must be copied
    /// there on build.
    /// </summary>
    private static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "svg");

    /// <summary>The mean colour of a rasterised sprite's middle column, over the rows where it is opaque.</summary>
    private static Color MiddleColumn(string file, int width, int height, Color tint)
    {
        // Only the middle half of the rows is sampled: a height of 24 gives rows 6 to 17, a height
        // of 16 gives rows 4 to 11, both at column 32 for a width of 64.
        var image = SvgRasterizer.Rasterize(File.ReadAllText(Path.Combine(ArtFolder, file)), width, height, file);
        float r = 0, g = 0, b = 0;
        var n = 0;
        // the frame's rim is outside the fill; inside it, the middle column is what lies behind the fill
        for (int y = height / 4; y < height * 3 / 4; y++)
        {
            var o = image.OffsetOf(width / 2, y);
            // Pixels with an alpha below 250 of 255 are left out so that soft edges do not pull
            // the mean down. At least one row must pass, because n is the divisor below.
            if (image.Pixels[o + 3] < 250)
            {
                continue;
            }

            r += image.Pixels[o];
            g += image.Pixels[o + 1];
            b += image.Pixels[o + 2];
            n++;
        }

        return new Color(r / n / 255f * tint.R, g / n / 255f * tint.G, b / n / 255f * tint.B);
    }

    [Fact]
    public void The_castle_bar_stands_out_from_its_track_at_every_share()
    {
        var track = MiddleColumn("ui/bar_frame.svg", 64, 24, CastleBarColour.Track);
        var worst = float.MaxValue;
        // Steps of one percent with both ends included, keeping the lowest contrast, so a dip in
        // the middle of the blend cannot hide behind good ends.
        for (int i = 0; i <= 100; i++)
        {
            var colour = CastleBarColour.At(i / 100f, GameAssets.DefaultHealthLow, GameAssets.DefaultHealthFull);
            var fill = MiddleColumn("ui/bar_fill.svg", 64, 16, colour);
            worst = MathF.Min(worst, CastleBarColour.Contrast(fill, track));
        }

        Assert.True(worst >= 3f, "weakest contrast " + worst);
        // the old straight blend through tan on the light track: the fault this guards against
        var tan = MiddleColumn("ui/bar_fill.svg", 64, 16, Color.Lerp(GameAssets.DefaultHealthLow, GameAssets.DefaultHealthFull, 0.5f));
        // Serves as a control: the same measure must report a poor pair as poor, or passing the
        // limit of 3 above would prove little.
        Assert.True(CastleBarColour.Contrast(tan, MiddleColumn("ui/bar_frame.svg", 64, 24, UiTheme.BarTrack)) < 2f);
    }

    /// <summary>
    /// The middle case is not the mean of the two ends, which would be 0.65 red and 0.55 green, so
    /// a straight blend from low to full fails here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.85f, 0.3f)]
    [InlineData(0.5f, 1f, 0.78f)]
    [InlineData(1f, 0.45f, 0.8f)]
    public void The_castle_bar_runs_from_low_through_amber_to_full(float share, float r, float g)
    {
        var colour = CastleBarColour.At(share, GameAssets.DefaultHealthLow, GameAssets.DefaultHealthFull);
        Assert.Equal(r, colour.R, 3);
        Assert.Equal(g, colour.G, 3);
    }

    [Fact]
    public void Gold_counts_up_to_an_income_and_shows_spending_at_once()
    {
        var gold = new CountUp();
        // The first value is taken over at once instead of being counted up from zero.
        Assert.Equal(new Num(100), gold.Advance(new Num(100), 1f / 60f));

        var steps = new List<Num>();
        for (int i = 0; i < 60 && gold.Shown != new Num(600); i++)
        {
            steps.Add(gold.Advance(new Num(600), 1f / 60f));
        }

        // The loop stops at 60 steps, so a count of 60 means the target was missed within a
        // second, while 10 or fewer would be close to a jump.
        Assert.True(steps.Count is > 10 and < 60, "frames to count up: " + steps.Count);
        Assert.True(steps[0] > new Num(100) && steps[0] < new Num(600));
        // Equality with the sorted copy shows that the count never runs backwards; equal
        // neighbours are allowed.
        Assert.Equal(steps.OrderBy(s => s.Raw), steps);
        Assert.Equal(new Num(40), gold.Advance(new Num(40), 1f / 60f));
    }

    [Fact]
    public void Numbers_that_appear_together_on_one_place_spread_so_none_covers_another()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Fx", scene => scene.CreateNode("Numbers"));
        host.Engine.Scenes.Load("Fx");
        var root = host.Engine.Scenes.Loaded[0].Roots[0];
        var shown = new List<DamageNumber>();
        for (int i = 0; i < 8; i++)
        {
            var number = DamageNumber.Create(root);
            number.Show(new Num(i % 2 == 0 ? 5 : 1234), Vector3.Zero, Color.White);
            // The place is sought against the numbers shown so far, so the new one joins the list
            // only after it has been positioned; otherwise it would be compared with itself.
            Assert.True(NumberSpread.TryPlace(Vector3.Zero, number.Text!.Value.Length, shown, out var place));
            number.Node.Position = place;
            shown.Add(number);
        }

        AssertNoneCoversAnother(shown);
        Assert.Equal(Vector3.Zero, shown[0].Node.Position);
        Assert.All(shown, n => Assert.True(MathF.Abs(n.Node.Position.X) < 2.5f && n.Node.Position.Y <= 0.7f, "spread too far: " + n.Node.Position));
    }

    [Fact]
    public void In_a_crowd_hero_hits_that_could_only_cover_others_are_left_out_while_other_numbers_still_show()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        var kept = 0;
        for (int i = 0; i < 30; i++)
        {
            // No frame runs between the 30 hits, so they compete for the same space; null means
            // the hit was left out.
            if (shell.Field.Effects.ShowNumber(new Num(1234), Vector3.Zero, Color.White, skipWhenCrowded: true) is not null)
            {
                kept++;
            }
        }

        Assert.InRange(kept, 4, 16);
        AssertNoneCoversAnother(shell.Field.Effects.ActiveNumbers);
        // Without the skip flag the number appears even in the full crowd, where it may cover
        // another, so the overlap check has to come before this call.
        Assert.NotNull(shell.Field.Effects.ShowNumber(new Num(1234), Vector3.Zero, Color.White));
        Assert.Equal(kept + 1, shell.Field.Effects.ActiveNumbers.Count);
        game.RunSeconds(1f);
        Assert.NotNull(shell.Field.Effects.ShowNumber(new Num(1234), Vector3.Zero, Color.White, skipWhenCrowded: true));
    }

    private static void AssertNoneCoversAnother(IReadOnlyList<DamageNumber> shown)
    {
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i].Node.Position;
                var b = shown[j].Node.Position;
                // side by side they keep a space apart, so that two numbers never read as one
                var apart = (NumberSpread.Width(shown[i].Text!.Value.Length) + NumberSpread.Width(shown[j].Text!.Value.Length)) / 2f
                    + NumberSpread.CharWidth;
                // Two numbers collide only when they are too close on both axes. Half of each
                // width counts because positions are taken as centres, and 0.001 absorbs rounding.
                Assert.False(MathF.Abs(a.X - b.X) < apart - 0.001f && MathF.Abs(a.Y - b.Y) < NumberSpread.LineHeight,
                    "numbers " + i + " and " + j + " run together at " + a + " and " + b);
            }
        }
    }
}
