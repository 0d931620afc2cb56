using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down -z at the node's position; rotation is not used.
/// <see cref="OrthographicSize"/> is half the visible height in world units. Screen points are pixels
/// from the lower-left corner, y up.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0.2f, 0.3f, 0.45f, 1f);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    /// <summary>The matrix from world space into screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var ppu = PixelsPerUnit;
            var p = Node.Position;
            var m = Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu);
            m.M31 += Screen.Width / 2f;
            m.M32 += Screen.Height / 2f;
            return m;
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    /// <summary>The world point under a screen point, at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inverse);
        return new Vector3(Vector2.Transform(screen, inverse), 0f);
    }

    /// <summary>The visible part of the world.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Node.Position;
            var h = OrthographicSize * 2f;
            var w = h * Screen.Width / Screen.Height;
            return new Rect(p.X - w / 2f, p.Y - h / 2f, w, h);
        }
    }

    protected override void Awake() => Engine.Part<CameraSet>().Cameras.Add(this);

    protected override void OnDestroy() => Engine.Part<CameraSet>().Cameras.Remove(this);
}
