using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

// The kingdom panel in the sidebar and the skill tree overlay over the whole game screen.
public static partial class UiScene
{

    /// <summary>The skill tree and the kingdom map over the game screen, in the order of their tabs.</summary>
    private static void BuildKingdomOverlays(Node panelLayer, GameAssets assets)
    {
        SkilltreeOverlay.Create(panelLayer, assets);
        BuildKingdomMap(panelLayer, assets);
        RebirthOverlay.CreateIn(panelLayer, assets);
    }

    public static KingdomOverlay BuildKingdomMap(Node panelLayer, GameAssets assets)
    {
        var node = UiKit.Fill(panelLayer, "KingdomMap");
        var overlay = node.AddComponent<KingdomOverlay>();
        overlay.Id = PanelId.KingdomMap;
        overlay.NavCaption = "Karte";
        overlay.NavIcon = assets.IconKingdom;
        overlay.CoversControls = true;
        node.SetActive(false);
        return overlay;
    }

}
