/*
 * Checks AudioPlayer, which decides whether a clip may sound, against a device that only records
 * calls. Each test builds its own HeadlessHost and hands the engine's clock to the player, so
 * voices and cooldowns run out only when the test steps frames. What the player lets through ends
 * up in the device's lists; what it refuses shows up as a false return value or a missing entry.
 */
using Orvalis.Platform.Audio;
using Orvalis.Platform.Hosting;

namespace Orvalis.Platform.Tests.Audio;

public sealed class AudioPlayerTests
{
    private sealed class RecordingDevice(bool available = true, string? reason = null) : IAudioDevice
    {
        public List<(string Clip, float Volume)> Played { get; } = [];

        public List<(string? Clip, float Volume)> Loops { get; } = [];

        /// <summary>
        /// Counts every call without checking for repeats, so a test can tell how many clips the
        /// player passed on for preparation.
        /// </summary>
        public int Prepared { get; private set; }

        public bool IsAvailable => available;

        public string? UnavailableReason => reason;

        public void Prepare(SoundClip clip)
        {
            Prepared++;
            clip.HostHandle = clip.Name;
        }

        public void Play(SoundClip clip, float volume, float pan) => Played.Add((clip.Name, volume));

        public void SetLoop(SoundClip? clip, float volume) => Loops.Add((clip?.Name, volume));
    }

    /// <summary>A clip of the given length in seconds at 100 samples a second.</summary>
    private static SoundClip Clip(string name, float seconds, float cooldown = 0f) =>
        new(name, new float[(int)(seconds * 100)], 100, cooldown);

    /// <summary>
    /// Five clips of half a second compete for three voices, so the last two are refused. A frame
    /// of 0.6 seconds outlasts the clips and frees all voices at once.
    /// </summary>
    [Fact]
    public void No_more_voices_sound_at_once_than_the_limit_and_a_voice_frees_when_its_clip_ends()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var player = new AudioPlayer(device, host.Engine.Time, maxVoices: 3);
        var clips = Enumerable.Range(0, 5).Select(i => Clip("c" + i, 0.5f)).ToArray();

        var started = clips.Select(c => player.Play(c, 1f)).ToArray();

        Assert.Equal([true, true, true, false, false], started);
        Assert.Equal(3, player.ActiveVoices);
        host.Frame(0.6f);
        Assert.Equal(0, player.ActiveVoices);
        Assert.True(player.Play(clips[3], 1f));
        Assert.Equal(["c0", "c1", "c2", "c3"], device.Played.Select(p => p.Clip));
        // Three first starts plus c3 make four: a refused clip is not prepared, or c3 and c4 would
        // have raised the count earlier.
        Assert.Equal(4, device.Prepared);
    }

    [Fact]
    public void A_clip_waits_out_its_cooldown_before_it_sounds_again()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var player = new AudioPlayer(device, host.Engine.Time);
        var hit = Clip("hit", 0.05f, cooldown: 0.1f);

        Assert.True(player.Play(hit, 0.5f));
        host.Frame(0.05f);
        Assert.False(player.Play(hit, 0.5f));
        // This makes 0.11 seconds since the start, past the 0.1 cooldown. The refused call at 0.05
        // must not have restarted the wait, or only 0.06 would have passed.
        host.Frame(0.06f);
        Assert.True(player.Play(hit, 0.5f));
        Assert.Equal(2, device.Played.Count);
        // a silent call is not a start: it neither sounds nor spends the cooldown
        host.Frame(0.2f);
        Assert.False(player.Play(hit, 0f));
        Assert.True(player.Play(hit, 2f));
        // The requested volume of 2 arrives at the device capped to 1.
        Assert.Equal(1f, device.Played[^1].Volume);
    }

    [Fact]
    public void Without_a_device_nothing_plays_and_the_reason_is_logged_once()
    {
        // Opened before the player exists, so the message is recorded whether it is logged on
        // construction or on the first refused call.
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var device = new RecordingDevice(available: false, reason: "kein Audiogeraet gefunden");
        var player = new AudioPlayer(device, host.Engine.Time);

        for (int i = 0; i < 5; i++)
        {
            Assert.False(player.IsAvailable);
            Assert.False(player.Play(Clip("c", 0.1f), 1f));
            player.SetMusic(Clip("loop", 1f), 0.5f);
            host.Frame();
        }

        Assert.Empty(device.Played);
        Assert.Empty(device.Loops);
        Assert.Single(log.Entries, e => e.Message.Contains("kein Audiogeraet gefunden", StringComparison.Ordinal));
        Assert.False(host.Engine.Audio.IsAvailable);
    }

    [Fact]
    public void The_music_loop_reaches_the_device_only_when_it_or_its_volume_changes()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var player = new AudioPlayer(device, host.Engine.Time);
        var loop = Clip("loop", 2f);

        player.SetMusic(loop, 0.4f);
        player.SetMusic(loop, 0.4f);
        player.SetMusic(loop, 0.2f);
        player.SetMusic(loop, 0f);
        player.SetMusic(loop, 0f);

        // Five calls leave three entries: repeats are dropped, and volume 0 is passed on as no
        // clip at all instead of a silent loop.
        Assert.Equal([("loop", 0.4f), ("loop", 0.2f), (null, 0f)], device.Loops);
    }
}
