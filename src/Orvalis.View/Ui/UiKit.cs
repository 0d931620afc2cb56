using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>Small builders for the HUD and screen elements, so scene code reads as layout.</summary>
public static class UiKit
{
    /// <summary>
    /// The least font size a text is shown at, in interface units after every scale of the panel it stands in:
    /// 11 pixels at the full interface size, about 8 pt at 96 dpi, the smallest at which lower case keeps open
    /// counters and figures such as 3, 6 and 8 stay apart.
    /// </summary>
    public const float LeastFontSize = 11f;

    /// <summary>A child placed at an anchor point of its parent with a fixed size.</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var node = parent.CreateUiChild(name);
        node.RectTransform!.Place(anchor, size, position);
        return node;
    }

    /// <summary>A row of a vertical list, of a fixed height and the list's width.</summary>
    public static Node Row(Node list, string name, float height)
    {
        var row = list.CreateUiChild(name);
        var element = row.AddComponent<LayoutElement>();
        element.MinHeight = height;
        element.PreferredHeight = height;
        return row;
    }

    /// <summary>A child filling its parent, inset by the given distances.</summary>
    public static Node Fill(Node parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = parent.CreateUiChild(name);
        node.RectTransform!.Stretch(left, bottom, right, top);
        return node;
    }

    /// <summary>An image on the node; nine-sliced when the sprite has a border. It does not catch taps unless asked.</summary>
    public static Image Picture(Node node, Sprite? sprite, Color color, bool catchesTaps = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sprite is not null && !sprite.Border.IsEmpty ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = catchesTaps;
        return image;
    }

    public static Image Picture(Node parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Picture(Box(parent, name, anchor, size, position), sprite, color);

    /// <summary>A horizontal bar that fills from the left: a track and a fill image above it.</summary>
    public static Image Bar(Node parent, string name, Sprite? frame, Sprite? fill, Color fillColor, float left, float bottom, float right, float height)
    {
        var track = parent.CreateUiChild(name);
        track.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(left, bottom), new Vector2(-right, bottom + height));
        Picture(track, frame, UiTheme.BarTrack);
        var fillNode = Fill(track, "Fill", 3, 3, 3, 3);
        var image = Picture(fillNode, fill, fillColor);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        return image;
    }

    public static Text Label(Node node, float size, Color color, TextAlignment alignment, bool bold = false)
    {
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(Node parent, string name, string value, float size, Color color, TextAlignment alignment, bool bold = false,
        float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var text = Label(Fill(parent, name, left, bottom, right, top), size, color, alignment, bold);
        text.Value = value;
        return text;
    }

    /// <summary>A button with a sliced background that catches taps.</summary>
    public static Button Button(Node parent, string name, Sprite? background, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var node = Box(parent, name, anchor, size, position);
        Picture(node, background, Color.White, catchesTaps: true);
        return node.AddComponent<Button>();
    }

    /// <summary>A button with a caption across its face.</summary>
    public static Button CaptionButton(Node parent, string name, Sprite? background, string caption, Color ink,
        Vector2 anchor, Vector2 size, Vector2 position = default, float fontSize = 20)
    {
        var button = Button(parent, name, background, anchor, size, position);
        Label(button.Node, "Label", caption, fontSize, ink, TextAlignment.MiddleCenter, bold: true, left: 8, bottom: UiMetrics.CaptionFoot, right: 8,
            top: UiMetrics.CaptionTop);
        return button;
    }

    /// <summary>A wooden plate of the HUD at an anchor point.</summary>
    public static Node WoodPlate(Node parent, string name, GameAssets assets, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var node = Box(parent, name, anchor, size, position);
        Picture(node, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 2f;
        return node;
    }

    /// <summary>A parchment-coloured round button of the top-right controls.</summary>
    public static Button RoundButton(Node parent, string name, GameAssets assets, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = Button(parent, name, assets.PanelRound, anchor, size, position);
        button.TargetGraphic!.Color = UiTheme.Parchment;
        ((Image)button.TargetGraphic).PixelsPerUnitMultiplier = 1.5f;
        return button;
    }

    public static Button IconButton(Node parent, string name, GameAssets assets, string icon, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = RoundButton(parent, name, assets, anchor, size, position);
        Picture(button.Node, "Icon", Art(assets, icon), Color.White, Anchors.Centre, size * 0.62f);
        return button;
    }

    public static Sprite? Art(GameAssets assets, string id) => assets.Art?.Find(id);

    /// <summary>A full-screen veil with a titled card in the middle, the shape the pause and settings screens share.</summary>
    public static (Node Screen, Node Card) ScreenCard(Node parent, string name, GameAssets assets, Vector2 size, string title, bool veilTakesTaps)
    {
        var screen = Fill(parent, name);
        Picture(screen, assets.White, new Color(0.05f, 0.04f, 0.03f, veilTakesTaps ? 0.58f : 0.4f), catchesTaps: veilTakesTaps);
        var card = Box(screen, "Card", Anchors.Centre, size);
        Picture(card, assets.PanelParchment, Color.White, catchesTaps: true);
        var heading = card.CreateUiChild("Title");
        heading.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(20, -84), new Vector2(-20, -24));
        Label(heading, 34, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true).Value = title;
        return (screen, card);
    }
}
