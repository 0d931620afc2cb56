using System.Numerics;

namespace Orvalis.Platform.Ui;

/// <summary>
/// A vertical bar beside a <see cref="ScrollRect"/>: the handle's length is the visible share of the
/// content and its place the scroll position. Dragging the handle scrolls; a press on the track moves the
/// handle's centre under the pointer and drags on from there. The scroll view shows the bar only while
/// the content is taller than its viewport. The bar's own rectangle is the track.
/// </summary>
public sealed class Scrollbar : Scenes.Component, IDragHandler
{
    private const float FitsShare = 0.999f;

    private float _grab;

    public RectTransform? Handle { get; set; }

    public ScrollRect? Target { get; set; }

    /// <summary>The shortest handle, as a share of the track, so that it stays easy to grab on long lists.</summary>
    public float MinHandleShare { get; set; } = 0.12f;

    /// <summary>The handle's length as a share of the track.</summary>
    public float HandleShare { get; private set; } = 1f;

    /// <summary>Where the handle's lower end lies, as a share of the track from its bottom.</summary>
    public float HandleStart { get; private set; }

    public bool UsesDragThreshold => false;

    protected override void Awake() => Node.EnsureRect();

    /// <summary>The handle's length for a viewport that shows viewShare of the content.</summary>
    public static float ShareOf(float viewShare, float minShare) => Math.Clamp(viewShare, Math.Clamp(minShare, 0f, 1f), 1f);

    /// <summary>The handle's lower end for a normalised position (1 = top shown); positions past an end stay at it.</summary>
    public static float StartOf(float normalized, float share) => Math.Clamp(normalized, 0f, 1f) * (1f - share);

    /// <summary>The normalised position for a handle whose lower end lies at start.</summary>
    public static float PositionOf(float start, float share) => share >= 1f ? 1f : Math.Clamp(start / (1f - share), 0f, 1f);

    /// <summary>Called by the scroll view each frame; hides the bar while everything fits.</summary>
    public void Show(float viewShare, float normalized)
    {
        var visible = viewShare < FitsShare;
        if (Node.ActiveSelf != visible)
        {
            Node.SetActive(visible);
        }

        HandleShare = ShareOf(viewShare, MinHandleShare);
        HandleStart = StartOf(normalized, HandleShare);
        if (Handle is null)
        {
            return;
        }

        var min = new Vector2(0f, HandleStart);
        var max = new Vector2(1f, HandleStart + HandleShare);
        if (Handle.AnchorMin != min || Handle.AnchorMax != max)
        {
            Handle.AnchorMin = min;
            Handle.AnchorMax = max;
            Handle.OffsetMin = Vector2.Zero;
            Handle.OffsetMax = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (TrackShare(e.Position) is not { } at)
        {
            return;
        }

        var onHandle = at >= HandleStart && at <= HandleStart + HandleShare;
        _grab = onHandle ? at - HandleStart : HandleShare / 2f;
        MoveTo(at);
    }

    public void OnDrag(PointerEvent e)
    {
        if (TrackShare(e.Position) is { } at)
        {
            MoveTo(at);
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    private void MoveTo(float pointerShare)
    {
        if (Target is null)
        {
            return;
        }

        Target.Velocity = Vector2.Zero;
        Target.VerticalNormalizedPosition = PositionOf(pointerShare - _grab, HandleShare);
    }

    /// <summary>The pointer's height on the track, 0 at its bottom and 1 at its top.</summary>
    private float? TrackShare(Vector2 screen)
    {
        var track = Node.RectTransform!;
        if (!track.ScreenToLocal(screen, out var local) || track.Rect.Height <= 0f)
        {
            return null;
        }

        return (local.Y - track.Rect.YMin) / track.Rect.Height;
    }
}
