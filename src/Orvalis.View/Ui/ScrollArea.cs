using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// A vertical scrolling list inside a panel, with a scrollbar at its right edge while the rows overflow;
/// rows are added to the returned content element.
/// </summary>
public static class ScrollArea
{
    public const float Sensitivity = 28f;
    public const float BarWidth = 10f;
    public const float BarGap = 4f;

    /// <summary>
    /// Replaces whatever root holds with "Scroll" > "Viewport" > "Content" and the "Scrollbar" beside the
    /// viewport; null without a root. The bar's track and handle take barSprite (rounded ends) when given.
    /// </summary>
    public static Node? Build(Node? root, float spacing, Sprite? barSprite = null)
    {
        if (root is null)
        {
            return null;
        }

        root.DestroyChildren();

        var scroll = root.CreateUiChild("Scroll");
        scroll.RectTransform!.Stretch();

        var viewport = scroll.CreateUiChild("Viewport");
        viewport.RectTransform!.Stretch(right: BarWidth + BarGap);
        viewport.AddComponent<RectMask>();
        // A clear image lets drags and the wheel scroll also between rows.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = Color.Clear;

        var content = viewport.CreateUiChild("Content");
        content.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = new Padding(4, 4, 4, 8);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var view = scroll.AddComponent<ScrollRect>();
        view.Horizontal = false;
        view.Vertical = true;
        view.Movement = ScrollMovement.Elastic;
        view.ScrollSensitivity = Sensitivity;
        view.Viewport = viewport.RectTransform;
        view.Content = content.RectTransform;
        view.VerticalScrollbar = BuildBar(scroll, view, barSprite);
        return content;
    }

    private static Scrollbar BuildBar(Node scroll, ScrollRect view, Sprite? sprite)
    {
        var track = scroll.CreateUiChild("Scrollbar");
        track.RectTransform!.Set(new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), new Vector2(-BarWidth, 2), new Vector2(0, -2));
        Picture(track, sprite, UiTheme.BranchBark.WithAlpha(0.28f), catchesTaps: true);
        var handle = track.CreateUiChild("Handle");
        Picture(handle, sprite, UiTheme.LedgeWoodLit, catchesTaps: false);
        var bar = track.AddComponent<Scrollbar>();
        bar.Handle = handle.RectTransform;
        bar.Target = view;
        track.SetActive(false);
        return bar;
    }

    private static void Picture(Node node, Sprite? sprite, Color color, bool catchesTaps)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite is not null && !sprite.Border.IsEmpty ? ImageType.Sliced : ImageType.Simple;
        // the round panel's border is wider than the bar: shrink it to the bar's width
        image.PixelsPerUnitMultiplier = sprite is not null && !sprite.Border.IsEmpty ? MathF.Max(1f, (sprite.Border.Left + sprite.Border.Right) / BarWidth) : 1f;
        image.Color = color;
        image.RaycastTarget = catchesTaps;
    }
}
