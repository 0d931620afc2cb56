using Orvalis.View.Battlefield;

namespace Orvalis.View.Ui;

/// <summary>Builds the tab-button and skill-button templates into the catalogue.</summary>
public static class HudTemplates
{
    public static void Fill(GameAssets assets)
    {
    }
}
