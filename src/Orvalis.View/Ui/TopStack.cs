using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// The one rule for what stands at the top of the screen. The HUD's plates and buttons keep their places (the
/// top row sets them); the passing messages follow in a fixed order, the wave banner, the boss warning, the
/// defeat board, the unlock card, and each drops below whatever shown before it that it would meet. The hint bubble, which points
/// at something and must stay beside it, drops below a plate but waits, hidden, while a message is in its way.
/// Run once a frame after every owner has put its element at home.
/// </summary>
public sealed class TopStack
{
    /// <summary>The least room between two elements, in interface units.</summary>
    public const float Margin = 10f;

    private readonly List<RectTransform> _plates = [];
    private readonly List<Message> _messages = [];
    private readonly List<Rect> _plateBoxes = [];
    private readonly List<Rect> _messageBoxes = [];
    private HintBubble? _hint;

    /// <summary>The stack over the top row's plates and buttons: the wave banner, the boss warning, the defeat board, the unlock card, then the hint.</summary>
    public static TopStack Over(TopRow row, HudController hud, Node? defeat, UnlockToast? card, HintBubble? hint)
    {
        var stack = new TopStack();
        foreach (var plate in (RectTransform?[])[row.Gold, row.Xp, row.Tokens, row.Castle, row.Boss, row.StatsLine])
        {
            stack.AddPlate(plate);
        }

        foreach (var button in row.Buttons)
        {
            stack.AddPlate(button);
        }

        // the top row puts the banner under the castle plate every frame
        stack.AddMessage(row.Banner, placedByOwner: true);
        stack.AddMessage(hud.BossWarning?.RectTransform);
        stack.AddMessage(defeat?.RectTransform);
        if (card is not null)
        {
            stack.AddMessage(card.Card, placedByOwner: true, lift: () => card.Lift);
        }

        stack.SetHint(hint);
        return stack;
    }

    /// <summary>A plate that never moves for a message.</summary>
    public void AddPlate(RectTransform? plate)
    {
        if (plate is not null)
        {
            _plates.Add(plate);
        }
    }

    /// <summary>
    /// A message, after the ones added before it. Its home is where it stands now, unless its owner puts it
    /// at home every frame; <paramref name="lift"/> is how far it is drawn above its place (a card dropping in),
    /// granted as far as the room above it allows.
    /// </summary>
    public void AddMessage(RectTransform? message, bool placedByOwner = false, Func<float>? lift = null)
    {
        if (message is not null)
        {
            _messages.Add(new Message(message, placedByOwner ? null : message.AnchoredPosition, lift));
        }
    }

    /// <summary>The hint bubble, placed last.</summary>
    public void SetHint(HintBubble? hint) => _hint = hint;

    public void Arrange()
    {
        _plateBoxes.Clear();
        _messageBoxes.Clear();
        foreach (var plate in _plates)
        {
            if (plate.Node.ActiveInHierarchy)
            {
                _plateBoxes.Add(ScreenBox(plate));
            }
        }

        foreach (var message in _messages)
        {
            var rect = message.Rect;
            if (message.Home is { } home && rect.AnchoredPosition != home)
            {
                rect.AnchoredPosition = home;
            }

            if (!rect.Node.ActiveInHierarchy)
            {
                continue;
            }

            var units = PixelsPerUnit(rect);
            DropBelow(rect, _plateBoxes, units);
            DropBelow(rect, _messageBoxes, units);
            if (message.Lift?.Invoke() is > 0f and var lift)
            {
                rect.AnchoredPosition += new Vector2(0f, MathF.Min(lift, Headroom(ScreenBox(rect), units)));
            }

            _messageBoxes.Add(ScreenBox(rect));
        }

        if (_hint?.Bubble is { } bubble && _hint.Node.ActiveInHierarchy)
        {
            DropBelow(bubble, _plateBoxes, PixelsPerUnit(bubble));
            _hint.Wait(MeetsAny(ScreenBox(bubble), _messageBoxes, PixelsPerUnit(bubble) * Margin));
        }
    }

    /// <summary>True where two screen boxes come closer than the margin (in pixels).</summary>
    public static bool Meet(Rect a, Rect b, float margin) =>
        a.XMin < b.XMax + margin && b.XMin < a.XMax + margin && a.YMin < b.YMax + margin && b.YMin < a.YMax + margin;

    public static Rect ScreenBox(RectTransform rect)
    {
        var local = rect.Rect;
        var a = rect.LocalToScreenPoint(local.Min);
        var b = rect.LocalToScreenPoint(local.Max);
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static bool MeetsAny(Rect box, List<Rect> others, float margin)
    {
        foreach (var other in others)
        {
            if (Meet(box, other, margin))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the element down until it meets none of the boxes: passing one may bring it onto the next, so they are gone through again.</summary>
    private static void DropBelow(RectTransform rect, List<Rect> boxes, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0f)
        {
            return;
        }

        var box = ScreenBox(rect);
        var margin = Margin * pixelsPerUnit;
        var drop = 0f;
        for (var pass = 0; pass <= boxes.Count; pass++)
        {
            var moved = false;
            foreach (var other in boxes)
            {
                if (Meet(box, other, margin))
                {
                    // screen y grows upwards: the element's top goes a margin under the other's bottom
                    var down = box.YMax + margin - other.YMin;
                    box = Rect.FromMinMax(box.XMin, box.YMin - down, box.XMax, box.YMax - down);
                    drop += down;
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        if (drop > 0f)
        {
            rect.AnchoredPosition -= new Vector2(0f, drop / pixelsPerUnit);
        }
    }

    /// <summary>How far the element may rise before it comes within the margin of something above it, in units.</summary>
    private float Headroom(Rect box, float pixelsPerUnit) =>
        MathF.Min(Headroom(box, _plateBoxes, pixelsPerUnit), Headroom(box, _messageBoxes, pixelsPerUnit));

    private static float Headroom(Rect box, List<Rect> above, float pixelsPerUnit)
    {
        var room = float.MaxValue;
        foreach (var other in above)
        {
            if (other.XMax > box.XMin && other.XMin < box.XMax && other.YMin >= box.YMax)
            {
                room = MathF.Min(room, MathF.Max(0f, (other.YMin - box.YMax) / pixelsPerUnit - Margin));
            }
        }

        return room;
    }

    /// <summary>Screen pixels per unit of the space the element is placed in (its parent's, unscaled by its own pop).</summary>
    private static float PixelsPerUnit(RectTransform rect)
    {
        var space = rect.Node.Parent?.RectTransform ?? rect;
        var width = space.Rect.Width;
        return width > 0f ? ScreenBox(space).Width / width : 0f;
    }

    private readonly record struct Message(RectTransform Rect, Vector2? Home, Func<float>? Lift);
}
