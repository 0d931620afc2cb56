using System.Diagnostics;
using Orvalis.Core.Foundations;
using Orvalis.Desktop.Fonts;
using Orvalis.Platform;
using Orvalis.Platform.Files;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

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
    private const int MostHeroes = 15;

    private static readonly Lazy<ArtLibrary> Art = new(() => ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder)));

    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvalis-textfit-" + Guid.NewGuid().ToString("N"));
    private TrueTypeFont? _font;

    public static TheoryData<int, int> Shapes() => new() { { 1280, 720 }, { 1024, 768 }, { 2560, 1080 } };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void The_stats_line_fits_with_the_widest_figures(int width, int height)
    {
        var (engine, shell) = Boot(width, height);
        var ui = engine.Scenes.FindFirst<UIManager>()!;
        ui.StatsLineToggle!.IsOn = true;
        engine.RunFrame(0f);
        var label = engine.Scenes.FindFirst<HudController>()!.StatsLabel!;
        Assert.True(label.Node.ActiveInHierarchy);

        var widest = WidestShort(label.FontSize, label.Bold);
        label.Value = HudController.StatsText(widest, widest, MostHeroes, MostFloors, HighestWave);

        AssertFits(label);
        Assert.Equal(ShellState.Running, shell.State);
    }

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Every_row_of_the_hero_picker_fits_with_the_longest_notes_and_prices(int width, int height)
    {
        var (engine, _) = Boot(width, height);
        engine.Scenes.FindFirst<UIManager>()!.OpenHeroPicker(0, 1);
        // the sidebar slides in before its rows are laid out
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
        }

        var tower = engine.Scenes.FindFirst<TowerPanel>(includeInactive: true)!;
        Assert.Equal(TowerPanel.Mode.Pick, tower.CurrentMode);
        Assert.Contains(tower.Rows, row => row.NoteLabel!.Value == "noch nicht freigeschaltet");
        foreach (var row in tower.Rows)
        {
            AssertRowFits(row);
        }

        var widestPrice = NumFormat.Short(WidestShort(tower.Rows[0].CostLabel!.FontSize, tower.Rows[0].CostLabel!.Bold));
        var sides = new (string? Note, string? Cost)[] { ("noch nicht freigeschaltet", null), ("ab Welle " + HighestWave, null), ("steht hier", null), (null, widestPrice) };
        foreach (var row in tower.Rows.Where(r => r.Portrait!.Node.ActiveSelf))
        {
            var name = row.NameLabel!.Value;
            foreach (var (note, cost) in sides)
            {
                row.Bind(row.Portrait!.Sprite, name, row.DescriptionLabel!.Value, note, cost, null);
                engine.RunFrame(0f);
                AssertRowFits(row);
            }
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
        if (row.NoteLabel!.Value.Length > 0)
        {
            Assert.True(ScreenX(row.NameLabel!, right: true) <= ScreenX(row.NoteLabel, right: false),
                $"'{row.NameLabel!.Value}' runs into '{row.NoteLabel.Value}'");
        }
    }

    private static float ScreenX(Text label, bool right)
    {
        var rect = label.RectTransform.Rect;
        return label.RectTransform.LocalToScreenPoint(new System.Numerics.Vector2(right ? rect.XMax : rect.XMin, rect.Center.Y)).X;
    }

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

    private (Engine Engine, GameManager Shell) Boot(int width, int height)
    {
        var files = FontLocator.Find(null);
        Skip.If(files is null, "no TrueType font on this machine: the window draws with its bitmap font");
        _font = new TrueTypeFont(files!);
        var packaged = AppContext.BaseDirectory;
        var engine = new Engine(new EngineSetup(_font, new DiskPackagedSource(packaged), packaged, new DiskDataFolder(_data), []));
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
        engine.RunFrame(1f / 60f);
        return (engine, shell);
    }
}
