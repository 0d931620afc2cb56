using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>The parchment sheet every sidebar panel stands on, with its title bar and the round buttons in it.</summary>
public static class PanelSheet
{
    public const float TitleBarHeight = 42f;
    public const float Inset = 8f;
    public const float TitleButtonSize = 32f;

    /// <summary>A sheet filling the sidebar that keeps taps from reaching the battlefield beneath.</summary>
    public static Node Sheet(Node sidebar, string name, GameAssets assets)
    {
        var node = sidebar.CreateUiChild(name);
        node.RectTransform!.Stretch();
        var sheet = node.AddComponent<Image>();
        sheet.Sprite = assets.PanelParchment;
        sheet.Type = ImageType.Sliced;
        sheet.Color = assets.PanelParchment is null ? UiTheme.Parchment : Color.White;
        return node;
    }

    public static (Text Title, Button Close) TitleBar(Node panel, string caption, GameAssets assets)
    {
        var bar = UiKit.Picture(panel.CreateUiChild("TitleBar"), assets.Art?.Find("ribbon") ?? assets.PanelWood, Color.White);
        bar.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(4, -TitleBarHeight), new Vector2(-4, -4));
        if (bar.Sprite is null)
        {
            bar.Color = UiTheme.Wood;
        }

        var title = UiKit.Label(bar.Node.CreateUiChild("Title"), 20f, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true);
        title.RectTransform.Stretch(left: TitleButtonSize + 8, right: TitleButtonSize + 8);
        title.Value = caption;
        var close = TitleButton(bar.Node, "Close", assets.Art?.Find("icon_close"), 1f);
        return (title, close);
    }

    /// <summary>A round icon button at the left (0) or right (1) end of the title bar.</summary>
    public static Button TitleButton(Node bar, string name, Orvalis.Platform.Rendering.Sprite? icon, float side)
    {
        var node = bar.CreateUiChild(name);
        node.RectTransform!.Place(new Vector2(side, 0.5f), new Vector2(TitleButtonSize, TitleButtonSize), new Vector2(side == 0 ? 6 : -6, 0));
        var image = node.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = icon is null ? UiTheme.InkOnWood : Color.White;
        return node.AddComponent<Button>();
    }
}
