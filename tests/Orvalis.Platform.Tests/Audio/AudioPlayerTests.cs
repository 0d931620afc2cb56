/*
 * Checks how an audio player hands out voices, keeps cooldowns, ducks, fades and loops music, all
 * without sound hardware. Each test builds its player over a RecordingDevice, sets the clock by
 * assigning _now, and compares the calls that reached the device with what should have sounded.
 * Time stands still until a test moves it, so the results don't depend on the speed of the
 * machine. The fade tests call Update after each clock step, because a fade is judged by the
 * volumes the device gets from one step to the next.
 */
using Orvalis.Platform.Audio;
using Orvalis.Platform.Hosting;

namespace Orvalis.Platform.Tests.Audio;

public sealed class AudioPlayerTests
{
    /// <summary>Records what reaches the device; a voice counts as sounding from its start to a stop or a new start.</summary>
    private sealed class RecordingDevice(bool available = true, string? reason = null) : IAudioDevice
    {
        public List<(int Voice, string Clip, float Volume, float Pan, float Pitch)> Played { get; } = [];

        /// <summary>
        /// The last volume sent to each voice. Only Stop removes an entry, so a missing key means
        /// the voice was stopped or never used.
        /// </summary>
        public Dictionary<int, float> Volumes { get; } = [];

        public List<int> Stopped { get; } = [];

        /// <summary>
        /// A null Clip records that the loop was switched off.
        /// </summary>
        public List<(string? Clip, float Volume)> Loops { get; } = [];

        public int Prepared { get; private set; }

        public bool IsAvailable => available;

        public string? UnavailableReason => reason;

        public void Prepare(SoundClip clip)
        {
            Prepared++;
            clip.HostHandle = clip.Name;
        }

        public void Play(int voice, SoundClip clip, float volume, float pan, float pitch)
        {
            Played.Add((voice, clip.Name, volume, pan, pitch));
            Volumes[voice] = volume;
        }

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

        public void Stop(int voice)
        {
            Stopped.Add(voice);
            Volumes.Remove(voice);
        }

        public void SetLoop(SoundClip? clip, float volume) => Loops.Add((clip?.Name, volume));
    }

    /// <summary>
    /// The player's clock in seconds. xUnit makes a new instance for each test, so it starts at
    /// zero every time.
    /// </summary>
    private double _now;

    /// <summary>
    /// The lambda reads _now at each call, so a later assignment also reaches a player that is
    /// already built.
    /// </summary>
    private AudioPlayer Player(RecordingDevice device, int maxVoices = AudioPlayer.DefaultMaxVoices) => new(device, () => _now, maxVoices);

    /// <summary>A clip of the given length in seconds at 100 samples a second.</summary>
    private static SoundClip Clip(string name, float seconds, float cooldown = 0f) =>
        new(name, new float[(int)(seconds * 100)], 100, cooldown);

    [Fact]
    public void No_more_voices_sound_at_once_than_the_limit_and_a_voice_frees_when_its_clip_ends()
    {
        var device = new RecordingDevice();
        var player = Player(device, maxVoices: 3);
        var clips = Enumerable.Range(0, 5).Select(i => Clip("c" + i, 0.5f)).ToArray();

        // ToArray runs the five starts here, exactly once. Left lazy, they would run at each
        // enumeration and disturb the counts below.
        var started = clips.Select(c => player.Play(c, 1f)).ToArray();

        Assert.Equal([true, true, true, false, false], started);
        Assert.Equal(3, player.ActiveVoices);
        // The half-second clips ended at 0.5, so all three voices are free at 0.6 although nothing
        // called Update or Stop.
        _now = 0.6;
        Assert.Equal(0, player.ActiveVoices);
        Assert.True(player.Play(clips[3], 1f));
        Assert.Equal(["c0", "c1", "c2", "c3"], device.Played.Select(p => p.Clip));
        // Five clips but four preparations: c4 never got a voice, and c3, refused at first, was
        // prepared once in all.
        Assert.Equal(4, device.Prepared);
    }

    [Fact]
    public void A_start_of_higher_priority_takes_over_the_oldest_voice_of_the_lowest_and_an_equal_one_is_refused()
    {
        var device = new RecordingDevice();
        var player = Player(device, maxVoices: 3);
        // The census begins before the first start, so the refusals and the peak read at the end
        // cover the whole test.
        player.Census.Begin();
        player.Play(Clip("hit0", 1f), new Voicing(0.5f, Priority: 0));
        _now = 0.1;
        player.Play(Clip("kill", 1f), new Voicing(0.5f, Priority: 2));
        _now = 0.2;
        player.Play(Clip("hit1", 1f), new Voicing(0.5f, Priority: 0));

        // All three voices are busy at 0.2 and the lowest priority among them is 0, so another
        // start of priority 0 finds nothing below itself.
        Assert.False(player.Play(Clip("hit2", 1f), new Voicing(0.5f, Priority: 0)));
        Assert.True(player.Play(Clip("cast", 1f), new Voicing(0.5f, Priority: 3)));
        Assert.True(player.Play(Clip("coin", 1f), new Voicing(0.5f, Priority: 2)));
        // only the kill and the two takers are left: a coin gives way to nothing of its own rank
        Assert.False(player.Play(Clip("coin2", 1f), new Voicing(0.5f, Priority: 2)));

        // Cast takes voice 0 because hit0 (from 0.0) is older than hit1 (from 0.2) at the same
        // lowest priority. Coin then takes voice 2, the only one still below 2. Refused starts
        // never reach the device, so these two are entries 3 and 4.
        Assert.Equal((0, "cast"), (device.Played[3].Voice, device.Played[3].Clip));
        Assert.Equal((2, "coin"), (device.Played[4].Voice, device.Played[4].Clip));
        Assert.Equal(3, player.ActiveVoices);
        Assert.Equal(["hit2", "coin2"], player.Census.Entries.Where(e => e.Outcome == SoundCensus.Outcome.Refused).Select(e => e.Clip));
        // A takeover swaps one sound for another, so the peak stays at the limit of three.
        Assert.Equal(3, player.Census.BusiestVoices);
    }

    [Fact]
    public void Cool_downs_and_voice_ends_count_the_wall_clock_not_the_games_frames()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var player = Player(device, maxVoices: 1);
        var hit = Clip("hit", 0.05f, cooldown: 0.1f);

        Assert.True(player.Play(hit, 0.5f));
        // a stall: the game catches up many frames while hardly any real time passes
        host.Frames(30, 1f / 60f);
        // The clip has run out at 0.05, but its cooldown, counted from the start at 0, lasts until
        // 0.1. The half second of game frames above (30 × 1/60) must not shorten it; at 0.11 the
        // start is accepted.
        _now = 0.05;
        Assert.False(player.Play(hit, 0.5f));
        _now = 0.11;
        Assert.True(player.Play(hit, 0.5f));
        Assert.Equal(2, device.Played.Count);
        // a silent call is not a start: it neither sounds nor spends the cooldown
        _now = 0.5;
        Assert.False(player.Play(hit, 0f));
        // This start succeeds at the same instant as the silent call, which shows that no cooldown
        // began there. The asked volume of 2 reaches the device limited to 1.
        Assert.True(player.Play(hit, 2f));
        Assert.Equal(1f, device.Played[^1].Volume);
    }

    [Fact]
    public void Ducking_turns_down_the_duckable_voices_sounding_and_those_started_later()
    {
        var device = new RecordingDevice();
        var player = Player(device);
        player.Play(Clip("hit", 1f), new Voicing(0.5f, Duckable: true));
        player.Play(Clip("cast", 1f), new Voicing(0.8f, Priority: 3));

        // Setting Duck reaches sounding voices at once, with no Update needed: 0.5 × 0.4 = 0.2.
        // The cast isn't marked duckable and stays at 0.8.
        player.Duck = 0.4f;
        player.Play(Clip("hit2", 1f), new Voicing(0.5f, Duckable: true));

        Assert.Equal(0.2f, device.Volumes[0], 4);
        Assert.Equal(0.8f, device.Volumes[1], 4);
        Assert.Equal(0.2f, device.Played[2].Volume, 4);
        // Lifting the duck restores the volume each voice was asked for. The third voice started
        // at 0.2 and still rises to 0.5, so the undimmed value has to be kept per voice.
        player.Duck = 1f;
        Assert.Equal(0.5f, device.Volumes[0], 4);
        Assert.Equal(0.5f, device.Volumes[2], 4);
    }

    [Fact]
    public void Fading_out_the_effects_silences_every_voice_within_a_tenth_of_a_second()
    {
        var device = new RecordingDevice();
        var player = Player(device);
        player.Play(Clip("a", 2f), 0.6f);
        player.Play(Clip("b", 2f), new Voicing(0.6f, Duckable: true));
        player.Update();

        player.FadeOutEffects();
        var volumes = new List<float>();
        // Six steps of 1/60 second end at exactly 0.1, the time allowed for the fade.
        for (int frame = 1; frame <= 6; frame++)
        {
            _now = frame / 60.0;
            player.Update();
            // A stopped voice has no entry and reads as 0, so the last value is 0 once the voice
            // has been stopped.
            volumes.Add(device.Volumes.GetValueOrDefault(0));
        }

        // Sorted, since it doesn't matter which voice stops first; the comparison also fails if a
        // voice is stopped twice.
        Assert.Equal([0, 1], device.Stopped.Order());
        // The first step must lie strictly between silence and 0.6, which rules out both a cut and
        // a fade that hasn't begun.
        Assert.True(volumes[0] is > 0f and < 0.6f, "first step " + volumes[0]);
        Assert.Equal(0f, volumes[^1]);
        Assert.Equal(0, player.ActiveVoices);
    }

    [Fact]
    public void The_music_loop_fades_in_fades_out_within_a_tenth_of_a_second_and_the_device_hears_nothing_once_steady()
    {
        var device = new RecordingDevice();
        var player = Player(device);
        var loop = Clip("loop", 2f);

        player.SetMusic(loop, 0.4f);
        // The loop runs from 0 to 2.5 seconds, long enough for the fade-in to reach its target and
        // settle.
        for (int frame = 0; frame <= 150; frame++)
        {
            _now = frame / 60.0;
            player.Update();
        }

        var rising = device.Loops.Select(l => l.Volume).ToList();
        Assert.Equal("loop", device.Loops[0].Clip);
        Assert.True(rising[0] < 0.05f && rising.Count > 20, "starts at " + rising[0] + " in " + rising.Count + " steps");
        // Being equal to its own sorted copy means the volume never dips on the way up.
        Assert.Equal(rising.Order(), rising);
        Assert.Equal(0.4f, rising[^1], 4);
        var heard = device.Loops.Count;
        // A whole second passes at steady volume, and the update must not send the device another
        // call.
        _now += 1;
        player.Update();
        Assert.Equal(heard, device.Loops.Count);

        player.SetMusic(loop, 0f);
        for (int frame = 1; frame <= 6; frame++)
        {
            _now += 1 / 60.0;
            player.Update();
        }

        Assert.Equal((null, 0f), device.Loops[^1]);
        // Skips the calls of the fade-in and the closing (null, 0) call, so only the steps of the
        // fade-out remain.
        var falling = device.Loops.Skip(heard).SkipLast(1).Select(l => l.Volume).ToList();
        Assert.True(falling.Count >= 2, "a fade, not a cut: " + string.Join(", ", falling));
        Assert.Equal(falling.OrderDescending(), falling);
    }

    [Fact]
    public void Without_a_device_nothing_plays_and_the_reason_is_logged_once()
    {
        // The capture opens before the host and the player exist, so a reason logged while they
        // are being built is counted too.
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var device = new RecordingDevice(available: false, reason: "kein Audiogeraet gefunden");
        var player = Player(device);

        // Five rounds of asking give a repeated message the chance to show up; exactly one entry
        // may hold the reason.
        for (int i = 0; i < 5; i++)
        {
            Assert.False(player.IsAvailable);
            Assert.False(player.Play(Clip("c", 0.1f), 1f));
            player.SetMusic(Clip("loop", 1f), 0.5f);
            player.Update();
            host.Frame();
        }

        Assert.Empty(device.Played);
        Assert.Empty(device.Loops);
        Assert.Single(log.Entries, e => e.Message.Contains("kein Audiogeraet gefunden", StringComparison.Ordinal));
        Assert.False(host.Engine.Audio.IsAvailable);
    }
}
