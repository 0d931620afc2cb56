using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

// The upgrade and tower panels: parchment sheets filling the sidebar under a wooden title bar.
public static partial class UiScene
{
    /// <summary>Puts the sidebar panels (upgrades, tower, statistics) into the sidebar.</summary>
    private static void BuildPanels(Node sidebar, GameAssets assets)
    {
        UpgradePanel.Create(sidebar, assets);
        TowerPanel.Create(sidebar, assets);
        KingdomPanel.Create(sidebar, assets);
        StatsPanel.Create(sidebar, assets);
    }
}
