using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Audio;
using Orvalis.Platform.Hosting;
using Orvalis.View.Audio;
using Orvalis.View.Tests.Ui;

namespace Orvalis.View.Tests.Audio;

public sealed class GameSoundsTests
{
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<(string Clip, float Volume)> Played { get; } = [];

        public (string? Clip, float Volume) Loop { get; private set; }

        public bool IsAvailable => true;

        public string? UnavailableReason => null;

        public void Prepare(SoundClip clip) => clip.HostHandle = clip.Name;

        public void Play(SoundClip clip, float volume, float pan) => Played.Add((clip.Name, volume));

        public void SetLoop(SoundClip? clip, float volume) => Loop = (clip?.Name, volume);
    }

    private static readonly Func<Task<SoundBank>> MadeAtOnce = () => Task.FromResult(SoundBank.Build());

    private static GameEvent Event(GameEventKind kind, string? id = null, int source = 0) => new(kind, 0, id, Num.One, 1, source);

    public static TheoryData<GameEventKind, string?, Sound?> Events() => new()
    {
        { GameEventKind.EnemyDamaged, null, null },
        { GameEventKind.EnemyKilled, null, Sound.Kill },
        { GameEventKind.CastleDamaged, null, Sound.CastleHit },
        { GameEventKind.SkillCast, "frost_nova", Sound.CastSlow },
        { GameEventKind.SkillCast, "plague", Sound.CastPoison },
        { GameEventKind.SkillCast, "blessing", Sound.CastHeal },
        { GameEventKind.SkillCast, "war_cry", Sound.CastStun },
        { GameEventKind.SkillCast, "shockwave", Sound.CastKnockback },
        { GameEventKind.SkillCast, "meteor", Sound.CastDamage },
        { GameEventKind.SkillCast, "no_such_skill", null },
        { GameEventKind.UpgradePurchased, null, Sound.Purchase },
        { GameEventKind.KingdomTileClaimed, null, Sound.Purchase },
        { GameEventKind.UpgradeRejected, null, Sound.Refused },
        { GameEventKind.TowerActionRejected, null, Sound.Refused },
        { GameEventKind.PlayerLevelUp, null, Sound.LevelUp },
        { GameEventKind.DeedCompleted, null, Sound.Deed },
        { GameEventKind.WaveCleared, null, Sound.WaveCleared },
        { GameEventKind.Defeat, null, Sound.Defeat },
        { GameEventKind.GoldChanged, null, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_makes_its_sound_and_damage_over_time_none(GameEventKind kind, string? id, Sound? expected) =>
        Assert.Equal(expected, GameSounds.SoundOf(Event(kind, id), null, UiSceneFixture.Content));

    [Fact]
    public void A_hero_hit_sounds_like_the_heros_attack()
    {
        var world = UiSceneFixture.WorldAt(20, save =>
        {
            save.Heroes.Clear();
            save.Heroes.Add(new Core.Save.SavedHero(0, 0, "archer"));
            save.Heroes.Add(new Core.Save.SavedHero(0, 1, "swordsman"));
        });

        Assert.Equal(Sound.BowHit, GameSounds.SoundOf(Event(GameEventKind.EnemyDamaged, source: GameEvent.PackSource(0, 0)), world, UiSceneFixture.Content));
        Assert.Equal(Sound.MeleeHit, GameSounds.SoundOf(Event(GameEventKind.EnemyDamaged, source: GameEvent.PackSource(0, 1)), world, UiSceneFixture.Content));
    }

    [Fact]
    public void Volumes_and_mute_come_from_the_settings_at_the_moment_of_playing()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var settings = new GameSettings { MasterVolume = 0.5f, EffectsVolume = 0.8f, MusicVolume = 0.4f };
        var sounds = new GameSounds(new AudioPlayer(device, host.Engine.Time), () => settings, MadeAtOnce);

        sounds.Update();
        sounds.Play(Sound.LevelUp);
        Assert.Equal("Ambient", device.Loop.Clip);
        Assert.Equal(0.5f * 0.4f, device.Loop.Volume, 4);
        Assert.Equal(0.5f * 0.8f * GameSounds.GainOf(Sound.LevelUp), device.Played.Single().Volume, 4);

        settings.Muted = true;
        host.Frame(1f);
        sounds.Update();
        sounds.Play(Sound.Deed);
        Assert.Null(device.Loop.Clip);
        Assert.Single(device.Played);

        settings.Muted = false;
        settings.EffectsVolume = 0f;
        sounds.Play(Sound.Deed);
        Assert.Single(device.Played);
    }

    [Fact]
    public void The_game_is_silent_until_its_sounds_are_made_and_plays_them_from_then_on()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var making = new TaskCompletionSource<SoundBank>();
        var started = 0;
        var sounds = new GameSounds(new AudioPlayer(device, host.Engine.Time), () => new GameSettings(), () =>
        {
            started++;
            return making.Task;
        });

        sounds.Update();
        sounds.Play(Sound.LevelUp);
        Assert.Empty(device.Played);
        Assert.Null(device.Loop.Clip);

        making.SetResult(SoundBank.Build());
        sounds.Update();
        sounds.Play(Sound.LevelUp);

        Assert.Equal("Ambient", device.Loop.Clip);
        Assert.Equal("LevelUp", device.Played.Single().Clip);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Sounds_that_could_not_be_made_leave_the_game_silent_with_one_warning()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        var sounds = new GameSounds(new AudioPlayer(device, host.Engine.Time), () => new GameSettings(),
            () => Task.FromException<SoundBank>(new OutOfMemoryException("no room for samples")));

        for (var i = 0; i < 3; i++)
        {
            sounds.Update();
            sounds.Play(Sound.Kill);
        }

        Assert.Empty(device.Played);
        Assert.Null(device.Loop.Clip);
        Assert.Contains("no room for samples", Assert.Single(log.Warnings));
    }
}
