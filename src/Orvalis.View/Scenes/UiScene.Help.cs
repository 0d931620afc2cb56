/*
 * Builds the key card and its "?" button once and leaves the card hidden. The full-size screen
 * node carries the HelpCard that is returned, and two buttons drive it: one on the screen node
 * itself only closes, the round one only toggles. The round button lives under the controls
 * instead of the screen, so it stays usable while the card is switched off. The controls node must
 * therefore exist before this runs.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using static Orvalis.View.Ui.Anchors;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Scenes;

/// <summary>The key card and its "?" button among the top-right controls.</summary>
public static partial class UiScene
{
    private const float HelpRowHeight = 30f;

    private static HelpCard BuildHelp(Node layer, Node controls, GameAssets assets)
    {
        var screen = UiKit.Fill(layer, "HelpScreen");
        // a tap beside the card closes it
        UiKit.Picture(screen, assets.White, new Color(0.05f, 0.04f, 0.03f, 0.45f), catchesTaps: true);
        var help = screen.AddComponent<HelpCard>();
        screen.AddComponent<Button>().OnClick.Set(help.Close);

        // The height follows the key list: 150 units for what is not a row, plus 30 for each
        // entry, so ten entries give 450. A new entry needs no layout change here.
        var size = new Vector2(600, 150 + HotKeys.Card.Length * HelpRowHeight);
        var card = UiKit.Box(screen, "Card", Centre, size);
        UiKit.Picture(card, assets.PanelParchment, Color.White, catchesTaps: true);
        // Gets the same size the box was built with; the two have to stay equal.
        card.AddComponent<CardFit>().Wanted = size;
        UiKit.Label(card, "Title", "Tasten", 32, UiTheme.InkOnParchment, TextAlignment.UpperCenter, bold: true, top: 24);
        var rows = UiKit.Fill(card, "Rows", 40, 56, 40, 82);
        var layout = rows.AddComponent<VerticalLayout>();
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        foreach (var (keys, meaning) in HotKeys.Card)
        {
            var row = UiKit.Row(rows, "Key_" + keys, HelpRowHeight);
            var key = UiKit.Label(row, "Keys", keys, 17, UiTheme.Price, TextAlignment.MiddleLeft, bold: true);
            // The keys take the left 42% of the row and the meaning the other 58%. Both labels
            // name the split themselves, so change the two 0.42 values together or the columns
            // overlap or gap.
            key.Node.RectTransform!.Set(Vector2.Zero, new Vector2(0.42f, 1), MiddleLeft, Vector2.Zero, Vector2.Zero);
            var text = UiKit.Label(row, "Meaning", meaning, 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft);
            text.Node.RectTransform!.Set(new Vector2(0.42f, 0), Vector2.One, MiddleLeft, Vector2.Zero, Vector2.Zero);
        }

        UiKit.Label(card, "Hint", "F1, Esc oder ein Klick daneben schliessen die Karte", 14, UiTheme.InkMuted, TextAlignment.LowerCenter, bottom: UiMetrics.CardFootInset);

        // The two x offsets passed below are 60 units apart: the 52-unit button plus a gap of 8.
        var button = UiKit.RoundButton(controls, "Help", assets, TopRight, new Vector2(52, 52), new Vector2(-228, -11));
        // beside the statistics button, or in its place until that one is unlocked
        GapCloser.Beside(button.Node, controls.Find("Info"), new Vector2(-228, -11), new Vector2(-168, -11));
        UiKit.Label(button.Node, "Label", "?", 28, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true);
        button.OnClick.Set(help.Toggle);
        screen.SetActive(false);
        return help;
    }
}
