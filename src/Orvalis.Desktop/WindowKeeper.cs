using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orvalis.Platform.Services;

namespace Orvalis.Desktop;

/// <summary>
/// Applies the window placement the game asks for (size, position, borderless fullscreen) and reports
/// the window back to it every frame. The windowed size and position are kept while fullscreen, so that
/// leaving fullscreen restores them and the game remembers them, not the display's size. A size given
/// on the command line wins over the remembered one for this run.
/// </summary>
internal sealed class WindowKeeper(Game game, GraphicsDeviceManager graphics, (int Width, int Height)? commandLineSize)
{
    private WindowPlacement _windowed = new(null, null, OrvalisGame.DefaultWidth, OrvalisGame.DefaultHeight, false);

    public void Update(App app)
    {
        if (app.TakeWindowRequest() is { } request)
        {
            Apply(request);
        }

        var bounds = game.Window.ClientBounds;
        if (!graphics.IsFullScreen && bounds.Width > 0 && bounds.Height > 0)
        {
            _windowed = new WindowPlacement(game.Window.Position.X, game.Window.Position.Y, bounds.Width, bounds.Height, false);
        }

        app.NotifyWindow(_windowed with { Fullscreen = graphics.IsFullScreen });
    }

    private void Apply(WindowPlacement request)
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var fit = request.FitTo(display.Width, display.Height);
        if (commandLineSize is { } size)
        {
            fit = fit with { Width = size.Width, Height = size.Height };
        }

        if (fit.Fullscreen)
        {
            if (!graphics.IsFullScreen)
            {
                // borderless: the desktop's mode stays, switching is instant and other windows stay put
                graphics.HardwareModeSwitch = false;
                graphics.PreferredBackBufferWidth = display.Width;
                graphics.PreferredBackBufferHeight = display.Height;
                graphics.IsFullScreen = true;
                graphics.ApplyChanges();
            }

            _windowed = fit with { Fullscreen = false, X = fit.X ?? _windowed.X, Y = fit.Y ?? _windowed.Y };
            return;
        }

        // the device is reset only for a real change: a start at the size the window already has leaves it
        if (graphics.IsFullScreen || graphics.PreferredBackBufferWidth != fit.Width || graphics.PreferredBackBufferHeight != fit.Height)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = fit.Width;
            graphics.PreferredBackBufferHeight = fit.Height;
            graphics.ApplyChanges();
        }

        if (fit.X is { } x && fit.Y is { } y)
        {
            game.Window.Position = new Point(x, y);
        }

        _windowed = fit;
    }
}
