using System.Globalization;
using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// A wooden plate under the level bar that opens the Neubeginn overlay and tells, at a glance, what a
/// Neubeginn would pay now. It shows once the first Neubeginn is in reach.
/// </summary>
public sealed class RebirthPlate : Component
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private RebirthOverlay? _overlay;
    private int _shownFame = -1;

    public Button? Button { get; private set; }

    public Text? Label { get; private set; }

    /// <summary>Placed in the game screen just below the panel layer, so that the sidebar and the overlays cover it.</summary>
    public static RebirthPlate CreateIn(Node panelLayer, RebirthOverlay overlay, GameAssets? assets)
    {
        var screen = panelLayer.Parent ?? panelLayer;
        var button = UiKit.Button(screen, "NeubeginnPlatte", assets?.PanelWood, new Vector2(0, 1), new Vector2(308, 44), new Vector2(16, -122));
        ((Image)button.TargetGraphic!).PixelsPerUnitMultiplier = 2f;
        if (screen != panelLayer)
        {
            button.Node.SiblingIndex = panelLayer.SiblingIndex;
        }

        var plate = button.Node.AddComponent<RebirthPlate>();
        plate._overlay = overlay;
        plate.Button = button;
        plate.Label = UiKit.Label(button.Node, "Label", RebirthOverlay.Title, 18, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true, left: 10, right: 10);
        button.OnClick.Set(overlay.Show);
        // hidden until a world allows it: a plate never drawn costs no batch
        plate.SetShown(false);
        return plate;
    }

    private void SetShown(bool shown)
    {
        Button!.TargetGraphic!.Enabled = shown;
        Label!.Enabled = shown;
        Button.Interactable = shown;
    }

    protected override void Update()
    {
        var world = _overlay?.Game?.World;
        bool shown = world is not null && _overlay!.IsAvailable(world);
        if (Button?.TargetGraphic is { } image && image.Enabled != shown)
        {
            SetShown(shown);
        }

        int fame = shown && world!.CanRebirth() ? world.FameOnRebirth : 0;
        if (Label is not null && fame != _shownFame)
        {
            _shownFame = fame;
            Label.Value = fame > 0 ? RebirthOverlay.Title + ": +" + fame.ToString(Invariant) + " Ruhm" : RebirthOverlay.Title;
            Label.Color = fame > 0 ? UiTheme.PriceOnWood : UiTheme.InkOnWood;
        }
    }
}
