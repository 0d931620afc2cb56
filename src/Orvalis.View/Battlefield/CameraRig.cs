using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>
/// The world camera: it follows the window's shape, so the castle, the whole tower and the lane's start stay
/// in view below the HUD's top band, and it shakes when the castle is hit.
/// </summary>
public sealed class CameraRig
{
    private const float ShakeDecay = 2.5f;
    private const float ShakeReach = 0.25f;

    private const float LaneStartMargin = 0.9f;

    private BattlefieldParts? _parts;
    private int _tallestTower;
    private Vector3 _home;
    private float _shake;
    private Rect? _keepInView;

    public Camera? Camera { get; private set; }

    /// <summary>Reference pixels the HUD's top-left plates take above the world (gold, level, tokens).</summary>
    public float HudBandHeight { get; set; } = 124f;

    /// <summary>The part of the world the camera always shows; empty before it was first measured.</summary>
    public Rect KeepInView => _keepInView ?? default;

    /// <param name="tallestTower">Floors of the tallest tower the scene is built for: its roof always stays in view.</param>
    public void Attach(Camera? camera, BattlefieldParts parts, int tallestTower)
    {
        Camera = camera;
        _home = camera?.Node.Position ?? default;
        _parts = parts;
        _tallestTower = tallestTower;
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

        var keep = _keepInView ??= MeasureKeepInView();
        if (keep.Width <= 0f)
        {
            return;
        }

        var (centre, half) = CameraFit.Fit(keep, screen.Width / (float)screen.Height, HudBandHeight * uiScale / screen.Height);
        Camera!.OrthographicSize = half;
        _home = new Vector3(centre, _home.Z);
    }

    /// <summary>The castle, the whole tower up to its tallest roof and the lane's start, where the enemies appear.</summary>
    private Rect MeasureKeepInView()
    {
        var keep = default(Rect);
        if (_parts is not { } parts)
        {
            return keep;
        }

        if (parts.Castle is { } castle)
        {
            keep = CameraFit.Union(keep, CameraFit.Bounds([castle.Node]));
        }

        if (parts.Tower is { } tower)
        {
            keep = CameraFit.Union(keep, CameraFit.Bounds([tower.Node]));
            // the roof as it stands on the tallest tower the scene is built for
            if (tower.Crown is { } crown)
            {
                var roof = CameraFit.Bounds([crown]);
                float tallest = tower.FirstFloorY + tower.FloorHeight * _tallestTower;
                float rise = (tallest - crown.LocalPosition.Y) * tower.Node.LocalScale.Y;
                keep = CameraFit.Union(keep, roof with { Y = roof.Y + rise });
            }
        }

        if (parts.SpawnPoint is { } spawn)
        {
            var p = spawn.Position;
            keep = CameraFit.Union(keep, new Rect(p.X - LaneStartMargin, p.Y - LaneStartMargin, 2f * LaneStartMargin, 2f * LaneStartMargin));
        }

        return keep;
    }
}
