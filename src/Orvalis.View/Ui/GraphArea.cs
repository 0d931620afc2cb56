using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>A clipped area that scrolls both ways over content pinned at its top-left corner.</summary>
public static class GraphArea
{
    public const float Sensitivity = 28f;

    /// <summary>Replaces the root's children with "Scroll" > "Viewport" > "Content", and the cues at the edges where more lies, and returns the content.</summary>
    public static Node Build(Node root, out RectTransform viewport, GameAssets? assets, Color ground)
    {
        root.DestroyChildren();

        var scroll = UiKit.Fill(root, "Scroll");
        var view = UiKit.Fill(scroll, "Viewport");
        view.AddComponent<RectMask>();
        // a clear image lets drags and the wheel scroll also between the cards
        UiKit.Picture(view, null, Color.Clear, catchesTaps: true);

        var content = view.CreateUiChild("Content");
        content.RectTransform!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);

        var rect = scroll.AddComponent<ScrollRect>();
        rect.Horizontal = true;
        rect.Vertical = true;
        rect.Movement = ScrollMovement.Elastic;
        rect.ScrollSensitivity = Sensitivity;
        rect.Viewport = view.RectTransform;
        rect.Content = content.RectTransform;
        viewport = view.RectTransform!;
        ScrollCues.Over(root, viewport, content.RectTransform!, assets, ground);
        return content;
    }
}
