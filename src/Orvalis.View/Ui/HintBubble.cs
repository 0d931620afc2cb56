using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using static Orvalis.View.Ui.Anchors;
using Orvalis.View.Art;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// Shows one hint: a parchment bubble beside its target with a pointer towards it, and for a target on
/// the battlefield a pulsing ring around it (a button is left readable: the pointer names it). The bubble sits above targets in the lower half of the screen and below the
/// others, and stays inside the screen.
/// </summary>
public sealed class HintBubble : Component
{
    public static readonly Vector2 Size = new(400, 78);

    /// <summary>The hint layer over the interface: a ring around what a hint points at and the bubble beside it.</summary>
    public static HintBubble Create(Node layer, GameAssets assets)
    {
        // the layer itself takes no taps: only the bubble does
        var node = UiKit.Fill(layer, "Hint");
        var hint = node.AddComponent<HintBubble>();
        hint.Group = node.AddComponent<CanvasGroup>();
        hint.Ring = UiKit.Picture(node, "Ring", UiKit.Art(assets, "hint_ring"), Color.White, Centre, new Vector2(104, 104)).RectTransform;

        var bubble = UiKit.Box(node, "Bubble", Centre, Size);
        UiKit.Picture(bubble, assets.PanelParchment, Color.White, catchesTaps: true).PixelsPerUnitMultiplier = 2f;
        hint.Bubble = bubble.RectTransform;
        hint.Pointer = UiKit.Picture(bubble, "Pointer", UiKit.Art(assets, "hint_pointer"), Color.White, Centre, new Vector2(36, 24)).RectTransform;
        hint.Label = UiKit.Label(bubble, "Label", "", 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true, left: 20, bottom: 8, right: 52, top: 8);
        hint.Label.Wrap = true;
        UiKit.Picture(bubble, "Close", UiKit.Art(assets, "icon_close"), UiTheme.InkMuted, new Vector2(1, 0.5f), new Vector2(26, 26), new Vector2(-16, 0));
        hint.Dismiss = bubble.AddComponent<Button>();
        node.SetActive(false);
        return hint;
    }

    public const float Gap = 58f;

    /// <summary>Room between a target on the battlefield and its bubble: the bubble stands in the sky, clear of the crowd walking on.</summary>
    public const float FieldGap = 104f;
    public const float ScreenMargin = 12f;
    private const float PulseSeconds = 1.1f;

    private const float NarrowestShare = 0.55f;
    private const float WidthStep = 8f;

    private float _pulse;
    private float _fullWidth;

    public RectTransform? Bubble { get; private set; }

    public Text? Label { get; private set; }

    public Button? Dismiss { get; set; }

    public RectTransform? Pointer { get; private set; }

    public RectTransform? Ring { get; private set; }

    public HintId? Shown { get; private set; }

    /// <summary>Hidden while a passing message stands where the bubble would (see <see cref="TopStack"/>); it shows again once that has gone.</summary>
    public bool Waiting { get; private set; }

    private CanvasGroup? Group { get; set; }

    public void Wait(bool waiting)
    {
        if (Waiting == waiting || Group is null)
        {
            return;
        }

        Waiting = waiting;
        Group.Alpha = waiting ? 0f : 1f;
        Group.BlocksRaycasts = !waiting;
    }

    /// <summary>Shows the hint pointing at a screen point (origin lower left), with the ring when asked.</summary>
    public void Show(HintId id, Vector2 screenTarget, bool ring)
    {
        if (Ring is not null && Ring.Node.ActiveSelf != ring)
        {
            Ring.Node.SetActive(ring);
        }

        if (Shown != id)
        {
            Shown = id;
            Label?.Value = Hints.Text(id);
            FitWidth();
            _pulse = 0f;
        }

        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        Place(screenTarget);
    }

    public void Hide()
    {
        Shown = null;
        if (Node.ActiveSelf)
        {
            Node.SetActive(false);
        }
    }

    /// <summary>
    /// Narrows the bubble as far as the text keeps its number of lines, so that wrapped lines come out even
    /// and no word stands alone on the last one.
    /// </summary>
    private void FitWidth()
    {
        if (Bubble is null || Label is null)
        {
            return;
        }

        if (_fullWidth <= 0f)
        {
            _fullWidth = Bubble.SizeDelta.X;
        }

        // the label is stretched over the bubble with fixed insets: only the room for the text changes
        var insets = -Label.RectTransform.SizeDelta.X;
        var room = _fullWidth - insets;
        var lines = Label.LineCountAt(room);
        var width = room;
        while (width - WidthStep >= room * NarrowestShare && Label.LineCountAt(width - WidthStep) <= lines)
        {
            width -= WidthStep;
        }

        Bubble.SizeDelta = new Vector2(width + insets, Bubble.SizeDelta.Y);
    }

    /// <summary>Where the bubble's centre goes for a target, both in the layer's space centred on the screen's middle.</summary>
    public static Vector2 BubbleCentre(Vector2 target, Vector2 bubble, Vector2 screen, float gap = Gap)
    {
        var above = target.Y < 0f;
        var y = above ? target.Y + gap + bubble.Y / 2f : target.Y - gap - bubble.Y / 2f;
        var halfX = MathF.Max(0f, screen.X / 2f - bubble.X / 2f - ScreenMargin);
        var halfY = MathF.Max(0f, screen.Y / 2f - bubble.Y / 2f - ScreenMargin);
        return new Vector2(Math.Clamp(target.X, -halfX, halfX), Math.Clamp(y, -halfY, halfY));
    }

    protected override void LateUpdate()
    {
        if (Ring is null)
        {
            return;
        }

        _pulse = (_pulse + Time.UnscaledDeltaTime) % PulseSeconds;
        var t = _pulse / PulseSeconds;
        Ring.Node.LocalScale = new Vector3(0.8f + 0.35f * t, 0.8f + 0.35f * t, 1f);
        if (Ring.Node.GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(1f - t * t);
        }
    }

    private void Place(Vector2 screenTarget)
    {
        var layer = Node.RectTransform!;
        if (!layer.ScreenToLocal(screenTarget, out var target))
        {
            return;
        }

        var size = layer.Rect.Size;
        if (Ring is not null)
        {
            Ring.AnchoredPosition = target;
        }

        if (Bubble is null)
        {
            return;
        }

        var onField = Ring is { Node.ActiveSelf: true };
        var centre = BubbleCentre(target, Bubble.SizeDelta, size, onField ? FieldGap : Gap);
        Bubble.AnchoredPosition = centre;
        if (Pointer is null)
        {
            return;
        }

        // the pointer hangs from the bubble's edge that faces the target, as near above or below it as the edge allows
        var above = centre.Y > target.Y;
        var edgeX = Math.Clamp(target.X - centre.X, -Bubble.SizeDelta.X / 2f + 26f, Bubble.SizeDelta.X / 2f - 26f);
        Pointer.AnchoredPosition = new Vector2(edgeX, above ? -Bubble.SizeDelta.Y / 2f - 10f : Bubble.SizeDelta.Y / 2f + 10f);
        Pointer.Node.LocalRotation = above ? 0f : 180f;
    }
}
