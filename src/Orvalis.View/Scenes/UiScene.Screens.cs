/*
 * ScreenCard builds a full-size veil with a titled parchment card in its centre and returns both
 * nodes: the screen to switch on and off, the card to fill. BuildPause fills such a card, hands
 * its buttons and card to the UiManager and returns the screen hidden.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

/// <summary>The pause screen and the card shape it shares with the settings screen: a veil over the game and a card in the middle.</summary>
public static partial class UiScene
{
    private static Node BuildPause(Node game, GameAssets assets, UiManager ui)
    {
        var (screen, card) = ScreenCard(game, "PauseScreen", assets, new Vector2(340, 290), "Pause", veilTakesTaps: false);
        // No click action is set here on either button. Measured from the card's centre, this one
        // spans -25 to 37 and the next -93 to -39, which leaves 14 units between them.
        ui.ResumeButton = UiKit.CaptionButton(card, "Resume", Art(assets, "button_green"), "Weiter", UiTheme.InkOnParchment,
            Centre, new Vector2(260, 62), new Vector2(0, 6), fontSize: 24);
        ui.PauseSettingsButton = UiKit.CaptionButton(card, "Settings", Art(assets, "button_gold"), "Einstellungen", UiTheme.InkOnParchment,
            Centre, new Vector2(260, 54), new Vector2(0, -66));
        UiKit.Label(card, "Hint", "Esc - zurueck ins Spiel", 14, UiTheme.InkMuted, TextAlignment.LowerCenter, bottom: 22);
        ui.PauseCard = card.RectTransform;
        screen.SetActive(false);
        return screen;
    }

    private static (Node Screen, Node Card) ScreenCard(Node parent, string name, GameAssets assets, Vector2 size, string title, bool veilTakesTaps)
    {
        var screen = UiKit.Fill(parent, name);
        // One flag decides both: a veil that takes taps is darker (0.58) than one that lets them
        // through (0.4).
        UiKit.Picture(screen, assets.White, new Color(0.05f, 0.04f, 0.03f, veilTakesTaps ? 0.58f : 0.4f), catchesTaps: veilTakesTaps);
        var card = UiKit.Box(screen, "Card", Centre, size);
        UiKit.Picture(card, assets.PanelParchment, Color.White, catchesTaps: true);
        var heading = card.CreateUiChild("Title");
        // Stretched across the card, 20 units in from each side and from 24 to 84 below its top
        // edge, so a 340-wide card leaves 300 by 60 for the title.
        heading.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(20, -84), new Vector2(-20, -24));
        UiKit.Label(heading, 34, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true).Value = title;
        return (screen, card);
    }
}
