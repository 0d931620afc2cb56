/*
 * Asks for confirmation before a run is ended, using a veil over the parent and a card with two
 * buttons. CreateIn builds it hidden and takes the action for the confirm button from the caller.
 * Show and Hide only switch the node, and Refresh keeps the consequence text current while the
 * question is visible.
 */
using System.Globalization;
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The question before a Neubeginn: a veil that takes every tap and a card with "Abbrechen" and
/// "Neu beginnen". Nothing happens until the second button is pressed.
/// </summary>
public sealed class RebirthDialog : Component
{
    public const string Question = "Wirklich neu beginnen?";
    public const string CancelCaption = "Abbrechen";
    public const string ConfirmCaption = "Neu beginnen";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public Text? DetailLabel { get; private set; }

    public Button? CancelButton { get; private set; }

    public Button? ConfirmButton { get; private set; }

    public bool IsShown => Node.ActiveSelf;

    public static RebirthDialog CreateIn(Node parent, GameAssets? assets, Action confirm)
    {
        var node = UiKit.Fill(parent, "Dialog");
        // The veil catches taps across the whole parent, so nothing beneath it can be pressed
        // while the question is open.
        UiKit.Picture(node, assets?.White, new Color(0f, 0f, 0f, 0.55f), catchesTaps: true);
        var dialog = node.AddComponent<RebirthDialog>();

        var card = UiKit.Box(node, "Karte", new Vector2(0.5f, 0.5f), new Vector2(560, 280));
        UiKit.Picture(card, assets?.PanelWood, Color.White, catchesTaps: true).PixelsPerUnitMultiplier = 2f;
        UiKit.Label(card, "Frage", Question, 26, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true, left: 24, bottom: 190, right: 24, top: 24);
        dialog.DetailLabel = UiKit.Label(card, "Folge", "", 18, UiTheme.InkOnWoodMuted, TextAlignment.MiddleCenter, left: 32, bottom: 100, right: 32, top: 90);
        dialog.DetailLabel.Wrap = true;

        var parchment = assets?.PanelParchment;
        // Both buttons hang on the card's bottom centre, shifted by -124 and +124. At 220 wide
        // each, that leaves a gap of 28 between them.
        dialog.CancelButton = UiKit.CaptionButton(card, "Abbrechen", parchment, CancelCaption, UiTheme.InkOnParchment,
            new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(-124, 26));
        dialog.ConfirmButton = UiKit.CaptionButton(card, "Bestaetigen", assets?.Art?.Find("button_red") ?? parchment, ConfirmCaption, UiTheme.InkOnWood,
            new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(124, 26));
        dialog.CancelButton.OnClick.Set(dialog.Hide);
        // Cancel closes the dialog by itself, but confirm runs only the caller's action. That
        // action has to call Hide, otherwise the question stays open.
        dialog.ConfirmButton.OnClick.Set(confirm);
        node.SetActive(false);
        return dialog;
    }

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    /// <summary>While shown: the consequence in one line; a run that can no longer start over closes the question.</summary>
    public void Refresh(World world, int fame, int startWave)
    {
        if (!IsShown)
        {
            return;
        }

        // The world can change while the question is open, so the condition is checked on each
        // refresh and not only when the dialog is shown.
        if (!world.CanRebirth())
        {
            Hide();
            return;
        }

        string detail = "Der Lauf endet. Du erhaeltst +" + fame.ToString(Invariant) + " Ruhm und spielst ab Welle "
            + startWave.ToString(Invariant) + " weiter.";
        // The sentence is rebuilt on each refresh but assigned only when fame or start wave has
        // changed it.
        if (DetailLabel is not null && DetailLabel.Value != detail)
        {
            DetailLabel.Value = detail;
        }
    }
}
