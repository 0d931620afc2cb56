/*
 * Builds the hint bubble as a hidden full-size node whose HintBubble receives the ring, bubble,
 * pointer, label and dismiss button as references. The finished component is stored on the UiRoot,
 * and the node is switched off last.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

/// <summary>The bubble of the first-minute hints, over the game and under the key card and the settings.</summary>
public static partial class UiScene
{
    public static readonly Vector2 HintBubbleSize = new(400, 78);

    private static void BuildHint(Node layer, GameAssets assets, UiRoot root)
    {
        // the layer itself takes no taps: only the bubble does
        var node = UiKit.Fill(layer, "Hint");
        var hint = node.AddComponent<HintBubble>();
        hint.Ring = UiKit.Picture(node, "Ring", Art(assets, "hint_ring"), Color.White, Centre, new Vector2(104, 104)).RectTransform;

        var bubble = UiKit.Box(node, "Bubble", Centre, HintBubbleSize);
        UiKit.Picture(bubble, assets.PanelParchment, Color.White, catchesTaps: true).PixelsPerUnitMultiplier = 2f;
        hint.Bubble = bubble.RectTransform;
        hint.Pointer = UiKit.Picture(bubble, "Pointer", Art(assets, "hint_pointer"), Color.White, Centre, new Vector2(36, 24)).RectTransform;
        // The insets leave 328 by 62 units of the 400 by 78 bubble for wrapped text. The 52 on the
        // right keeps the text clear of the 26-unit cross.
        hint.Label = UiKit.Label(bubble, "Label", "", 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true, left: 20, bottom: 8, right: 52, top: 8);
        hint.Label.Wrap = true;
        UiKit.Picture(bubble, "Close", Art(assets, "icon_close"), UiTheme.InkMuted, new Vector2(1, 0.5f), new Vector2(26, 26), new Vector2(-16, 0));
        // The button sits on the bubble, so the whole bubble is the tap area and the cross is only
        // a picture.
        hint.Dismiss = bubble.AddComponent<Button>();
        root.Hint = hint;
        node.SetActive(false);
    }
}
