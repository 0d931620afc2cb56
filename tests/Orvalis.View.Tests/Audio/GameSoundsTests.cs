/*
 * Checks which sound a game event makes, and when, how loud and on which voice it plays.
 * GameSounds runs on a recording device and a clock that moves only when a test moves it, so
 * budgets, fades and spacing can be measured without waiting. Events enter through OnEvent, direct
 * requests through Play, and Update does the work that depends on time. Tests then read what the
 * device recorded: started clips, current voice volumes and the ambient loop.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Audio;
using Orvalis.View.Audio;
using Orvalis.View.Tests.Ui;

namespace Orvalis.View.Tests.Audio;

public sealed class GameSoundsTests
{
    /// <summary>
    /// The bank is built once, on first use, and shared by the tests here. The device, clock and
    /// levels below are instance fields and start fresh for each test.
    /// </summary>
    private static readonly Lazy<SoundBank> SharedBank = new(SoundBank.Build);
    /// <summary>
    /// A task that is already complete makes the sounds available without waiting, so tests can
    /// expect a clip before any Update has run.
    /// </summary>
    private static readonly Func<Task<SoundBank>> MadeAtOnce = () => Task.FromResult(SharedBank.Value);

    private readonly RecordingAudioDevice _device = new();
    private double _now;
    /// <summary>
    /// The first value scales everything, the second the effects and the third the ambient loop.
    /// With 1 and 1 in front, a recorded effect volume can be compared directly with its gain.
    /// </summary>
    private SoundLevels _levels = new(1f, 1f, 0.5f, false);

    /// <summary>
    /// The clock and the levels are passed as functions, so a test that assigns _now or _levels
    /// later changes what the running sounds see.
    /// </summary>
    private GameSounds Sounds(Func<Task<SoundBank>>? makeBank = null) =>
        new(new AudioPlayer(_device, () => _now), () => _levels, makeBank ?? MadeAtOnce);

    private static GameEvent Event(GameEventKind kind, string? id = null, int source = 0, int entity = 0, Num? amount = null) =>
        new(kind, entity, id, amount ?? Num.One, 1, source);

    /// <summary>Frames of 1/60 s on the fake wall clock, each one running the sounds' update.</summary>
    private void Frames(GameSounds sounds, int count, Action<int>? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            // The clock moves first, so the callback's events and the Update after them share one
            // time.
            _now += 1 / 60.0;
            each?.Invoke(i);
            sounds.Update();
        }
    }

    private List<string> Started() => _device.Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// Each row holds an event, its content id and the expected sound, where null stands for
    /// silence. An unknown skill id is such a case: it is silent and does not throw.
    /// </summary>
    public static TheoryData<GameEventKind, string?, Sound?> Events() => new()
    {
        { GameEventKind.EnemyDamaged, null, null },
        { GameEventKind.EnemyKilled, null, Sound.Kill },
        { GameEventKind.CastleDamaged, null, Sound.CastleHit },
        { GameEventKind.SkillCast, "frost_nova", Sound.CastSlow },
        { GameEventKind.SkillCast, "plague", Sound.CastPoison },
        { GameEventKind.SkillCast, "war_cry", Sound.CastStun },
        { GameEventKind.SkillCast, "shockwave", Sound.CastKnockback },
        { GameEventKind.SkillCast, "volley", Sound.CastDamage },
        // the most telling effect, not the first: a shield over a heal, a chain over damage, a stun over damage
        { GameEventKind.SkillCast, "blessing", Sound.CastShield },
        { GameEventKind.SkillCast, "chain_lightning", Sound.CastChain },
        { GameEventKind.SkillCast, "meteor", Sound.CastStun },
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
        // The two saved heroes differ only in their second number and their kind. PackSource takes
        // the same pair, which is how a hit leads back to the hero and its kind of attack.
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
    public void All_hits_together_keep_to_one_budget_and_vary_in_variant_pitch_and_volume()
    {
        var sounds = Sounds();
        var hits = new[] { Sound.BowHit, Sound.BoltHit, Sound.MagicHit, Sound.MeleeHit };
        // five hero blows a frame for two seconds: a late battle
        Frames(sounds, 120, frame =>
        {
            foreach (var hit in hits.Concat([Sound.BowHit]))
            {
                sounds.Play(hit);
            }
        });

        var played = _device.Played;
        // 120 frames with 5 requests each make 600 requests in two seconds. The budget lets
        // through two seconds' worth at the steady rate, plus at most one initial burst.
        Assert.InRange(played.Count, 2 * GameSounds.HitsPerSecond, 2 * GameSounds.HitsPerSecond + GameSounds.HitBurst);
        Assert.All(played, p => Assert.InRange(p.Pitch, -GameSounds.PitchSpread, GameSounds.PitchSpread));
        // The variation only lowers the volume, so the gain itself is the upper limit. The four
        // kinds of hit are held to the same range.
        Assert.All(played, p => Assert.InRange(p.Volume, GameSounds.GainOf(Sound.BowHit) * (1 - GameSounds.VolumeSpread), GameSounds.GainOf(Sound.BowHit)));
        Assert.True(played.Select(p => p.Pitch).Distinct().Count() > played.Count / 2, "pitches vary");
        Assert.True(played.Select(p => p.Volume).Distinct().Count() > played.Count / 2, "volumes vary");
        // one clip of a sound never plays twice in a row
        foreach (var sound in played.GroupBy(p => p.Clip))
        {
            // Variants share a clip name but are different sources, so neighbours within a name
            // are compared by reference.
            var sources = sound.Select(p => p.Source).ToList();
            Assert.All(sources.Zip(sources.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
        }
    }

    [Fact]
    public void A_hit_sits_where_its_enemy_stands_on_the_lane_the_castle_left()
    {
        var world = UiSceneFixture.WorldAt(20);
        world.Enqueue(new StartAssaultCommand());
        // Ticks until two enemies stand at least 2 units apart, so that their pans differ clearly.
        // The count is tested first because Max and Min throw on an empty list, and the cap of
        // 4000 ticks ends the loop if that never happens.
        for (int i = 0; i < 4000 && (world.Enemies.Count < 2 || world.Enemies.Max(e => e.X) - world.Enemies.Min(e => e.X) < 2f); i++)
        {
            world.Tick();
        }

        var near = world.Enemies.MinBy(e => e.X)!;
        var far = world.Enemies.MaxBy(e => e.X)!;
        var sounds = Sounds();
        var hero = GameEvent.PackSource(0, 0);
        sounds.OnEvent(Event(GameEventKind.EnemyDamaged, source: hero, entity: near.Id), world, UiSceneFixture.Content);
        _now += 1;
        sounds.OnEvent(Event(GameEventKind.EnemyDamaged, source: hero, entity: far.Id), world, UiSceneFixture.Content);

        var length = UiSceneFixture.Content.Rules.LaneLength;
        Assert.Equal(2, _device.Played.Count);
        // Pan runs in a straight line from PanCastle at X = 0 to PanSpawn at the lane's full
        // length, so an enemy halfway sits midway between the two. The world does not tick between
        // the events, so X is still the value the sound used.
        Assert.Equal(GameSounds.PanCastle + (GameSounds.PanSpawn - GameSounds.PanCastle) * far.X / length, _device.Played[1].Pan, 3);
        Assert.True(_device.Played[0].Pan < _device.Played[1].Pan, near.X + " against " + far.X);
    }

    [Fact]
    public void Casts_kills_coins_and_the_interface_take_over_hit_voices_instead_of_being_refused()
    {
        // Two voices are few enough that the hits occupy both, and each later sound has to take
        // one over.
        var player = new AudioPlayer(_device, () => _now, maxVoices: 2);
        var sounds = new GameSounds(player, () => _levels, MadeAtOnce);
        sounds.Play(Sound.BowHit);
        sounds.Play(Sound.BoltHit);
        sounds.Play(Sound.MagicHit);
        sounds.OnEvent(Event(GameEventKind.EnemyKilled), null, UiSceneFixture.Content);
        sounds.OnEvent(Event(GameEventKind.SkillCast, "volley"), null, UiSceneFixture.Content);
        sounds.OnEvent(Event(GameEventKind.UpgradePurchased), null, UiSceneFixture.Content);

        // the third hit is held back; each later sound takes the oldest voice of the lowest rank
        Assert.Equal(["BowHit", "BoltHit", "Kill", "Coin", "CastDamage", "Purchase"], Started());
        // Kill takes voice 0 from BowHit and Coin, which the same event starts, takes voice 1 from
        // BoltHit. With no hits left, the cast takes 0 from Kill and the purchase takes 1 from
        // Coin.
        Assert.Equal([0, 1, 0, 1, 0, 1], _device.Played.Select(p => p.Voice));
    }

    [Fact]
    public void Hits_duck_under_a_cast_and_come_back_after_it()
    {
        var sounds = Sounds();
        sounds.Play(Sound.BowHit);
        var full = _device.Played[0].Volume;
        sounds.OnEvent(Event(GameEventKind.SkillCast, "volley"), null, UiSceneFixture.Content);

        // The hit that is already sounding is turned down on its own voice by the event itself,
        // without waiting for an Update.
        Assert.Equal(full * GameSounds.DuckGain, _device.Volumes[0], 3);
        Frames(sounds, 10);
        sounds.Play(Sound.BoltHit);
        var ducked = _device.Played[^1];
        Assert.Equal("BoltHit", ducked.Clip);
        // Only the upper limit matters, as the random spread can lower the volume further. The
        // small addition absorbs float rounding.
        Assert.InRange(ducked.Volume, 0f, GameSounds.GainOf(Sound.BoltHit) * GameSounds.DuckGain + 0.001f);

        // the cast rings out, then the hits rise back within the release
        var cast = SharedBank.Value[Sound.CastDamage].Duration;
        // Turns seconds into frames of 1/60 s. The cast drops the fraction, and the three extra
        // frames make up for it: 1.01 s would give 60 + 3.
        Frames(sounds, (int)((cast + GameSounds.DuckReleaseSeconds) * 60) + 3);
        sounds.Play(Sound.MagicHit);
        // The lower limit is the check: it is the quietest an unducked hit can be.
        Assert.InRange(_device.Played[^1].Volume, GameSounds.GainOf(Sound.MagicHit) * (1 - GameSounds.VolumeSpread) - 0.001f, 1f);
    }

    /// <summary>
    /// Each array gives the share of the castle's full hit points lost per frame. The scratches add
    /// up to 120 * 0.00001 = 0.0012 and stay silent, while the wear adds up to 180 * 0.001 = 0.18
    /// over three seconds and sounds three times.
    /// </summary>
    public static TheoryData<float[], int> CastleHits() => new()
    {
        // scratches on a full castle, sixty a second for two seconds: silent
        { Enumerable.Repeat(0.00001f, 120).ToArray(), 0 },
        // steady wear that adds up: at most once a second
        { Enumerable.Repeat(0.001f, 180).ToArray(), 3 },
        // one heavy blow
        { [0.2f], 1 },
    };

    [Theory]
    [MemberData(nameof(CastleHits))]
    public void The_castle_sounds_by_the_damages_share_of_its_hit_points_at_most_once_a_second(float[] shares, int expected)
    {
        var world = UiSceneFixture.WorldAt(20);
        var sounds = Sounds();
        var i = 0;
        // Frames calls back once a frame, so the captured index passes through each share exactly
        // once.
        Frames(sounds, shares.Length, _ =>
            sounds.OnEvent(Event(GameEventKind.CastleDamaged, amount: world.CastleMaxHp * (double)shares[i++]), world, UiSceneFixture.Content));

        var castle = _device.Played.Where(p => p.Clip == "CastleHit").ToList();
        Assert.Equal(expected, castle.Count);
        Assert.All(castle, p => Assert.InRange(p.Volume, 0.01f, GameSounds.GainOf(Sound.CastleHit)));
    }

    [Fact]
    public void The_castle_booms_louder_the_more_it_loses()
    {
        var world = UiSceneFixture.WorldAt(20);
        var sounds = Sounds();
        sounds.OnEvent(Event(GameEventKind.CastleDamaged, amount: world.CastleMaxHp * 0.01), world, UiSceneFixture.Content);
        // Two seconds carry the second blow past the limit of one castle sound a second.
        _now += 2;
        sounds.OnEvent(Event(GameEventKind.CastleDamaged, amount: world.CastleMaxHp * 0.15), world, UiSceneFixture.Content);

        // A loss of 1 percent must stay below 70 percent of the volume for 15 percent: if the
        // heavy blow played at 0.5, the light one would have to be under 0.35.
        Assert.True(_device.Played[0].Volume < 0.7f * _device.Played[1].Volume, _device.Played[0].Volume + " against " + _device.Played[1].Volume);
    }

    [Fact]
    public void A_refusal_is_quieter_than_a_cast_and_sounds_at_most_every_so_often()
    {
        var sounds = Sounds();
        // Sixty refusals fall within one second, and at most two may sound. The upper limit of two
        // leaves room for a second one at the end of the interval.
        Frames(sounds, 60, _ => sounds.OnEvent(Event(GameEventKind.TowerActionRejected, "volley"), null, UiSceneFixture.Content));
        sounds.OnEvent(Event(GameEventKind.SkillCast, "volley"), null, UiSceneFixture.Content);

        var refusals = _device.Played.Where(p => p.Clip == "Refused").ToList();
        Assert.InRange(refusals.Count, 1, 2);
        // Single also requires that the cast was heard exactly once, so the refusals before it did
        // not keep it from playing.
        Assert.True(refusals[0].Volume < 0.25f * _device.Played.Single(p => p.Clip == "CastDamage").Volume);
    }

    [Fact]
    public void Announcements_of_one_frame_play_one_after_another_and_a_repeated_one_plays_once()
    {
        var sounds = Sounds();
        // The level-up comes twice in the same frame. Its repeat is dropped, and the other
        // announcements keep the order in which they arrived.
        foreach (var kind in new[] { GameEventKind.PlayerLevelUp, GameEventKind.DeedCompleted, GameEventKind.PlayerLevelUp, GameEventKind.WaveCleared })
        {
            sounds.OnEvent(Event(kind), null, UiSceneFixture.Content);
        }

        // Notes the time whenever the device has played more clips than are listed. The callback
        // runs before Update, so each start is noted one frame late, which leaves the gaps
        // unchanged. Two clips started together would be noted a frame apart and fail the spacing
        // check.
        var starts = new List<(string Clip, double At)>();
        Frames(sounds, 180, _ =>
        {
            if (_device.Played.Count > starts.Count)
            {
                starts.Add((_device.Played[^1].Clip, _now));
            }
        });
        // By now the earlier announcements have played, so the same kind is accepted again: a
        // repeat is dropped only within its burst.
        sounds.OnEvent(Event(GameEventKind.PlayerLevelUp), null, UiSceneFixture.Content);
        Frames(sounds, 60);

        Assert.Equal(["LevelUp", "Deed", "WaveCleared", "LevelUp"], Started());
        // The tolerance covers the rounding that builds up from adding 1/60 over and over.
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.True(pair.Second.At - pair.First.At >= FanfareQueue.Spacing - 1e-6));
    }

    [Fact]
    public void Volumes_and_mute_come_from_the_levels_at_the_moment_of_playing_and_the_mute_silences_within_a_tenth_of_a_second()
    {
        _levels = new SoundLevels(0.5f, 0.8f, 0.4f, false);
        var sounds = Sounds();
        // Two seconds of frames let the ambient loop reach its full volume of 0.5 * 0.4 = 0.2
        // before it is measured.
        Frames(sounds, 120);
        sounds.Play(Sound.Purchase);
        sounds.Play(Sound.Kill);
        Assert.Equal("Ambient", _device.Loop.Clip);
        Assert.Equal(0.5f * 0.4f, _device.Loop.Volume, 4);
        // A purchase plays at its exact gain times 0.5 * 0.8 = 0.4, without the random spread that
        // hits have.
        Assert.Equal(0.5f * 0.8f * GameSounds.GainOf(Sound.Purchase), _device.Played[0].Volume, 4);

        _levels = _levels with { Muted = true };
        // Six frames are the tenth of a second in which the mute has to take effect.
        Frames(sounds, 6);
        sounds.Play(Sound.Deed);
        sounds.Play(Sound.Kill);
        Frames(sounds, 60);
        Assert.Equal((null, 0f), _device.Loop);
        // Sounds asked for while muted are discarded. The announcement in particular is not kept
        // in the queue, as sixty more frames do not bring it out.
        Assert.Equal(2, _device.Played.Count);
        Assert.Empty(_device.Volumes);

        // An effects level of 0 without the mute also starts no voice, so silent clips do not
        // occupy the device.
        _levels = new SoundLevels(0.5f, 0f, 0.4f, false);
        sounds.Play(Sound.Kill);
        Assert.Equal(2, _device.Played.Count);
    }

    [Fact]
    public void The_game_is_silent_until_its_sounds_are_made_and_plays_them_from_then_on()
    {
        // The completion source lets the test choose the moment at which the bank is ready.
        var making = new TaskCompletionSource<SoundBank>();
        var started = 0;
        var sounds = Sounds(() =>
        {
            started++;
            return making.Task;
        });

        Frames(sounds, 3);
        sounds.Play(Sound.Purchase);
        Assert.Empty(_device.Played);
        Assert.Null(_device.Loop.Clip);

        making.SetResult(SharedBank.Value);
        // Update is what notices the finished bank and starts the loop, so frames have to pass
        // after the result is set.
        Frames(sounds, 3);
        sounds.Play(Sound.Purchase);

        Assert.Equal("Ambient", _device.Loop.Clip);
        // Exactly one purchase is heard, so the request made before the bank was ready was dropped
        // and not played late.
        Assert.Equal("Purchase", Assert.Single(_device.Played).Clip);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Sounds_that_could_not_be_made_leave_the_game_silent_with_one_warning()
    {
        using var log = Log.Capture();
        // The task has already failed when it is handed over, so the failure arrives through the
        // task and not as an exception from the delegate.
        var sounds = Sounds(() => Task.FromException<SoundBank>(new OutOfMemoryException("no room for samples")));

        Frames(sounds, 3, _ => sounds.Play(Sound.Kill));

        Assert.Empty(_device.Played);
        Assert.Null(_device.Loop.Clip);
        // Three frames each call both Play and Update, yet the failure is reported once, with the
        // exception's own message in the text.
        Assert.Contains("no room for samples", Assert.Single(log.Warnings));
    }
}
