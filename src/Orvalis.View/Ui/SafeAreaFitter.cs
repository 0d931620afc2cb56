using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// Keeps a full-screen UI rectangle inside the safe area: applied when created, on every enable and in any
/// frame in which the safe area or the screen size changed (a rotation).
/// </summary>
public sealed class SafeAreaFitter : Component
{
    private RectTransform? _rect;
    private Rect _applied;
    private int _appliedWidth;
    private int _appliedHeight;

    protected override void Awake()
    {
        _rect = Node.EnsureRect();
        Apply(force: true);
    }

    protected override void OnEnable() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        var safe = Screen.SafeArea;
        if (!force && safe == _applied && Screen.Width == _appliedWidth && Screen.Height == _appliedHeight)
        {
            return;
        }

        _applied = safe;
        _appliedWidth = Screen.Width;
        _appliedHeight = Screen.Height;
        var rect = _rect!;
        if (SafeAreaMath.Anchors(safe.X, safe.Y, safe.Width, safe.Height, Screen.Width, Screen.Height,
                out float minX, out float minY, out float maxX, out float maxY))
        {
            rect.AnchorMin = new Vector2(minX, minY);
            rect.AnchorMax = new Vector2(maxX, maxY);
        }
        else
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }

        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
