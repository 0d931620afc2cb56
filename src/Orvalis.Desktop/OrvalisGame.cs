using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Orvalis.Desktop.Audio;
using Orvalis.Desktop.Fonts;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform;
using Orvalis.Platform.Audio;
using Orvalis.Platform.Files;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Services;
using Orvalis.Platform.Scenes;

namespace Orvalis.Desktop;

/// <summary>
/// The desktop window: polls input into the platform, runs one platform frame per update and draws the
/// frame's draw list. <c>boot</c> loads the game into the engine once the window exists; the save
/// lives in <c>dataRoot</c>, whose log the caller has opened. With a
/// <c>script</c> the scripted input replaces the mouse and keyboard.
/// </summary>
public sealed class OrvalisGame : Game
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly HostOptions _options;
    private readonly string _dataRoot;
    private readonly Action<Engine> _boot;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input = new();
    private readonly WindowKeeper _window;
    private readonly InputScript? _script;
    private readonly List<string> _pendingShots = [];
    private readonly Task<IHostFont?> _fontLoading;
    private readonly Task<IAudioDevice> _audioOpening;
    private readonly RenderList _list = new();
    private Engine? _engine;
    private IHostFont? _font;
    private FrameRenderer? _renderer;
    private IAudioDevice? _audio;
    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _appliedVSync = true;
    private bool _waitAfterDraw;
    private MouseState _lastMouse;
    private volatile bool _quitRequested;

    public OrvalisGame(HostOptions options, string dataRoot, Action<Engine> boot, InputScript? script = null)
    {
        _options = options;
        _dataRoot = dataRoot;
        _boot = boot;
        _script = script;
        // the font's file and the audio stack need no window: they come up beside it
        _fontLoading = Task.Run(() => FontLocator.Find(options.FontFile) is { } files ? new TrueTypeFont(files) : (IHostFont?)null);
        _audioOpening = Task.Run(MonoGameAudioDevice.Open);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowSize?.Width ?? DefaultWidth,
            PreferredBackBufferHeight = options.WindowSize?.Height ?? DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // nothing is depth-tested; without a depth buffer a software rasteriser may skip what opaque tiles hide
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsMouseVisible = true;
        // the pacer waits between frames; the engine's fixed step would wake every millisecond to look at the time
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = "Orvalis";
        _window = new WindowKeeper(this, _graphics, options.WindowSize);
    }

    /// <summary>Updates run so far; scripted steps count in these.</summary>
    public int FramesUpdated { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Raised after each frame has been shown.</summary>
    public event Action? FrameShown;

    /// <summary>Asks the game to quit at its next update, saving as on closing the window; safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>The platform of the running game; null before the window has loaded.</summary>
    public Engine? Engine => _engine;

    protected override void Initialize()
    {
        // The base call runs LoadContent, so the engine already exists when the handlers below are
        // attached.
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
    }

    protected override void LoadContent()
    {
        _font = _fontLoading.GetAwaiter().GetResult() ?? new BitmapFont(GraphicsDevice);
        Log.Info("Schrift: " + _font.Description);
        _renderer = new FrameRenderer(GraphicsDevice, _font);

        var packaged = AppContext.BaseDirectory;
        var data = new DiskDataFolder(_dataRoot);
        _audio = _audioOpening.GetAwaiter().GetResult();
        _engine = new Engine(new EngineSetup(_font, new DiskPackagedSource(packaged), packaged, data, _options.Arguments,
            Version: BuildVersion.Current, AudioDevice: _audio));
        FrameRenderer.OfferCounters(_engine.Counters);
        UpdateScreen();
        _boot(_engine);
    }

    protected override void Update(GameTime gameTime)
    {
        // a frame whose drawing the platform skipped still keeps its pace; the platform's update before its first
        // draw has no pace to keep, and waiting there only holds back the first frame
        if (_waitAfterDraw && FramesDrawn > 0)
        {
            WaitForNextFrame();
        }

        var engine = _engine!;
        ApplyPacing(engine.App);
        bool draw = BeginFrame();
        _window.Update(engine.App);
        UpdateScreen();
        FramesUpdated++;
        if (_script is null)
        {
            _input.Feed(engine.Input, GraphicsDevice.Viewport.Height, IsActive);
        }
        else
        {
            _pendingShots.AddRange(_script.Feed(engine, FramesUpdated));
        }

        engine.RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (engine.App.QuitRequested || _quitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
        if (draw)
        {
            _waitAfterDraw = true;
        }
        else
        {
            SuppressDraw();
            WaitForNextFrame();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var engine = _engine!;
        _list.Build(engine);
        FramesDrawn++;
        _renderer!.Draw(_list);
        // Read before the pending shots are saved, because each of them runs the renderer again
        // and restarts its upload count.
        _renderer.FillCounters(engine.Counters, _list);
        foreach (var shot in _pendingShots)
        {
            SaveScreenshot(shot);
        }

        _pendingShots.Clear();
        // Zero or less means no limit; with 3, the third draw logs the counters, takes the
        // optional picture and exits.
        if (_options.QuitAfterFrames > 0 && FramesDrawn >= _options.QuitAfterFrames)
        {
            Log.Info("Renderzaehler: " + string.Join(", ", engine.Counters.Names.Select(n => n + "=" + engine.Counters.Last(n))));
            if (_options.ScreenshotFile is not null)
            {
                // drawn again off-screen after the counters are taken, so they show one frame
                SaveScreenshot(_options.ScreenshotFile);
            }

            Exit();
        }

        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        FrameShown?.Invoke();
        if (_waitAfterDraw)
        {
            WaitForNextFrame();
        }
    }

    /// <summary>Whether this frame is drawn, from how much of the window the player sees.</summary>
    private bool BeginFrame()
    {
        var before = _pacer.Attention;
        // a run driven by a script or counted in frames counts its steps in frames, a measurement wants
        // them steady: they keep full pace
        bool automated = _script is not null || _options.QuitAfterFrames > 0 || _engine!.App.HoldsFullPace;
        var attention = automated ? Attention.Focused : WindowAttention.Of(this);
        bool draw = _pacer.BeginFrame(attention, _clock.Elapsed.TotalSeconds, _engine!.App.IsCalm && !automated, TookInput());
        // before the first frame the window is still being mapped: nothing worth telling
        if (_pacer.Attention != before && FramesDrawn > 0)
        {
            Log.Info(_pacer.Attention switch
            {
                Attention.Focused => "Fenster im Vordergrund: volle Bildrate",
                Attention.Unfocused => "Fenster im Hintergrund: " + _pacer.UnfocusedDrawRate + " Bilder/s",
                _ => "Fenster verborgen: keine Bilder, das Spiel laeuft weiter",
            });
        }

        return draw;
    }

    /// <summary>Whether the mouse or a key moved since the last frame.</summary>
    private bool TookInput()
    {
        var mouse = Mouse.GetState();
        bool keys = Keyboard.GetState().GetPressedKeyCount() > 0;
        bool input = mouse != _lastMouse || keys;
        _lastMouse = mouse;
        return input;
    }

    private void WaitForNextFrame()
    {
        _waitAfterDraw = false;
        double wait = _pacer.WaitAfterFrame(_clock.Elapsed.TotalSeconds);
        if (wait >= 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        // The window can gain or lose focus before LoadContent has created the engine, hence the
        // null check.
        _engine?.App.NotifyBackground(false);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        _engine?.App.NotifyBackground(true);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Tells the engine while renderer, font and audio still exist; UnloadContent disposes them
        // afterwards.
        _engine?.App.NotifyQuitting();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _font?.Dispose();
        (_audio as IDisposable)?.Dispose();
        base.UnloadContent();
    }

    /// <summary>Draws the frame into an off-screen target as well and writes it as PNG.</summary>
    private void SaveScreenshot(string file)
    {
        var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        _renderer!.Draw(_list);
        GraphicsDevice.SetRenderTarget(null);
        // a path that cannot be written costs the picture, not the running game
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var stream = File.Create(file);
            target.SaveAsPng(stream, width, height);
            Log.Info($"Bildschirmfoto nach {FramesDrawn} Frames: {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Bildschirmfoto nicht gespeichert: {file} ({e.Message})");
        }
    }

    private void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        // A minimised window can report an empty area; the last usable back buffer size is kept
        // then.
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        // Ends the cycle should ApplyChanges raise another size event: with equal sizes nothing is
        // applied again.
        if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
    }

    private void UpdateScreen()
    {
        var viewport = GraphicsDevice.Viewport;
        _engine!.Screen.Set(viewport.Width, viewport.Height, 96f);
    }

    /// <summary>Follows the app's frame-rate and vertical-sync wishes when they change.</summary>
    private void ApplyPacing(App app)
    {
        _pacer.FocusedRate = app.TargetFrameRate;
        _pacer.UnfocusedDrawRate = app.BackgroundFrameRate;
        if (app.VSync != _appliedVSync)
        {
            _appliedVSync = app.VSync;
            _graphics.SynchronizeWithVerticalRetrace = app.VSync;
            _graphics.ApplyChanges();
        }
    }
}
