/*
 * Tests the recorder that measures rendering and sound during a run and writes a text report. The
 * small tests call its argument, statistics, metric and sound helpers directly. The larger ones
 * install it into a headless host with command-line flags, step frames through its phases
 * (warm-up, base, waiting for enemies, combat, done) and read the report back. Most use a shell
 * without a world, so no enemy ever appears; the last class runs the recorder in the whole game,
 * where it reaches combat.
 */
using Orvalis.Platform;
using Orvalis.Platform.Audio;
using Orvalis.Platform.Files;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Services;
using Orvalis.View.Diagnostics;
using Orvalis.View.Shell;
using Orvalis.View.Tests.Ui;

namespace Orvalis.View.Tests.Diagnostics;

public class RenderStatsTests : IDisposable
{
    /// <summary>
    /// Only a path, unique per test instance; nothing creates the folder here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-renderstats-" + Guid.NewGuid().ToString("N"));

    // the recorder's game before content has loaded: no world, so no enemies
    private TestShell NoGame => new(() => null, UiSceneFixture.Content, new SaveService(new DiskDataFolder(_folder)));

    public void Dispose()
    {
        // Many tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The second row guards against prefix matching: the label option begins with the flag's text
    /// but must not switch the recorder on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-renderstats" }, "-renderstats", true)]
    [InlineData(new[] { "-renderstats-label", "x" }, "-renderstats", false)]
    [InlineData(new string[0], "-renderstats", false)]
    public void Has_flag_wants_the_argument_exactly(string[] arguments, string flag, bool expected) =>
        Assert.Equal(expected, RenderStats.HasFlag(arguments, flag));

    /// <summary>
    /// When the option is the last argument there is no value to read, and the result is null, the
    /// same as for a missing option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-renderstats-label", "neu", "-renderstats-label", "alt" }, "neu")]
    [InlineData(new[] { "-renderstats", "-renderstats-label" }, null)]
    [InlineData(new[] { "-renderstats" }, null)]
    public void Argument_after_takes_the_first_occurrence_and_nothing_after_the_last_argument(string[] arguments, string? expected) =>
        Assert.Equal(expected, RenderStats.ArgumentAfter(arguments, "-renderstats-label"));

    [Fact]
    public void Install_does_nothing_without_the_flag_and_reads_label_path_and_phase_scale_with_it()
    {
        // A label alone does not start the recorder: Install returns null and does not load its
        // scene.
        using var plain = new HeadlessHost(arguments: ["-renderstats-label", "x"]);
        Assert.Null(RenderStats.Install(plain.Engine, NoGame));
        Assert.False(plain.Engine.Scenes.IsLoaded(RenderStats.SceneName));

        using var bare = new HeadlessHost(arguments: ["-renderstats"]);
        var defaults = RenderStats.Install(bare.Engine, NoGame)!;
        Assert.Equal("ohne Marke", defaults.Label);
        Assert.Equal(bare.Engine.App.PrivateData.PathOf("renderstats.txt"), defaults.OutputPath);
        Assert.Equal(1f, defaults.PhaseScale);

        using var set = new HeadlessHost(arguments: ["-renderstats", "-renderstats-label", "Atlas 2", "-renderstats-out", "/tmp/r.txt", "-renderstats-phase-scale", "0.1"]);
        var stats = RenderStats.Install(set.Engine, NoGame)!;
        Assert.Equal("Atlas 2", stats.Label);
        Assert.Equal("/tmp/r.txt", stats.OutputPath);
        Assert.Equal(0.1f, stats.PhaseScale);
    }

    /// <summary>
    /// The series must already be sorted. A percentile takes the element at the truncated rank (n -
    /// 1) * share: for four values 0.95 * 3 = 2.85 gives index 2, for 21 values 0.95 * 20 gives
    /// index 19. Nothing is interpolated.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5 }, 5, 5, 5)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 2, 1, 3)] // even count: integer mean of 2 and 3
    [InlineData(new long[] { 1, 2, 4, 9 }, 3, 1, 4)]
    [InlineData(new long[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 10, 1, 19)]
    public void Statistics_over_a_sorted_series(long[] sorted, long median, long p5, long p95)
    {
        Assert.Equal(median, RenderStats.Median(sorted));
        Assert.Equal(p5, RenderStats.Percentile(sorted, 0.05));
        Assert.Equal(p95, RenderStats.Percentile(sorted, 0.95));
    }

    [Theory]
    [InlineData(-1, "-")]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    public void Readings_are_plain_integers_and_a_missing_one_a_dash(long value, string expected) =>
        Assert.Equal(expected, RenderStats.Value(value));

    [Fact]
    public void A_metric_sums_the_counters_it_finds_and_names_the_missing_ones()
    {
        var counters = new RenderCounters();
        // Offering a name makes a counter exist; x is never offered and is therefore reported as
        // missing, while a and b still add up to 7.
        counters.Offer("a");
        counters.Offer("b");
        counters.Set("a", 3);
        counters.Set("b", 4);
        var partly = new RenderStats.Metric("Teile", ["a", "x", "b"], counters);
        Assert.Equal(7, partly.Read());
        Assert.Equal("Teile: a + b   (nicht vorhanden: x)", partly.Source());

        var none = new RenderStats.Metric("Nichts", ["x", "y"], counters);
        // With no counter found the reading is -1 and not 0, so that a missing measurement cannot
        // pass for a real zero. Value prints it as a dash.
        Assert.Equal(-1, none.Read());
        Assert.Equal("Nichts: KEIN GUELTIGER ZAEHLER (gesucht: x, y)", none.Source());
    }

    [Fact]
    public void A_run_without_enemies_times_its_phases_gives_up_after_the_patience_and_reports_what_it_has()
    {
        // The folder "sub" does not exist, so the recorder has to create it before writing.
        var report = Path.Combine(_folder, "sub", "bericht.txt");
        // The capture is opened before the recorder is installed, so that its opening message is
        // caught too.
        using var logs = Log.Capture();
        using var host = new HeadlessHost(arguments: ["-renderstats", "-renderstats-label", "leer", "-renderstats-out", report]);
        var stats = RenderStats.Install(host.Engine, NoGame)!;

        // a fake clock of quarter seconds: phases change once their time has fully passed, the warm-up also
        // once it has drawn its frames, so that a slow machine's first frames do not count into the base
        host.Frames(16, 0.25f);
        Assert.Equal(RenderStats.Phase.Warmup, stats.CurrentPhase);
        // Together with the first 16 this makes one frame less than WarmupFrames. The time has
        // long passed, but the frame count still holds the warm-up; the next frame ends it.
        host.Frames(RenderStats.WarmupFrames - 17, 0.25f);
        Assert.Equal(RenderStats.Phase.Warmup, stats.CurrentPhase);
        host.Frames(1, 0.25f);
        Assert.Equal(RenderStats.Phase.Basis, stats.CurrentPhase);
        // 24 frames of 0.25 s are the 6 s of the base phase, and the same 24 appears in the
        // report's heading.
        host.Frames(24, 0.25f);
        Assert.Equal(RenderStats.Phase.WaitingForEnemies, stats.CurrentPhase);
        // 119 frames are 29.75 s, just short of the patience of 30 s. One more frame reaches it
        // and ends the run.
        host.Frames(119, 0.25f);
        Assert.Equal(RenderStats.Phase.WaitingForEnemies, stats.CurrentPhase);
        Assert.False(host.Engine.App.QuitRequested);
        host.Frames(1, 0.25f);

        Assert.Equal(RenderStats.Phase.Done, stats.CurrentPhase);
        Assert.True(host.Engine.App.QuitRequested);
        Assert.Contains("RenderStats: nach 30 Sekunden steht kein Gegner. Die Kampf-Zahlen fehlen.", logs.Warnings);
        Assert.Contains(logs.Entries, e => e.Message == "RenderStats: Messlauf 'leer' beginnt. Bericht nach " + report);
        var lines = File.ReadAllText(report).Split('\n');
        Assert.Equal("=== RenderStats: leer ===", lines[0]);
        Assert.Equal("Aufloesung  : 1280 x 720", lines[1]);
        Assert.Equal("Debug-Build : " + RenderStats.NoCountersLine, lines[2]);
        Assert.Equal("", lines[3]);
        Assert.Equal("--- Woraus die Zeilen kommen ---", lines[4]);
        // The headless host offers no such counter. The source lines fill 5 to 10 and the measured
        // rows 13 to 18, so adding or removing a metric shifts the indices checked below.
        Assert.Equal("  Batches an die GPU: KEIN GUELTIGER ZAEHLER (gesucht: draw_calls)", lines[5]);
        Assert.Equal("", lines[11]);
        Assert.Equal("--- Basis (24 Frames, hoechstens 0 Gegner) ---", lines[12]);
        Assert.Equal("Batches an die GPU  : Median -   5-95 % - .. -   Hoechstwert -", lines[13]);
        Assert.Equal("Spitze bei - Batches an die GPU mit 0 Gegnern im Bild", lines[19]);
        // The combat section shrinks to one line, since the run gave up before any combat.
        Assert.Equal("Kampf: nicht gemessen", lines[20]);
        Assert.Equal("", lines[21]);
        Assert.Equal("--- Was ein Atlas ueberhaupt erreichen kann ---", lines[22]);
        Assert.StartsWith("Stichprobe  : ", lines[23]);
        Assert.StartsWith("Welt        : 0 Sprites aus 0 Texturen", lines[24]);
        Assert.StartsWith("Oberflaeche : 0 Grafiken aus 0 Texturen", lines[25]);
        Assert.Equal(RenderStats.Census.ClosingLine, lines[26]);
        Assert.Equal("", lines[27]);
        Assert.Equal("--- Ton im Kampf ---", lines[28]);
        Assert.Equal("kein Klang gezaehlt (kein Audiogeraet oder kein Kampf)", lines[29]);
    }

    [Fact]
    public void The_sound_count_gives_starts_a_second_per_clip_what_was_held_back_or_refused_and_the_busiest_moment()
    {
        // The player reads its time from this variable, so the test moves the clock by assignment.
        // The census runs from 100 to 102, which makes 2 s.
        var now = 100.0;
        var player = new AudioPlayer(new CountingDevice(), () => now, maxVoices: 2);
        var hit = new SoundClip("BowHit", new float[50], 100, cooldown: 0.2f);
        var kill = new SoundClip("Kill", new float[300], 100);
        player.Census.Begin();
        player.Play(hit, 1f);
        // Held back, because the clock has not moved since the first start and the clip's cooldown
        // is 0.2 s.
        player.Play(hit, 1f);
        player.Play(new SoundClip("MeleeHit", new float[300], 100), 1f);
        // BowHit and MeleeHit hold both voices, so this start is refused.
        player.Play(kill, 1f);
        now = 101;
        player.Mark("Stumm");
        now = 102;
        player.Census.End();

        var lines = RenderStats.SoundCount.Take(player.Census, player.MaxVoices, 0.935f).Split('\n');
        // One start in 2 s gives 0.50 a second. The joint hit rate adds BowHit and MeleeHit to
        // 1.00, the mark set at 101 lies 1.00 s after the beginning, and 0.935 is rounded to 94 %.
        Assert.Equal(
        [
            "Dauer              : 2.0 s",
            "  BowHit          :   0.50 Starts/s   gedrosselt 1   abgewiesen 0",
            "  MeleeHit        :   0.50 Starts/s   gedrosselt 0   abgewiesen 0",
            "  Kill            :   0.00 Starts/s   gedrosselt 0   abgewiesen 1",
            "Treffer zusammen   : 1.00 Starts/s",
            "Abgewiesen         : 1 Starts ohne freie Stimme",
            "Meiste Stimmen     : 2 von 2",
            "Burg am tiefsten   : 94 % ihrer Lebenspunkte",
            "Marke              : Stumm nach 1.00 s",
        ], lines);
        Assert.Equal("# Kampfbeginn nach 100.0000 s auf der Uhr des Tons", RenderStats.SoundCount.Log(player.Census).Split('\n')[0]);
    }

    /// <summary>
    /// A silent device that reports itself available, so that the player goes through its normal
    /// start path without sound hardware.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public bool IsAvailable => true;

        public string? UnavailableReason => null;

        /// <summary>
        /// There is no sound buffer to point to, so the clip serves as its own non-null handle.
        /// </summary>
        public void Prepare(SoundClip clip) => clip.HostHandle = clip;

        /// <summary>
        /// Nothing is played and no end is reported back, so how long a voice stays taken cannot
        /// come from this device.
        /// </summary>
        public void Play(int voice, SoundClip clip, float volume, float pan, float pitch)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void Stop(int voice)
        {
        }

        public void SetLoop(SoundClip? clip, float volume)
        {
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_and_the_app_quits_anyway()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where the report's folder would have to be, so neither creating the
        // folder nor writing the report can succeed.
        var blocker = Path.Combine(_folder, "datei");
        File.WriteAllText(blocker, "");
        using var logs = Log.Capture();
        using var host = new HeadlessHost(arguments: ["-renderstats", "-renderstats-out", Path.Combine(blocker, "bericht.txt"), "-renderstats-phase-scale", "0.01"]);
        RenderStats.Install(host.Engine, NoGame);

        // The phase scale of 0.01 shortens the waiting too; unscaled, the patience of 30 s alone
        // would take far more than 200 frames of 1/60 s.
        Assert.True(host.FramesUntil(() => host.Engine.App.QuitRequested, maxFrames: 200));
        // Only the fixed beginning is compared, which leaves the failure's own text after the
        // colon free to vary.
        Assert.Contains(logs.Errors, e => e.StartsWith("RenderStats: Bericht liess sich nicht schreiben: ", StringComparison.Ordinal));
    }
}

public class RenderStatsGameTests
{
    [Fact]
    public void A_run_in_the_game_samples_the_base_starts_an_assault_and_samples_the_combat()
    {
        var report = Path.Combine(Path.GetTempPath(), "orvalis-renderstats-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the report.
            using var game = new GameHarness(new GameSetup { Arguments = ["-renderstats", "-renderstats-out", report, "-renderstats-phase-scale", "0.05"] });
            var stats = game.Find<RenderStats>()!;
            Assert.True(game.RunUntil(() => stats.CurrentPhase == RenderStats.Phase.Kampf, maxFrames: 2000));
            // The test never starts an assault itself, so reaching combat under attack shows that
            // the recorder did.
            Assert.True(game.RunningWorld.IsUnderAttack);
            Assert.True(game.RunUntil(() => game.Engine.App.QuitRequested, maxFrames: 400));

            var text = File.ReadAllText(report);
            Assert.Matches(@"--- Basis \(\d+ Frames, hoechstens 0 Gegner\) ---", text);
            // The pattern wants at least one enemy, unlike the base, where the count must be 0.
            Assert.Matches(@"--- Kampf \(\d+ Frames, hoechstens [1-9]\d* Gegner\) ---", text);
            Assert.Matches(@"Welt        : [1-9]\d* Sprites aus [1-9]\d* Texturen", text);
            Assert.Contains("Stichprobe  : ", text);
        }
        finally
        {
            // Runs after a failed assertion as well, and File.Delete accepts a report that was
            // never written.
            File.Delete(report);
        }
    }
}
