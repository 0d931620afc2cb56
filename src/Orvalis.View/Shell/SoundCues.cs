using Orvalis.Core.Simulation;
using Orvalis.View.Audio;

namespace Orvalis.View.Shell;

/// <summary>The sounds of the world's events, first among the listeners so a sound never waits for a view.</summary>
public sealed class SoundCues(GameSounds sounds) : IGameEventListener
{
    public void OnEvent(World world, in GameEvent e) => sounds.OnEvent(e, world, world.Content);
}
