using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

/// <summary>A window drawn at a low rate feeds the driver fewer, longer frames; the world must not notice.</summary>
public class FrameRateTests
{
    private static readonly ContentDb Shipped = TestContent.Shipped();

    // ten minutes of play at 3x; wave 30 breaks the start hero's castle again and again
    private const int Ticks = 10 * 60 * World.TicksPerSecond;
    private const float Speed = 3f;

    /// <summary>Plays with frames of <paramref name="frameSeconds"/> (jittered by a fixed pattern) up to exactly <see cref="Ticks"/>.</summary>
    private static (string Save, int Defeats, int Waves) Play(float frameSeconds)
    {
        var world = new World(Shipped, 7, new SaveData { Wave = 30, BestWave = 30 });
        var auto = new AutoAssault { Enabled = true };
        var driver = new FixedStepDriver(world) { AfterTick = events => auto.Observe(world, events) };
        world.Enqueue(new StartAssaultCommand());
        float[] jitter = [1f, 1.3f, 0.7f, 1.1f, 0.9f];
        int frame = 0;
        while (world.TickCount + (int)(2 * frameSeconds * Speed * World.TicksPerSecond) + 2 < Ticks)
        {
            driver.Advance(frameSeconds * jitter[frame++ % jitter.Length] * Speed);
        }

        while (world.TickCount < Ticks)
        {
            driver.Advance(World.TickSeconds / 4);
        }

        return (SaveData.FromWorld(world, 0).ToJson(), world.DefeatCount, world.Log.CompletedWaves);
    }

    [Fact]
    public void The_same_ticks_give_the_same_save_at_sixty_five_or_one_frames_a_second()
    {
        var focused = Play(1f / 60f);

        Assert.True(focused.Defeats > 2, "the castle should fall and fight again, so the restarts are compared too");
        Assert.Equal(focused, Play(1f / 5f));
        Assert.Equal(focused, Play(1f));
    }
}
