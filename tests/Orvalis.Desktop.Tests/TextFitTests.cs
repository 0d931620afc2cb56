/*
 * Checks that captions and the widest numbers fit their boxes when measured with the shipped font,
 * at window shapes from very wide to very narrow. Most tests boot the game on a new run or a save,
 * open a panel or overwrite a label with the widest text, and compare the preferred size of the
 * label with its box. WidestShort finds the widest figure by trying one suffix tier after another.
 * It needs the font, so Boot loads that first and only then calls the function that makes the
 * save. Layout needs frames, so tests run some before they measure.
 */
using System.Diagnostics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Desktop.Fonts;
using Orvalis.Platform.Files;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// The interface measured with the font the window draws with: every text of the late game, with the widest
/// figures the game can reach, fits the box it stands in.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    // the highest best wave a save restores to, and the most heroes and floors the tower can hold
    private const int HighestWave = 1_000_000;
    private const int MostFloors = 5;
    /// <summary>
    /// Five floors of three heroes each: LateSave spreads the fifteen with hero / 3 as the floor
    /// and hero % 3 as the place, so the two constants have to change together.
    /// </summary>
    private const int MostHeroes = 15;

    private static readonly Lazy<ArtLibrary> Art = new(() => ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder)));

    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvalis-textfit-" + Guid.NewGuid().ToString("N"));
    private TrueTypeFont? _font;

    // from 21:9 down to the smallest window and a narrow one on a tall display
    public static TheoryData<int, int> Shapes() => new() { { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 1280, 1024 }, { 720, 720 }, { 640, 360 }, { 640, 1080 } };

    public static TheoryData<int, int> SidebarShapes() => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 1280, 1024 }, { 720, 720 }, { 640, 360 }, { 640, 1080 } };

    [SkippableTheory]
    [MemberData(nameof(SidebarShapes))]
    public void With_all_five_tabs_every_caption_fits_its_tab_clear_of_the_icon_and_the_kingdom_header_fits_its_card(int width, int height)
    {
        var (engine, _) = Boot(width, height, LateSave);
        var ui = engine.Scenes.FindFirst<UiManager>()!;
        ui.SetPanel(PanelId.Kingdom);
        // the sidebar slides in before its rows are laid out
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
        }

        AssertTabsRead(ui, ["Ausbau", "Turm", "Reich", "Baum", "Karte"], stacked: true);

        var header = engine.Scenes.FindFirst<KingdomPanel>()!.HeaderLabel!;
        Assert.Equal(4, header.Value.Split('\n').Length);
        AssertFits(header);
        Assert.True(header.PreferredHeight <= header.RectTransform.Rect.Height + 0.5f,
            $"the header's {header.PreferredHeight:0.0} high lines overflow its {header.RectTransform.Rect.Height:0.0} high card");
    }

    [SkippableTheory]
    [MemberData(nameof(SidebarShapes))]
    public void In_a_new_game_the_three_tabs_show_icon_and_caption_side_by_side(int width, int height)
    {
        var (engine, _) = Boot(width, height);
        var ui = engine.Scenes.FindFirst<UiManager>()!;
        ui.SetPanel(PanelId.Upgrades);
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
        }

        AssertTabsRead(ui, ["Ausbau", "Turm", "Reich"], stacked: false);
    }

    [SkippableFact]
    public void Every_hint_wraps_into_even_lines_with_no_word_alone_on_the_last()
    {
        var (engine, _) = Boot(1280, 720);
        var hint = engine.Scenes.FindFirst<HintBubble>(includeInactive: true)!;
        foreach (var id in Enum.GetValues<HintId>())
        {
            // between frames: the shell puts its own hint back on the next one
            hint.Show(id, new System.Numerics.Vector2(640, 200), ring: false);
            // No frame runs inside the loop, so the canvas is asked to lay out by hand; without
            // that the lines could still be those of the hint before.
            hint.Label!.RectTransform.Canvas?.UpdateLayout();
            var lines = hint.Label.Lines;
            // A hint on one line passes as it is; with more lines the last needs a space between
            // two words, so a last line of 'tower' fails and one of 'the tower' passes.
            Assert.True(lines.Count == 1 || lines[^1].Trim().Contains(' '), id + ": '" + string.Join("|", lines) + "'");
        }
    }

    [SkippableFact]
    public void Every_skill_card_shows_its_whole_description_and_its_name_on_one_line()
    {
        var (engine, _) = Boot(1280, 720, LateSave);
        engine.Scenes.FindFirst<UiManager>()!.SetPanel(PanelId.Skilltree);
        engine.RunFrame(1f / 60f);
        var tree = engine.Scenes.FindFirst<SkilltreeOverlay>()!;
        Assert.NotEmpty(tree.Nodes);
        // one size for every name: a shrunk caption beside full-size ones looks like a mistake
        Assert.Single(tree.Nodes.Select(n => n.Caption.FontSize).Distinct());
        foreach (var node in tree.Nodes)
        {
            AssertFits(node.Caption);
            var body = node.Body;
            Assert.True(body.PreferredHeight <= body.RectTransform.Rect.Height + 0.5f,
                $"'{body.Value}' needs {body.PreferredHeight:0.0} in a {body.RectTransform.Rect.Height:0.0} high box");
        }
    }

    [SkippableFact]
    public void The_history_scale_fits_beside_the_chart_with_the_widest_figures()
    {
        // No engine is booted here, so the font that WidestShort measures with has to be loaded by
        // hand.
        Font();
        var widest = NumFormat.Rate(WidestShort(HistoryOverlay.ScaleFontSize, bold: false));
        foreach (var suffix in (string[])["", " s", " %"])
        {
            var figure = widest + suffix;
            var wide = _font!.Width(figure, HistoryOverlay.ScaleFontSize, false);
            Assert.True(wide <= HistoryOverlay.ScaleWidth, $"'{figure}' is {wide:0.0} wide beside a {HistoryOverlay.ScaleWidth} wide scale");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void The_stats_line_fits_with_the_widest_figures(int width, int height)
    {
        var (engine, shell) = Boot(width, height);
        var ui = engine.Scenes.FindFirst<UiManager>()!;
        ui.StatsLineToggle!.IsOn = true;
        engine.RunFrame(0f);
        var label = engine.Scenes.FindFirst<HudController>()!.StatsLabel!;
        Assert.True(label.Node.ActiveInHierarchy);

        var widest = WidestShort(label.FontSize, label.Bold);
        // Set after the last frame and measured at once, so no update can put the real figures
        // back in between.
        label.Value = HudController.StatsText(widest, widest, MostHeroes, MostFloors, HighestWave);

        AssertFits(label);
        Assert.Equal(ShellState.Running, shell.State);
    }

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void The_most_tokens_fit_their_plate_and_the_widest_wave_and_castle_health_fit_the_narrowest_castle_plate(int width, int height)
    {
        var (engine, _) = Boot(width, height, () => new SaveData { Wave = 30, BestWave = HighestWave });
        engine.RunFrame(1f / 60f);
        var hud = engine.Scenes.FindFirst<HudController>()!;
        // The exact count comes first, so the width is judged on these five digits and not on a
        // shorter number.
        Assert.Equal("50033", hud.TokenLabel!.Value);
        AssertFits(hud.TokenLabel);

        // The plate is measured at its present width but judged at its least. The insets are what
        // the plate has beyond the label, taken to stay the same when it narrows: a 300 wide plate
        // with a 260 wide label has 40, so at a least width of 240 the text may take 200.
        var castle = hud.CastleGroup!.RectTransform!.Rect.Width;
        var widest = WidestShort(hud.CastleLabel!.FontSize, hud.CastleLabel.Bold);
        hud.CastleLabel.Value = NumFormat.Short(widest) + " / " + NumFormat.Short(widest);
        hud.WaveLabel!.Value = "Welle " + HighestWave + "   BOSS";
        foreach (var label in (Text[])[hud.CastleLabel, hud.WaveLabel])
        {
            var insets = castle - label.RectTransform.Rect.Width;
            Assert.True(label.PreferredWidth + insets <= TopRow.CastleMinWidth + 0.5f,
                $"'{label.Value}' is {label.PreferredWidth:0.0} wide beside {insets:0.0} of insets on a {TopRow.CastleMinWidth} wide castle plate");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Every_row_of_the_hero_picker_fits_with_the_longest_notes_and_prices(int width, int height)
    {
        var (engine, _) = Boot(width, height);
        engine.Scenes.FindFirst<UiManager>()!.OpenHeroPicker(0, 1);
        // the sidebar slides in before its rows are laid out
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
        }

        var tower = engine.Scenes.FindFirst<TowerPanel>(includeInactive: true)!;
        Assert.Equal(TowerPanel.Mode.Pick, tower.CurrentMode);
        // The longest note has to occur in the list as the game fills it, or the checks of the
        // untouched rows would leave it out.
        Assert.Contains(tower.Rows, row => row.NoteLabel!.Value == "noch nicht freigeschaltet");
        foreach (var row in tower.Rows)
        {
            AssertRowFits(row);
        }

        // Measured on the first row only and then used for the others, so it relies on the cost
        // labels sharing a size and weight.
        var widestPrice = NumFormat.Short(WidestShort(tower.Rows[0].CostLabel!.FontSize, tower.Rows[0].CostLabel!.Bold));
        var sides = new (string? Note, string? Cost)[] { ("noch nicht freigeschaltet", null), ("ab Welle " + HighestWave, null), ("steht hier", null), (null, widestPrice) };
        foreach (var row in tower.Rows.Where(r => r.Portrait!.Node.ActiveSelf))
        {
            var name = row.NameLabel!.Value;
            foreach (var (note, cost) in sides)
            {
                row.Bind(row.Portrait!.Sprite, name, row.DescriptionLabel!.Value, note, cost, null);
                // Lets the row lay itself out with the new texts before it is measured, without
                // moving game time.
                engine.RunFrame(0f);
                AssertRowFits(row);
            }
        }
    }

    [SkippableFact]
    public void The_captions_of_the_bottom_row_fit_and_the_switch_state_stays_clear_of_its_knob()
    {
        var (engine, shell) = Boot(1280, 720);
        var ui = engine.Scenes.FindFirst<UiManager>()!;
        ui.AssaultLabel!.Value = "Welle " + HighestWave + "  BOSS";
        engine.RunFrame(1f / 60f);
        AssertFits(ui.AssaultLabel);
        AssertFits(ui.BuildButton!.Node.Find("Label")!.GetComponent<Text>()!);
        AssertFits(ui.RetreatButton!.Node.Find("Label")!.GetComponent<Text>()!);

        var toggle = engine.Scenes.FindFirst<AutoContinueSwitch>()!;
        AssertFits(toggle.Node.Find("Label")!.GetComponent<Text>()!);
        foreach (var on in (bool[])[true, false])
        {
            shell.Settings.AutoContinue = on;
            for (int i = 0; i < 30; i++)
            {
                engine.RunFrame(1f / 60f);
            }

            var state = toggle.StateLabel!;
            AssertFits(state);
            var knob = ScreenBox(toggle.Knob!);
            var box = ScreenBox(state.RectTransform);
            // PreferredWidth is in local units and the knob in screen pixels, so it is scaled by
            // pixels per unit: a box 40 units wide that takes 60 pixels gives 1.5, and a text of
            // 20 units covers 30 pixels. The text is taken to start at the left edge when on and
            // to end at the right edge when off.
            var width = state.PreferredWidth * (box.Width / state.RectTransform.Rect.Width);
            var (left, right) = on ? (box.XMin, box.XMin + width) : (box.XMax - width, box.XMax);
            Assert.True(right <= knob.XMin || left >= knob.XMax, $"'{state.Value}' ({left:0.0} to {right:0.0}) runs under the knob ({knob.XMin:0.0} to {knob.XMax:0.0})");
        }
    }

    public void Dispose()
    {
        _font?.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static void AssertRowFits(TowerRowView row)
    {
        AssertFits(row.NameLabel!);
        AssertFits(row.NoteLabel!);
        AssertFits(row.CostLabel!);
        // An empty note takes no room, so its box may lie under the name. Otherwise the edges of
        // the two boxes are compared, which covers the texts because each was found to fit its
        // box.
        if (row.NoteLabel!.Value.Length > 0)
        {
            Assert.True(ScreenX(row.NameLabel!, right: true) <= ScreenX(row.NoteLabel, right: false),
                $"'{row.NameLabel!.Value}' runs into '{row.NoteLabel.Value}'");
        }
    }

    /// <summary>
    /// Goes through screen space because the two labels may have different parents, whose local
    /// coordinates cannot be compared.
    /// </summary>
    private static float ScreenX(Text label, bool right)
    {
        var rect = label.RectTransform.Rect;
        return label.RectTransform.LocalToScreenPoint(new System.Numerics.Vector2(right ? rect.XMax : rect.XMin, rect.Center.Y)).X;
    }

    /// <summary>
    /// An empty label passes at once. The half unit of leeway allows for rounding: in a 100 wide
    /// box 100.4 passes and 100.6 fails.
    /// </summary>
    private static void AssertFits(Text label)
    {
        if (label.Value.Length == 0)
        {
            return;
        }

        var box = label.RectTransform.Rect.Width;
        Assert.True(label.PreferredWidth <= box + 0.5f, $"'{label.Value}' is {label.PreferredWidth:0.0} wide in a {box:0.0} wide box ({label.Node.Name})");
    }

    /// <summary>The widest short form over every tier of suffixes, measured with the window's font.</summary>
    private Num WidestShort(float size, bool bold)
    {
        var widest = Num.Zero;
        float most = -1f;
        // Tries 4 + 676 = 680 tiers. The exponent 3 * tier + 2 puts three digits before the point
        // in each: tier 1 gives 8.88888 times 10^5, or 888.888 thousand, so it is the suffix that
        // makes the widths differ.
        for (int tier = 1; tier <= 4 + 26 * 26; tier++)
        {
            var value = Num.FromMantissa(8.88888, 3 * tier + 2);
            float width = _font!.Width(NumFormat.Short(value), size, bold);
            if (width > most)
            {
                most = width;
                widest = value;
            }
        }

        return widest;
    }

    private static void AssertTabsRead(UiManager ui, string[] captions, bool stacked)
    {
        var tabs = ui.TabButtons.Where(tab => tab.Node.ActiveInHierarchy).ToList();
        Assert.Equal(captions, tabs.Select(tab => tab.Label!.Value));
        foreach (var tab in tabs)
        {
            Assert.Equal(stacked, tab.Stacked);
            AssertFits(tab.Label!);
            // Guards against a caption that fits only because it was made smaller; the stacked
            // size is the floor in both layouts.
            Assert.True(tab.Label!.FontSize >= NavButton.StackedFontSize, $"'{tab.Label.Value}' shrank to {tab.Label.FontSize}");
            // AssertFits has tied the text to the width of its box, so from here on the box stands
            // for it: it must not meet the icon nor leave the tab.
            var caption = ScreenBox(tab.Label.RectTransform);
            var icon = ScreenBox(tab.Icon!.RectTransform);
            Assert.False(caption.Overlaps(icon), $"'{tab.Label.Value}' lies over its icon: {caption} and {icon}");
            var box = ScreenBox(tab.Node.RectTransform!);
            Assert.True(box.Contains(caption.Min) && box.Contains(caption.Max), $"'{tab.Label.Value}' leaves its tab");
        }
    }

    /// <summary>A late run: every tab open, resources in the widest suffixes, all floors manned.</summary>
    private SaveData LateSave()
    {
        // The best wave comes to 1000 here. 512 is 3 * 170 + 2, so the gold also has three digits
        // before its suffix, as in WidestShort.
        var save = new SaveData { Wave = 297, BestWave = HighestWave / 1000, Gold = Num.FromMantissa(4.25, 512), FloorCount = MostFloors };
        for (int hero = 0; hero < MostHeroes; hero++)
        {
            save.Heroes.Add(new SavedHero(hero / 3, hero % 3, "archer"));
        }

        // Needs the loaded font, so this method may run only from within Boot or after Font.
        var amount = WidestShort(16f, bold: true);
        foreach (var resource in (string[])["wood", "stone", "grain", "ore"])
        {
            save.Resources[resource] = amount;
        }

        foreach (var (building, level) in (ReadOnlySpan<(string, int)>)[("sawmill", 412), ("quarry", 388), ("farm", 251), ("mine", 199)])
        {
            save.KingdomLevels[building] = level;
        }

        return save;
    }

    private static Rect ScreenBox(RectTransform rect)
    {
        // Corners may swap on the way to the screen, for instance where one y axis runs up and the
        // other down, so the smaller and larger values are sorted out again. Two opposite corners
        // are enough as long as the rect is not rotated.
        var local = rect.Rect;
        var min = rect.LocalToScreenPoint(new System.Numerics.Vector2(local.XMin, local.YMin));
        var max = rect.LocalToScreenPoint(new System.Numerics.Vector2(local.XMax, local.YMax));
        return Rect.FromMinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    /// <summary>
    /// Has to run before anything calls WidestShort. A different font fails the test instead of
    /// skipping it.
    /// </summary>
    private void Font()
    {
        // the face the game ships, not whatever the machine has
        Assert.Equal(FontLocator.Shipped, FontLocator.Find(null));
        _font ??= new TrueTypeFont(FontLocator.Shipped);
    }

    /// <summary>
    /// Takes a function and not a finished save because LateSave measures text, which works only
    /// after Font has run.
    /// </summary>
    private (Engine Engine, GameManager Shell) Boot(int width, int height, Func<SaveData>? save = null)
    {
        Font();
        if (save is not null)
        {
            Directory.CreateDirectory(_data);
            File.WriteAllText(Path.Combine(_data, "save.json"), save().ToJson());
        }

        var packaged = AppContext.BaseDirectory;
        var engine = new Engine(new EngineSetup(_font!, new DiskPackagedSource(packaged), packaged, new DiskDataFolder(_data), []));
        engine.Screen.Set(width, height, 96f);
        var shell = GameBoot.Boot(engine, Art.Value);
        var clock = Stopwatch.StartNew();
        engine.RunFrame(0f);
        while (shell.State is ShellState.Booting or ShellState.WaitingForContent && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            engine.RunFrame(0f);
        }

        Assert.Equal(ShellState.Running, shell.State);
        // One frame of ordinary length in the running state, so no test looks at what the
        // zero-length frames left.
        engine.RunFrame(1f / 60f);
        return (engine, shell);
    }
}
