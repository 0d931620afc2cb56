using Orvalis.View.Battlefield;

namespace Orvalis.View.Ui;

/// <summary>Builds the upgrade-row, category-header and tower-row templates into the catalogue.</summary>
public static class PanelTemplates
{
    public static void Fill(GameAssets assets)
    {
    }
}
