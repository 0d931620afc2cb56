using System.Numerics;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Battlefield;

/// <summary>
/// The world camera: it follows the window's shape, so the castle, the whole tower and the lane's start stay
/// in view below the HUD's top band, and it shakes when the castle is hit.
/// </summary>
public sealed class CameraRig
{
    private const float ShakeDecay = 2.5f;
    private const float ShakeReach = 0.25f;

    private Func<Rect> _measure = () => default;
    private Vector3 _home;
    private float _shake;
    private Rect? _keepInView;

    public Camera? Camera { get; private set; }

    /// <summary>Reference pixels the HUD's top-left plates take above the world (gold, level, tokens).</summary>
    public float HudBandHeight { get; set; } = 124f;

    /// <summary>The part of the world the camera always shows; empty before it was first measured.</summary>
    public Rect KeepInView => _keepInView ?? default;

    /// <param name="measure">The part of the world to keep in view, measured once when it is first needed.</param>
    public void Attach(Camera? camera, Func<Rect> measure)
    {
        Camera = camera;
        _home = camera?.Node.Position ?? default;
        _measure = measure;
        _keepInView = null;
    }

    /// <summary>A hit shakes at least this hard; the shake fades by itself.</summary>
    public void Shake(float strength) => _shake = Math.Max(_shake, strength);

    /// <summary>Once a frame: fit to the screen, then shake about the fitted place.</summary>
    public void Update(Engine engine, Canvas? layer)
    {
        if (Camera is null)
        {
            return;
        }

        Fit(engine.Screen, layer?.ScaleFactor ?? 1f);
        if (_shake <= 0f)
        {
            Camera.Node.Position = _home;
            return;
        }

        _shake -= engine.Time.DeltaTime * ShakeDecay;
        var a = MathF.Max(_shake, 0f) * ShakeReach;
        var random = engine.Random;
        Camera.Node.Position = _home + new Vector3(random.Range(-a, a), random.Range(-a, a), 0f);
    }

    public Vector2? WorldToScreen(Vector3 world) => Camera?.WorldToScreen(world);

    private void Fit(Screen screen, float uiScale)
    {
        if (screen.Height <= 0)
        {
            return;
        }

        var keep = _keepInView ??= _measure();
        if (keep.Width <= 0f)
        {
            return;
        }

        var (centre, half) = CameraFit.Fit(keep, screen.Width / (float)screen.Height, HudBandHeight * uiScale / screen.Height);
        Camera!.OrthographicSize = half;
        _home = new Vector3(centre, _home.Z);
    }
}
