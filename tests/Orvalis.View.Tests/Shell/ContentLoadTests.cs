/*
 * Tests how the shell gets its art and content files at start, and what it does when that goes
 * wrong. GameBoot.Boot starts the game on a HeadlessHost, and frames are then stepped by hand, so
 * time-outs need no real waiting. StallingSource stands between shell and disk, noting the paths
 * asked for and holding back one file if told to. Content may also be read ahead: a result for the
 * packaged folder is used, while a failed one or one for another folder makes the shell read the
 * files itself. Failures that stop the game are read from StartupNotice.
 */
using Orvalis.Core.Content;
using Orvalis.Platform;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Services;
using Orvalis.View.Art;
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Shell;

/// <summary>Reading the packaged files in real frames, where time-outs and missing art can strike.</summary>
public sealed class ContentLoadTests
{
    [Fact]
    public void A_file_that_never_arrives_times_out_after_ten_seconds_and_nothing_after_it_is_asked_for()
    {
        // The third file is held back, so two reads succeed first and it can be seen that the ones
        // after it are not begun.
        var source = new StallingSource(ContentDb.FileNames[2]);
        using var host = new HeadlessHost(packagedFiles: source, packagedDataFolder: AppContext.BaseDirectory);
        var shell = GameBoot.Boot(host.Engine, GameHarness.Art);
        FixtureScenes.Use(host.Engine);

        // 95 frames of 0.1 seconds make 9.5 seconds, just short of the limit. The ten frames that
        // follow bring it to 10.5, just past it.
        host.Frames(95, 0.1f);
        Assert.Equal(ShellState.WaitingForContent, shell.State);
        host.Frames(10, 0.1f);

        Assert.Equal(ShellState.Failed, shell.State);
        Assert.StartsWith("Orvalis konnte nicht starten.\n\nContent-Datei '" + ContentDb.FileNames[2] + "' nicht lesbar (",
            StartupNotice.Current(host.Engine));
        // The files are asked for one after another in the order of FileNames, so the list ends
        // with the stalled one.
        Assert.Equal(ContentDb.FileNames.Take(3).Select(n => "content/" + n), source.Asked);
    }

    [Fact]
    public void Without_its_art_the_game_tells_why_it_cannot_start()
    {
        var empty = Directory.CreateTempSubdirectory("orvalis-noart-").FullName;
        try
        {
            using var host = new HeadlessHost(packagedDataFolder: empty);
            GameBoot.Boot(host.Engine);

            // The notice is up as soon as Boot returns, before a frame has run, and the frames
            // after it must not bring up a GameManager.
            Assert.StartsWith("Orvalis konnte nicht starten.\n\nGrafik nicht ladbar: atlas.json fehlt", StartupNotice.Current(host.Engine));
            host.Frames(3);
            Assert.Null(host.Engine.Scenes.FindFirst<GameManager>());
        }
        finally
        {
            // The host is disposed at the end of the try block, so the folder is no longer in its
            // use when it is deleted.
            Directory.Delete(empty, recursive: true);
        }
    }

    [Fact]
    public void A_failed_atlas_preload_falls_back_to_reading_the_art_and_the_game_starts()
    {
        using var host = new HeadlessHost(packagedDataFolder: AppContext.BaseDirectory);
        var engine = host.Engine;
        // The path is the real art folder and only the loader throws, so reading the art again the
        // ordinary way can succeed.
        var preload = AtlasPreload.Start(Path.Combine(engine.App.PackagedDataFolder, GameBoot.ArtFolder), () => throw new IOException("disk gone"));

        GameBoot.Boot(engine, preload);

        Assert.Null(StartupNotice.Current(engine));
        var shell = engine.Scenes.FindFirst<GameManager>()!;
        GameHarness.WaitForStart(host, shell);
        Assert.Equal(ShellState.Running, shell.State);
    }

    [Fact]
    public void Content_read_ahead_for_the_packaged_folder_is_taken_in_the_first_frame_without_asking_for_a_file()
    {
        // Stalls the very first file. If the shell asked the source for content, it would hang
        // there and not be running after one frame.
        var source = new StallingSource(ContentDb.FileNames[0]);
        using var host = new HeadlessHost(packagedFiles: source, packagedDataFolder: AppContext.BaseDirectory);
        var ahead = ContentPreload.Start(Path.Combine(AppContext.BaseDirectory, RepoContentSource.Folder));
        var shell = GameBoot.Boot(host.Engine, GameHarness.Art);
        shell.ContentAhead = ahead;

        // A frame of zero length, so the start cannot owe anything to time passing.
        host.Frame(0f);

        Assert.Equal(ShellState.Running, shell.State);
        Assert.Empty(source.Asked);
        Assert.NotEmpty(shell.Content!.EnemyOrder);
    }

    [Fact]
    public void Content_read_ahead_from_another_folder_is_left_and_the_packaged_files_are_read()
    {
        // No content file name ends in "none", so nothing stalls here and the source only keeps
        // the list of what was asked for.
        var source = new StallingSource(stalled: "none");
        using var host = new HeadlessHost(packagedFiles: source, packagedDataFolder: AppContext.BaseDirectory);
        var foreign = ContentDb.Load(ShippedContent());
        var shell = GameBoot.Boot(host.Engine, GameHarness.Art);
        // The content itself is sound and only the folder differs, which shows that the path alone
        // decides whether it is taken.
        shell.ContentAhead = ContentPreload.Start("/elsewhere/content", () => foreign);

        GameHarness.WaitForStart(host, shell);

        Assert.Equal(ShellState.Running, shell.State);
        Assert.NotSame(foreign, shell.Content);
        Assert.Equal(ContentDb.FileNames.Select(n => "content/" + n), source.Asked);
    }

    [Fact]
    public void A_failed_content_read_ahead_falls_back_to_the_packaged_files_and_the_game_starts()
    {
        // Has to be open before the boot, or the warning about the failed read could be missed.
        using var log = Log.Capture();
        var source = new StallingSource(stalled: "none");
        using var host = new HeadlessHost(packagedFiles: source, packagedDataFolder: AppContext.BaseDirectory);
        var shell = GameBoot.Boot(host.Engine, GameHarness.Art);
        // The folder is the right one here, so the shell turns to the packaged files because of
        // the exception and not because of the path.
        shell.ContentAhead = ContentPreload.Start(Path.Combine(AppContext.BaseDirectory, RepoContentSource.Folder),
            () => throw new FormatException("curves.json: kaputt"));

        GameHarness.WaitForStart(host, shell);

        Assert.Equal(ShellState.Running, shell.State);
        Assert.Equal(ContentDb.FileNames.Count, source.Asked.Count);
        // The fallback hides the failure from the player, so the log must carry the loader's
        // message.
        Assert.Contains(log.Warnings, w => w.Contains("curves.json: kaputt", StringComparison.Ordinal));
    }

    /// <summary>
    /// The full name is needed, since the short one would mean this method.
    /// </summary>
    private static MemoryContentSource ShippedContent() => Orvalis.Tests.ShippedContent.Source();

    /// <summary>The shipped files, except one whose read never completes.</summary>
    private sealed class StallingSource(string stalled) : IPackagedSource
    {
        private readonly DiskPackagedSource _disk = new(AppContext.BaseDirectory);

        public List<string> Asked { get; } = [];

        /// <summary>
        /// The path is noted before the read, so a stalled file appears in Asked too. The stalled
        /// task ignores the cancel token and never ends, so the shell's own time limit has to end
        /// the wait. The other reads are finished when the method returns, so they cost no waiting.
        /// </summary>
        public Task<byte[]> ReadAsync(string relativePath, CancellationToken cancel)
        {
            Asked.Add(relativePath);
            return relativePath.EndsWith(stalled, StringComparison.Ordinal)
                ? new TaskCompletionSource<byte[]>().Task
                : Task.FromResult(File.ReadAllBytes(_disk.Resolve(relativePath)));
        }
    }
}
