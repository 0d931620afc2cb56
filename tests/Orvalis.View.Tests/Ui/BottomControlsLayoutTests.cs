/*
 * Checks that the controls at the bottom of the game screen stay inside the window and don't cover
 * each other, over a table of window sizes and interface scales. Setup writes a save and a
 * settings file, from which the game boots with the wanted floors and scale. AssertApart then
 * finds the named nodes, turns each into a screen box through ScreenBox and compares the boxes in
 * pairs. One test looks at the state outside an assault, the other at an assault and the retreat
 * from it.
 */
using Orvalis.Core.Save;
using Orvalis.Platform.Ui;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class BottomControlsLayoutTests
{
    private const string Controls = "UiLayer/GameScreen/Controls/";

    // from the widest window to the narrowest and smallest the window allows (a portrait one on a tall display)
    public static TheoryData<int, int, float> Shapes() => new()
    {
        { 2560, 1080, 1f },
        { 1280, 720, 1f },
        { 1280, 720, 1.5f },
        { 1440, 900, 1f },
        { 1024, 768, 1f },
        { 800, 600, 1f },
        { 1280, 1024, 1f },
        { 1280, 1024, 1.5f },
        { 720, 720, 1f },
        { 720, 720, 0.8f },
        { 640, 1080, 1f },
        { 640, 2160, 1f },
        { 640, 360, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outside_an_assault_the_switch_the_build_and_the_assault_button_lie_apart_on_screen(int width, int height, float scale)
    {
        using var game = new GameHarness(Setup(width, height, scale, floors: 1));
        game.RunFrames(2);

        AssertApart(game, width, height, ["AutoContinue", "Build", "Assault"]);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void During_an_assault_with_every_floor_casting_the_skill_bar_stays_clear_of_the_switch_and_both_buttons(int width, int height, float scale)
    {
        // Five floors with one leader each give five skill buttons, the widest bar these tests
        // build.
        using var game = new GameHarness(Setup(width, height, scale, floors: 5));
        game.StartAssault();
        game.RunFrames(2);

        var skills = game.Get<UIManager>().Skills!.Buttons;
        Assert.Equal(5, skills.Count);
        AssertApart(game, width, height, ["AutoContinue", "Build", "Retreat", .. skills.Select(s => "SkillBar/" + s.Node.Name)]);

        // between assaults the switch keeps the place it had beside the skill bar
        var during = ScreenBox(game.FindNode(Controls + "AutoContinue")!.RectTransform!);
        game.Shell.Retreat();
        game.RunFrames(2);
        // Compares the float edges exactly, so even a small shift of the switch after the skill
        // bar goes away fails.
        Assert.Equal(during, ScreenBox(game.FindNode(Controls + "AutoContinue")!.RectTransform!));
        AssertApart(game, width, height, ["AutoContinue", "Build", "Assault"]);
    }

    /// <summary>
    /// Floors may run from 0 to 5, because each takes its leader from the array of five names.
    /// </summary>
    private static GameSetup Setup(int width, int height, float scale, int floors)
    {
        var save = new SaveData { Wave = 30, BestWave = 40, FloorCount = floors };
        string[] leaders = ["archer", "crossbowman", "swordsman", "frost_mage", "falconer"];
        for (int floor = 0; floor < floors; floor++)
        {
            save.Heroes.Add(new SavedHero(floor, 0, leaders[floor]));
        }

        // The scale is written with the invariant culture. Under a German one 1.5 would become
        // "1,5" and break the JSON.
        return new GameSetup
        {
            Width = width,
            Height = height,
            DataFiles = new Dictionary<string, string>
            {
                [SettingsFile.FileName] = "{ \"ui_scale\": " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }",
                [SaveService.FileName] = save.ToJson(),
            },
        };
    }

    private static void AssertApart(GameHarness game, int width, int height, string[] names)
    {
        var boxes = new List<(string Name, Box Box)>();
        foreach (var name in names)
        {
            var node = game.FindNode(Controls + name);
            // Checked before measuring, since a hidden node still has a rectangle and could pass
            // unnoticed.
            Assert.True(node is { ActiveInHierarchy: true }, name + " is not shown");
            var box = ScreenBox(node.RectTransform!);
            // Touching the window's edge is allowed; going past it is not.
            Assert.True(box.Left >= 0 && box.Right <= width && box.Bottom >= 0 && box.Top <= height, $"{name} leaves the {width}x{height} window: {box}");
            boxes.Add((name, box));
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once: eight controls make 28 pairs.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlaps(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} lies over {boxes[j].Name} {boxes[j].Box}");
            }
        }
    }

    private readonly record struct Box(float Left, float Bottom, float Right, float Top);

    private static Box ScreenBox(RectTransform rect)
    {
        // Brings the layout up to date first, otherwise the rectangle could date from before the
        // last change.
        rect.Canvas?.UpdateLayout();
        var r = rect.Rect;
        var a = rect.LocalToScreenPoint(new System.Numerics.Vector2(r.X, r.Y));
        var b = rect.LocalToScreenPoint(new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
        // Sorting the two corners keeps Left at or below Right and Bottom at or below Top, which
        // Overlaps relies on.
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge, one ending at 100 and the next
    /// starting there, don't overlap.
    /// </summary>
    private static bool Overlaps(Box a, Box b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;
}
