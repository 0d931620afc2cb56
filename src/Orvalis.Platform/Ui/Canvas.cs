using System.Numerics;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Ui;

public enum CanvasScaleMode
{
    /// <summary>One UI unit is <see cref="Canvas.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scaled against <see cref="Canvas.ReferenceResolution"/>, matching width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A screen-overlay UI layer covering the whole screen. Canvases draw by <see cref="SortingOrder"/>
/// (higher on top), their graphics in hierarchy order. The canvas node's rectangle is the screen in UI
/// units, centred on the screen; its parents' transforms are not used. Its layout is recomputed before
/// input and after the updates of a frame, and only when something that changes sizes was touched.
/// </summary>
public sealed class Canvas : Component
{
    private int _screenVersion = -1;
    private float _scaleFactor = 1f;

    public int SortingOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution
    {
        get;
        set { field = value; MarkLayoutDirty(); }
    } = new(1280f, 720f);

    /// <summary>0 matches the width, 1 the height, in between a blend of both in log space.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set { field = Math.Clamp(value, 0f, 1f); MarkLayoutDirty(); }
    } = 0.5f;

    /// <summary>Pixels per UI unit. Set it for <see cref="CanvasScaleMode.ConstantPixelSize"/>; otherwise it is computed.</summary>
    public float ScaleFactor
    {
        get => ScaleMode == CanvasScaleMode.ScaleWithScreenSize ? ComputeScale() : _scaleFactor;
        set { _scaleFactor = value; MarkLayoutDirty(); }
    }

    /// <summary>The screen size in UI units.</summary>
    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public RectTransform RectTransform => Node.RectTransform!;

    public bool LayoutDirty { get; private set; } = true;

    internal Matrix3x2 ToScreen
    {
        get
        {
            var m = Matrix3x2.CreateScale(ScaleFactor);
            m.M31 = Screen.Width / 2f;
            m.M32 = Screen.Height / 2f;
            return m;
        }
    }

    public void MarkLayoutDirty() => LayoutDirty = true;

    /// <summary>Runs the layout now when it is dirty (or the screen changed).</summary>
    public void UpdateLayout()
    {
        if (_screenVersion != Screen.Version)
        {
            _screenVersion = Screen.Version;
            LayoutDirty = true;
        }
        if (!LayoutDirty)
        {
            return;
        }

        LayoutDirty = false;
        LayoutPass.Run(this);
    }

    internal float ComputeScale()
    {
        var w = MathF.Log2(Screen.Width / ReferenceResolution.X);
        var h = MathF.Log2(Screen.Height / ReferenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * MatchWidthOrHeight);
    }

    protected override void Awake()
    {
        Node.EnsureRect();
        Engine.Part<UiLayer>().Canvases.Add(this);
    }

    protected override void OnDestroy() => Engine.Part<UiLayer>().Canvases.Remove(this);
}
