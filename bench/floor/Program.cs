using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// -quit-after-frames N, as the game takes it; every other argument is ignored so scripts can pass the game's.
// The first shown frame is reported as the game logs its first frame, measured from the same process start.
int quitAfter = 0;
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "-quit-after-frames")
    {
        quitAfter = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    }
}

using var floor = new FloorGame(quitAfter);
floor.Run();

/// <summary>A 1280x720 window with the game's frame settings that clears the screen and nothing else.</summary>
internal sealed class FloorGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _quitAfter;
    private int _frames;
    private bool _shown;

    public FloorGame(int quitAfter)
    {
        _quitAfter = quitAfter;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(40, 60, 90));
        base.Draw(gameTime);
        if (_quitAfter > 0 && ++_frames >= _quitAfter)
        {
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_shown)
        {
            _shown = true;
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"[INFO] Erstes Bild nach {(long)(DateTime.Now - self.StartTime).TotalMilliseconds} ms");
        }
    }
}
