using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>A vertical scrolling list inside a panel; rows are added to the returned content element.</summary>
public static class ScrollArea
{
    public const float Sensitivity = 28f;

    /// <summary>Replaces whatever root holds with "Scroll" > "Viewport" > "Content"; null without a root.</summary>
    public static Node? Build(Node? root, float spacing)
    {
        if (root is null) return null;
        root.DestroyChildren();

        var scroll = root.CreateUiChild("Scroll");
        scroll.RectTransform!.Stretch();

        var viewport = scroll.CreateUiChild("Viewport");
        viewport.RectTransform!.Stretch();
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
        return content;
    }
}
