/*
 * Checks on screen that the top row keeps clear of the boss bar, stats line, wave banner, sidebar
 * and kingdom map at several window shapes. Tests start from BossWave, which loads a save with
 * five manned floors and runs an assault until a boss stands in the world. They then show whatever
 * competes for the space, run frames so the layout follows, and compare boxes from ScreenLayout.
 * Nodes are found by path, so renaming one in the scene breaks these tests.
 */
using Orvalis.Core.Save;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class TopRowLayoutTests
{
    private const string Hud = "UiLayer/GameScreen/Hud/";
    private const string Header = Hud + "Kopfzeile/";
    private const string Controls = "UiLayer/GameScreen/Controls/";

    // the highest best wave a save restores to: the most tokens the content can give
    private const int HighestWave = 1_000_000;

    /// <summary>
    /// The plates and the buttons hang under different parents, yet share one row on screen, so
    /// they are checked as one list.
    /// </summary>
    private static readonly string[] TopRow =
    [
        Header + "Gold", Header + "Tokens", Header + "Xp", Header + "Castle",
        Controls + "Help", Controls + "Info", Controls + "Speed", Controls + "Settings",
    ];

    /// <summary>
    /// Shares its shapes with the bottom controls, so a size added there is tested here as well.
    /// </summary>
    public static TheoryData<int, int, float> Shapes() => BottomControlsLayoutTests.Shapes();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void In_a_boss_wave_with_the_most_tokens_the_plates_the_buttons_the_boss_bar_and_the_stats_line_lie_apart_on_screen(int width, int height, float scale)
    {
        using var game = BossWave(width, height, scale);
        var hud = game.Get<HudController>();
        Assert.Equal(game.RunningWorld.TokensAvailable.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.TokenLabel!.Value);
        // The label must fit its plate at the largest token count; half a unit is left for
        // rounding.
        Assert.True(hud.TokenLabel.PreferredWidth <= hud.TokenLabel.RectTransform.Rect.Width + 0.5f,
            $"'{hud.TokenLabel.Value}' is {hud.TokenLabel.PreferredWidth:0.0} wide on a {hud.TokenLabel.RectTransform.Rect.Width:0.0} wide plate");
        // The castle plate may give up width to the others, but only down to this minimum. The
        // full type name is needed because the TopRow field hides the class.
        Assert.True(hud.CastleGroup!.RectTransform!.Rect.Width >= global::Orvalis.View.Ui.TopRow.CastleMinWidth);

        ScreenLayout.AssertShownInsideAndApart(game, width, height, [.. TopRow, Hud + "Boss", Hud + "StatsLine"]);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_wave_banner_stands_clear_of_the_top_row_and_the_strip_reaches_under_its_plates(int width, int height, float scale)
    {
        using var game = BossWave(width, height, scale);
        game.Get<HudController>().WaveBanner!.Show("Welle 30 geschafft!");
        game.RunFrames(1);

        ScreenLayout.AssertShownInsideAndApart(game, width, height, [.. TopRow, Hud + "StatsLine", Hud + "WaveBanner"]);
        var strip = ScreenLayout.Of(game.FindNode(Hud + "Kopfzeile")!.RectTransform!);
        foreach (var plate in (string[])["Gold", "Tokens", "Xp", "Castle"])
        {
            var box = ScreenLayout.Of(game.FindNode(Header + plate)!.RectTransform!);
            // Screen heights grow upwards, so a plate sticking out below the strip would have the
            // smaller bottom value.
            Assert.True(box.Bottom >= strip.Bottom, $"{plate} {box} reaches under the strip {strip}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_open_sidebar_covers_no_plate_of_the_top_row(int width, int height, float scale)
    {
        using var game = BossWave(width, height, scale);
        game.Get<UiManager>().SetPanel(PanelId.Upgrades);
        game.RunFrames(60);

        ScreenLayout.AssertShownInsideAndApart(game, width, height,
            [Header + "Gold", Header + "Xp", Header + "Castle", "UiLayer/GameScreen/PanelLayer/SidebarDock/Sidebar"]);
    }

    [Fact]
    public void Where_the_row_has_room_every_plate_keeps_its_place()
    {
        // Fixes the resting positions at one roomy size and scale 1, so a layout that shifts
        // plates needlessly fails even when nothing overlaps.
        using var game = BossWave(1280, 720, 1f);
        var strip = game.FindNode(Hud + "Kopfzeile")!.RectTransform!;
        Assert.Equal(-HudController.HeaderHeight, strip.OffsetMin.Y);
        Assert.Equal(new System.Numerics.Vector2(0, -10), game.FindNode(Header + "Castle")!.RectTransform!.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -94), game.FindNode(Hud + "Boss")!.RectTransform!.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(-14, -160), game.FindNode(Hud + "StatsLine")!.RectTransform!.AnchoredPosition);
    }

    [Theory]
    [InlineData(640, 1080)]
    [InlineData(720, 720)]
    [InlineData(1280, 720)]
    public void The_kingdom_map_starts_under_the_strip_however_deep_the_top_row_lies(int width, int height)
    {
        using var game = BossWave(width, height, 1f);
        var ui = game.Get<UiManager>();
        ui.SetPanel(PanelId.KingdomMap);
        game.RunFrames(2);

        var map = game.Get<KingdomOverlay>();
        // A hidden map could still have a box, so its visibility is checked before the boxes are
        // compared.
        Assert.True(map.Node.ActiveInHierarchy);
        var area = ScreenLayout.Of(map.Node.Find("Flaeche")!.RectTransform!);
        foreach (var plate in (string[])["Gold", "Tokens", "Xp", "Castle"])
        {
            var box = ScreenLayout.Of(game.FindNode(Header + plate)!.RectTransform!);
            // The map's upper edge may touch a plate's lower edge but not pass it.
            Assert.True(area.Top <= box.Bottom, $"the map area {area} reaches over {plate} {box}");
        }
    }

    private static GameHarness BossWave(int width, int height, float scale)
    {
        // The floor count matches the five leaders below, each placed in slot 0 of the floor given
        // by its index.
        var save = new SaveData { Wave = 30, BestWave = HighestWave, FloorCount = 5 };
        string[] leaders = ["archer", "crossbowman", "swordsman", "frost_mage", "falconer"];
        for (int floor = 0; floor < leaders.Length; floor++)
        {
            save.Heroes.Add(new SavedHero(floor, 0, leaders[floor]));
        }

        // The settings and the save are handed over as data files, so both are loaded the way the
        // game loads them. The scale is written in the invariant culture, since a decimal comma
        // would break the JSON.
        var game = new GameHarness(new GameSetup
        {
            Width = width,
            Height = height,
            DataFiles = new Dictionary<string, string>
            {
                [SettingsFile.FileName] = "{ \"ui_scale\": " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }",
                [SaveService.FileName] = save.ToJson(),
            },
        });
        // The stats line has to be switched on, because the layout checks expect it to be shown.
        game.Get<UiManager>().StatsLineToggle!.IsOn = true;
        game.StartAssault();
        // The frame limit turns a boss that never comes into a clear failure instead of an endless
        // run.
        Assert.True(game.RunUntil(() => HudController.StrongestBoss(game.RunningWorld.Enemies) is not null, maxFrames: 3000), "no boss came");
        // The boss is found in the world first; these frames let the interface show its bar before
        // anything is measured.
        game.RunFrames(2);
        return game;
    }
}
