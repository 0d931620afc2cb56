namespace Orvalis.View.Battlefield;

/// <summary>Builds the enemy, shot and damage-number templates into the catalogue.</summary>
public static class BattlefieldTemplates
{
    public static void Fill(GameAssets assets)
    {
    }
}
