using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// A question over a screen with "Abbrechen" and a confirm button that names what happens. The veil behind it
/// takes every tap, and a press of the confirm button counts only after <see cref="ArmDelay"/> seconds, so the
/// second click of a double click can never confirm what the first one asked.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public const string NodeName = "ConfirmDialog";
    public const string CancelCaption = "Abbrechen";
    public const float ArmDelay = 0.5f;

    private Text _question = null!;
    private Text _confirmLabel = null!;
    private Action? _confirmed;
    private float _openFor;

    public Button ConfirmButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    public string Question => _question.Value;

    /// <summary>The dialog of the screen, built on first use as the screen's last child so that it lies over everything of it.</summary>
    public static ConfirmDialog On(Node screen, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.Find(NodeName)?.GetComponent<ConfirmDialog>() is { } existing)
        {
            return existing;
        }

        var node = UiKit.Fill(screen, NodeName);
        UiKit.Picture(node, assets.White, new Color(0.05f, 0.04f, 0.03f, 0.6f), catchesTaps: true);
        var dialog = node.AddComponent<ConfirmDialog>();
        var card = UiKit.Box(node, "Card", new Vector2(0.5f, 0.5f), new Vector2(560, 250));
        UiKit.Picture(card, assets.PanelParchment ?? assets.PanelRound, UiTheme.Parchment, catchesTaps: true).PixelsPerUnitMultiplier = 2f;
        dialog._question = UiKit.Label(card, "Question", "", 19, UiTheme.InkOnParchment, TextAlignment.MiddleCenter,
            left: 28, bottom: 92, right: 28, top: 22);
        dialog._question.Wrap = true;
        dialog.CancelButton = UiKit.CaptionButton(card, "Cancel", assets.Art?.Find("button_gold"), CancelCaption, UiTheme.InkOnParchment,
            new Vector2(0.27f, 0f), new Vector2(220, 54), new Vector2(0, 30));
        dialog.ConfirmButton = UiKit.CaptionButton(card, "Confirm", assets.Art?.Find("button_red"), "", UiTheme.InkOnWood,
            new Vector2(0.73f, 0f), new Vector2(220, 54), new Vector2(0, 30));
        dialog.CancelButton.Node.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        dialog.ConfirmButton.Node.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        dialog._confirmLabel = dialog.ConfirmButton.Node.Find("Label")!.GetComponent<Text>()!;
        dialog.CancelButton.OnClick.Set(dialog.Close);
        dialog.ConfirmButton.OnClick.Set(dialog.Confirm);
        node.SetActive(false);
        return dialog;
    }

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>Shows the question; <paramref name="confirmed"/> runs once the player presses <paramref name="confirmCaption"/>.</summary>
    public void Ask(string question, string confirmCaption, Action confirmed)
    {
        _question.Value = question;
        _confirmLabel.Value = confirmCaption;
        _confirmed = confirmed;
        _openFor = 0f;
        Node.SetActive(true);
    }

    public void Close()
    {
        _confirmed = null;
        Node.SetActive(false);
    }

    protected override void Update() => _openFor += Time.UnscaledDeltaTime;

    private void Confirm()
    {
        if (_openFor < ArmDelay || _confirmed is not { } confirmed)
        {
            return;
        }

        Close();
        confirmed();
    }
}
