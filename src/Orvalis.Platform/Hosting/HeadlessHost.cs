using System.Numerics;
using Orvalis.Platform.Files;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Services;
using Orvalis.Platform.Typesetting;
using Orvalis.Platform.Ui;

namespace Orvalis.Platform.Hosting;

/// <summary>
/// The engine without a window, for tests: the test decides each frame's time and pointer, and text is
/// measured by <see cref="MonospaceMeasurer"/>. The pointer is the mouse's first button (also seen as
/// touch 0). Without a private data folder a fresh temporary one is made and removed on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly string? _ownedFolder;
    private Vector2 _pointer;
    private bool _held;

    public HeadlessHost(
        IDataFolder? privateData = null,
        IPackagedSource? packagedFiles = null,
        IReadOnlyList<string>? arguments = null,
        int width = 1280,
        int height = 720,
        float dpi = 96f,
        string packagedDataFolder = "")
    {
        if (privateData is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "orvalis-headless-" + Guid.NewGuid().ToString("N"));
            privateData = new DiskDataFolder(_ownedFolder);
        }
        packagedFiles ??= packagedDataFolder.Length > 0 ? new DiskPackagedSource(packagedDataFolder) : new MemoryPackagedSource();
        Engine = new Engine(new EngineSetup(new MonospaceMeasurer(), packagedFiles, packagedDataFolder, privateData, arguments ?? []));
        Engine.Screen.Set(width, height, dpi);
    }

    public Engine Engine { get; }

    public RenderList RenderList { get; } = new();

    public Vector2 PointerPosition => _pointer;

    public void SetScreen(int width, int height, float dpi = 96f, Rect? safeArea = null) => Engine.Screen.Set(width, height, dpi, safeArea);

    /// <summary>Runs one frame with the current pointer.</summary>
    public void Frame(float seconds = DefaultFrameSeconds)
    {
        Engine.Input.FeedMouse(_pointer, _held);
        Engine.RunFrame(seconds);
    }

    public void Frames(int count, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after maxFrames.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 600, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame(seconds);
        }
        return condition();
    }

    /// <summary>Presses at a screen point and runs a frame.</summary>
    public void PointerDown(Vector2 screen)
    {
        _pointer = screen;
        _held = true;
        Frame();
    }

    /// <summary>Moves the (pressed or free) pointer and runs a frame.</summary>
    public void PointerMove(Vector2 screen)
    {
        _pointer = screen;
        Frame();
    }

    public void PointerUp()
    {
        _held = false;
        Frame();
    }

    /// <summary>Press and release at one point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp();
    }

    /// <summary>Taps the centre of a UI rectangle as it is on screen now.</summary>
    public void Tap(RectTransform target)
    {
        target.Canvas?.UpdateLayout();
        Tap(target.LocalToScreenPoint(target.Rect.Center));
    }

    /// <summary>Taps the screen point over a world point, through the main camera.</summary>
    public void TapWorld(Vector3 world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("No camera to look at the world through.");
        Tap(camera.WorldToScreen(world));
    }

    /// <summary>Press at from, move to to in steps (one frame each), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        }

        PointerUp();
    }

    /// <summary>Wheel notches at a screen point, in one frame.</summary>
    public void Wheel(Vector2 screen, float notches)
    {
        _pointer = screen;
        Engine.Input.AddWheel(notches);
        Frame();
    }

    public void PressEscape() => PressKey(Key.Escape);

    /// <summary>A key press in one frame, with Alt held when asked.</summary>
    public void PressKey(Key key, bool alt = false)
    {
        Engine.Input.PressKey(key);
        Engine.Input.AltHeld = alt;
        Frame();
        Engine.Input.AltHeld = false;
    }

    public RenderList Render()
    {
        RenderList.Build(Engine);
        return RenderList;
    }

    public void Dispose()
    {
        if (_ownedFolder is null)
        {
            return;
        }

        try
        {
            Directory.Delete(_ownedFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
