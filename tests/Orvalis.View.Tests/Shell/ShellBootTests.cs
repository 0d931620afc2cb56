/*
 * Starts the game through GameHarness with chosen saves, content, scenes and screen densities, and
 * checks which state the shell reaches and what notice the player gets. A GameSetup fixes these
 * inputs before the start, so each test prepares its files first and then reads State, Notice and
 * the world. Damaged saves still lead to Running, with a fresh world, the backup or a repaired
 * save, while broken content or a missing scene root leads to Failed. Tests that alter content
 * work on a ContentCopy, which leaves the shipped files untouched.
 */
using System.Text;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.View.Shell;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Shell;

public sealed class ShellBootTests
{
    /// <summary>
    /// Builds a new setup on each access. Tests change single parts with a with expression, which
    /// keeps the BeforeStart hook that puts the fixture scenes in place.
    /// </summary>
    private static GameSetup Fixture => new() { BeforeStart = engine => FixtureScenes.Use(engine) };

    [Fact]
    public void An_assault_started_through_the_shell_advances_the_world_every_frame()
    {
        using var game = new GameHarness(Fixture);
        Assert.Equal(ShellState.Running, game.Shell.State);
        Assert.Null(game.Notice);
        Assert.True(game.Get<Orvalis.View.Ui.UiRoot>(includeInactive: true).Layer!.Node.ActiveSelf, "the interface shows once wired");

        game.StartAssault();
        long ticks = game.RunningWorld.TickCount;
        game.RunSeconds(3f);

        // The world runs 30 ticks a second, so 3 seconds give 90. One tick either way is allowed
        // for the part of a tick left over at the start and end.
        Assert.InRange(game.RunningWorld.TickCount - ticks, 89, 91);
        Assert.True(game.RunningWorld.IsUnderAttack);
        Assert.NotEmpty(game.RunningWorld.Enemies);
    }

    [Fact]
    public void Game_speed_scales_the_simulated_time()
    {
        using var game = new GameHarness(Fixture);
        // Three times the speed for one second gives the same 90 ticks as three seconds at normal
        // speed. No assault is started, so ticks also count in base.
        game.Shell.SimulationSpeed = 3f;
        long ticks = game.RunningWorld.TickCount;
        game.RunSeconds(1f);
        Assert.InRange(game.RunningWorld.TickCount - ticks, 89, 91);
    }

    [Fact]
    public void A_damaged_save_is_set_aside_the_notice_shows_and_a_fresh_world_runs()
    {
        // The text breaks off after the gold key, so it cannot be parsed, and there is no backup
        // to fall back on.
        using var game = new GameHarness(Fixture with
        {
            DataFiles = new Dictionary<string, string> { [SaveService.FileName] = "{ \"version\": 9, \"gold\": " },
        });

        Assert.Equal(ShellState.Running, game.Shell.State);
        Assert.Equal(SaveService.DamageText, game.Notice);
        Assert.False(game.Data.Exists(SaveService.FileName));
        Assert.Single(Directory.GetFiles(game.Data.Root, "save-defekt-*.json"));
        Assert.Equal(1, game.RunningWorld.Wave);
    }

    [Fact]
    public void A_damaged_save_beside_a_good_backup_loads_the_backup_sets_the_damage_aside_and_says_so()
    {
        // The waves differ on purpose: 12 in the damaged save, 9 in the backup. The running world
        // therefore shows which was loaded, and the file set aside shows that it is the damaged
        // one.
        using var game = new GameHarness(Fixture with
        {
            DataFiles = new Dictionary<string, string>
            {
                [SaveService.FileName] = "{ \"version\": 9, \"wave\": 12, \"gol",
                [SaveService.BackupName] = new SaveData { Wave = 9, BestWave = 9 }.ToJson(),
            },
        });

        Assert.Equal(SaveService.BackupLoadedText, game.Notice);
        Assert.Equal(9, game.RunningWorld.Wave);
        var aside = Assert.Single(Directory.GetFiles(game.Data.Root, "save-defekt-*.json"));
        Assert.Contains("\"wave\": 12", File.ReadAllText(aside));
    }

    [Fact]
    public void A_save_with_a_spoiled_section_and_a_garbled_hero_is_told_as_repaired_and_kept_whole()
    {
        var spoiled = new SaveData { Wave = 12, BestWave = 12, FloorCount = 1 };
        spoiled.Heroes.Add(new SavedHero(0, 0, "archer"));
        spoiled.Heroes.Add(new SavedHero(0, 1, "arch`r"));
        // Puts a word where a number belongs while the JSON stays valid, so the save is repaired
        // rather than rejected. This relies on ToJson writing the key with exactly one space;
        // otherwise nothing is replaced and the notice check fails.
        string text = spoiled.ToJson().Replace("\"gold\": 0", "\"gold\": \"viel\"", StringComparison.Ordinal);
        using var game = new GameHarness(Fixture with { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = text } });

        Assert.StartsWith("Der Spielstand wurde beim Laden repariert: Der Eintrag 'gold' ", game.Notice);
        Assert.Contains("Held 'arch`r' auf Etage 0 ist unbekannt und wurde entfernt, er faellt weg.", game.Notice);
        var kept = Assert.Single(Directory.GetFiles(game.Data.Root, SaveGenerations.KeptPrefix.BeforeRepair + "*"));
        Assert.Contains(Path.GetFileName(kept), game.Notice);
        // The kept copy must equal the save as it was before the repair, with the garbled hero and
        // the wrong gold value still in it.
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Equal(12, game.RunningWorld.Wave);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_shows_a_notice_and_the_game_runs_without_writing()
    {
        // The path given as data folder belongs to an ordinary file, so no folder can be made or
        // used there. The random name keeps test runs apart.
        string file = Path.Combine(Path.GetTempPath(), "orvalis-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "bleibt");
        try
        {
            using var game = new GameHarness(Fixture with { Data = new Orvalis.Platform.Files.DiskDataFolder(file) });

            Assert.Equal(ShellState.Running, game.Shell.State);
            Assert.Equal(SaveService.FolderUnusableText(file), game.Notice);
            // Saving must neither throw nor overwrite the file that stands where the folder should
            // be.
            game.Shell.SaveNow();
            Assert.Equal("bleibt", File.ReadAllText(file));
        }
        finally
        {
            // The harness is declared inside the try block, so it is disposed before the file is
            // deleted.
            File.Delete(file);
        }
    }

    [Fact]
    public void A_save_made_by_one_run_is_read_by_the_next()
    {
        using var first = new GameHarness(Fixture);
        first.Shell.BuyUpgrade(first.RunningWorld.Content.UpgradeOrder[0].Id);
        first.StartAssault();
        first.RunSeconds(2f);
        first.Shell.SaveNow();
        string save = first.Data.ReadAllText(SaveService.FileName);
        // No frame runs between the save and this reading, so the gold here is the amount that was
        // saved.
        var gold = first.RunningWorld.Gold;

        using var second = new GameHarness(Fixture with { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save } });

        Assert.Null(second.Notice);
        Assert.Equal(gold.ToString(), second.RunningWorld.Gold.ToString());
    }

    /// <summary>
    /// Each row names a content file, a change to its text and the start of the expected reason. An
    /// empty file counts as unreadable, bad syntax as unusable, and a value below its limit is
    /// named with file and key.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BrokenContent() => new()
    {
        { "waves.json", _ => "", "Content-Datei 'waves.json' nicht lesbar (" },
        { "heroes.json", _ => "{ \"heroes\": [ }", "Content nicht verwendbar: " },
        { "game.json", _ => "{ \"rules\": { \"boss_hp_per_slot\": -1 } }", "Content nicht verwendbar: game.json: 'boss_hp_per_slot' darf nicht unter 0 liegen" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Broken_content_shows_why_the_game_cannot_start_and_no_world_is_made(string file, Func<string, string> breakIt, string expected)
    {
        // Declared before the game and therefore disposed after it, so the folder is still there
        // while the game uses it.
        using var folder = new ContentCopy();
        folder.Change(file, breakIt);

        using var game = new GameHarness(Fixture with { PackagedFolder = folder.Root });

        Assert.Equal(ShellState.Failed, game.Shell.State);
        Assert.Null(game.World);
        Assert.StartsWith("Orvalis konnte nicht starten.\n\n" + expected, game.Notice);
        Assert.False(game.Get<Orvalis.View.Ui.UiRoot>(includeInactive: true).Layer!.Node.ActiveSelf, "the interface stays off");
        // Further frames must not bring up a world after the boot has failed.
        game.RunFrames(5);
        Assert.Null(game.World);
    }

    [Fact]
    public void A_missing_file_stops_the_reading_there()
    {
        using var folder = new ContentCopy();
        File.Delete(Path.Combine(folder.Root, "content", ContentDb.FileNames[5]));

        using var game = new GameHarness(Fixture with { PackagedFolder = folder.Root });

        // The folder comes from Path.Combine, but the file name is joined with a forward slash on
        // each platform, as the notice writes it.
        string expected = "Orvalis konnte nicht starten.\n\nContent-Datei '" + ContentDb.FileNames[5] + "' nicht lesbar ("
            + Path.Combine(folder.Root, "content") + "/" + ContentDb.FileNames[5] + "): ";
        Assert.StartsWith(expected, game.Notice);
        // The heading has a blank line of its own, so the search starts behind the expected text.
        // No second blank line means no further complaint follows the first.
        Assert.DoesNotContain("\n\n", game.Notice![expected.Length..]);
    }

    [Fact]
    public void Files_that_start_with_byte_order_marks_load()
    {
        using var folder = new ContentCopy();
        foreach (var name in ContentDb.FileNames)
        {
            // ReadAllText drops one leading mark and Change writes none of its own, so each file
            // ends up with exactly two. A reader that strips just one would trip over the other.
            folder.Change(name, text => "\uFEFF\uFEFF" + text);
        }

        using var game = new GameHarness(Fixture with { PackagedFolder = folder.Root });

        Assert.Equal(ShellState.Running, game.Shell.State);
    }

    /// <summary>
    /// The flags say which scene roots exist. When both are missing there is no root left that must
    /// stay unnamed, hence the null.
    /// </summary>
    [Theory]
    [InlineData(false, true, "WorldRoot fehlt (Szene 'World'). ", "UiRoot")]
    [InlineData(true, false, "UiRoot fehlt (Szene 'Ui'). ", "WorldRoot")]
    [InlineData(false, false, "WorldRoot fehlt (Szene 'World'). UiRoot fehlt (Szene 'Ui'). ", null)]
    public void A_missing_scene_root_is_named_and_stops_the_boot(bool world, bool ui, string named, string? notNamed)
    {
        using var game = new GameHarness(new GameSetup { BeforeStart = engine => FixtureScenes.Use(engine, world, ui) });

        // Exactly one error is expected even with two roots missing: both are named in the same
        // message.
        var error = Assert.Single(game.Logs.Errors, e => e.StartsWith("Szenenaufbau unvollstaendig: ", StringComparison.Ordinal));
        Assert.Equal("Szenenaufbau unvollstaendig: " + named
            + "Beide Szenen muessen in den Build-Einstellungen stehen - 'Vandrell > Szene neu aufbauen' setzt sie.", error);
        if (notNamed is not null)
        {
            Assert.DoesNotContain(notNamed + " fehlt", error);
        }

        Assert.Equal(ShellState.Failed, game.Shell.State);
        // Content is still null, so the boot stopped before the content was kept.
        Assert.Null(game.Shell.Content);
    }

    /// <summary>
    /// The threshold is 8 pixels at 160 dpi, scaled with the density and never under 10. So 100 dpi
    /// gives 5 and is raised to 10, while 420 dpi gives 21.
    /// </summary>
    [Theory]
    [InlineData(100f, 10)]
    [InlineData(160f, 10)]
    [InlineData(420f, 21)]
    [InlineData(480f, 24)]
    public void The_drag_threshold_follows_the_screen_density(float dpi, int pixels)
    {
        using var game = new GameHarness(Fixture with { Dpi = dpi });
        Assert.Equal(pixels, game.Engine.Events.DragThreshold);
    }

    /// <summary>
    /// A half is rounded to the even number: 12.5 becomes 12 and 13.5 becomes 14. At 180 dpi the
    /// result of 9 is raised to the minimum of 10.
    /// </summary>
    [Theory]
    [InlineData(180f, 9.0, 10)]
    [InlineData(200f, 10.0, 10)]
    [InlineData(250f, 12.5, 12)]
    [InlineData(270f, 13.5, 14)]
    public void Halves_of_the_threshold_go_to_the_even_neighbour(float dpi, double exact, int pixels)
    {
        // Checks the row's own arithmetic, so that a row meant to hit a half really does.
        Assert.Equal(exact, dpi / 160.0 * 8.0, 6);
        Assert.Equal(pixels, GameManager.DragThresholdFor(dpi));
    }

    /// <summary>A copy of the shipped content in a packaged folder of its own, to break on purpose.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Root = Path.Combine(Path.GetTempPath(), "orvalis-content-" + Guid.NewGuid().ToString("N"));
            var content = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName;
            // Copies the files directly in the content folder beside the test binaries; subfolders
            // are not followed.
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content")))
            {
                File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
            }
        }

        public string Root { get; }

        public void Change(string name, Func<string, string> change)
        {
            var path = Path.Combine(Root, "content", name);
            // Written without a byte order mark, so a mark in the file can come only from the
            // change itself.
            File.WriteAllText(path, change(File.ReadAllText(path)), new UTF8Encoding(false));
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
