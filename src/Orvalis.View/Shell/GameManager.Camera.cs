using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.View.Battlefield;
using Orvalis.View.Scenes;

namespace Orvalis.View.Shell;

// The world camera follows the window's shape, so the castle, the whole tower and the lane's start stay in view.
public sealed partial class GameManager
{
    /// <summary>Reference pixels the HUD's top-left plates take above the world (gold, level, tokens).</summary>
    public float HudBandHeight { get; set; } = 124f;

    /// <summary>World units kept around the lane's start, where the enemies appear.</summary>
    public float LaneStartMargin { get; set; } = 0.9f;

    private Rect? _keepInView;

    /// <summary>The part of the world the camera always shows; empty before the world scene is bound.</summary>
    public Rect KeepInView => _keepInView ?? default;

    private void FitCamera()
    {
        if (_camera is null || Screen.Height <= 0)
        {
            return;
        }

        var keep = _keepInView ??= MeasureKeepInView();
        if (keep.Width <= 0f)
        {
            return;
        }

        float scale = _layer?.ScaleFactor ?? 1f;
        var (centre, half) = CameraFit.Fit(keep, Screen.Width / (float)Screen.Height, HudBandHeight * scale / Screen.Height);
        _camera.OrthographicSize = half;
        _cameraHome = new Vector3(centre, _cameraHome.Z);
    }

    private Rect MeasureKeepInView()
    {
        var keep = default(Rect);
        if (_castleView is not null)
        {
            keep = CameraFit.Union(keep, CameraFit.Bounds([_castleView.Node]));
        }

        if (_towerView is not null)
        {
            keep = CameraFit.Union(keep, CameraFit.Bounds([_towerView.Node]));
            // the roof as it stands on the tallest tower the scene is built for
            if (_towerView.Crown is { } crown)
            {
                var roof = CameraFit.Bounds([crown]);
                float tallest = _towerView.FirstFloorY + _towerView.FloorHeight * WorldScene.TowerFloors;
                float rise = (tallest - crown.LocalPosition.Y) * _towerView.Node.LocalScale.Y;
                keep = CameraFit.Union(keep, roof with { Y = roof.Y + rise });
            }
        }

        if (_spawnPoint is not null)
        {
            var p = _spawnPoint.Position;
            keep = CameraFit.Union(keep, new Rect(p.X - LaneStartMargin, p.Y - LaneStartMargin, 2f * LaneStartMargin, 2f * LaneStartMargin));
        }

        return keep;
    }
}
