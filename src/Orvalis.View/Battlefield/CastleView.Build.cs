using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

// The castle's stage elements: each child is named after the stage that shows it.
public sealed partial class CastleView
{
    private const int CastleBackOrder = -620;
    private const int CastleOrder = -560;
    private const int CastleFrontOrder = -540;

    /// <summary>The castle's stages on its node, every one of them; <see cref="Refresh"/> shows those the castle level has reached.</summary>
    public static CastleView Create(Node castle, GameAssets assets)
    {
        // s1: the wooden palisade beside the tower
        Stage(castle, assets, "castle.s1", "castle_palisade", new Vector3(-4.7f, -2.95f, 0f), CastleOrder, 0.8f);
        // s2: a small turret at the palisade's end
        Stage(castle, assets, "castle.s2", "castle_turret", new Vector3(-3.55f, -2.95f, 0f), CastleOrder + 2, 0.62f);
        // s3: the stone wall takes the palisade's place in front of it
        Stage(castle, assets, "castle.s3", "castle_wall", new Vector3(-4.8f, -3.0f, 0f), CastleOrder + 4, 0.82f);
        // s4: the gatehouse with its banners where the lane meets the castle
        Stage(castle, assets, "castle.s4", "castle_gatehouse", new Vector3(-3.75f, -3.05f, 0f), CastleFrontOrder, 0.7f);
        Stage(castle, assets, "castle.s4", "castle_banner", new Vector3(-4.35f, -1.35f, 0f), CastleFrontOrder + 1, 0.6f);
        Stage(castle, assets, "castle.s4", "castle_banner", new Vector3(-3.15f, -1.35f, 0f), CastleFrontOrder + 1, 0.6f);
        // s5: the mage tower behind the tower's left side
        Stage(castle, assets, "castle.s5", "castle_spire", new Vector3(-8.35f, -2.6f, 0f), CastleBackOrder, 0.9f);
        // s6: a second ring of wall further back
        Stage(castle, assets, "castle.s6", "castle_wall", new Vector3(-5.3f, -2.45f, 0f), CastleBackOrder + 2, 0.72f);
        Stage(castle, assets, "castle.s6", "castle_turret", new Vector3(-2.75f, -2.8f, 0f), CastleBackOrder + 3, 0.5f);
        // s7: the citadel's keep rising behind everything
        Stage(castle, assets, "castle.s7", "castle_keep", new Vector3(-5.0f, -2.2f, 0f), CastleBackOrder - 10, 0.95f);

        var view = castle.AddComponent<CastleView>();
        view.StageRoot = castle;
        return view;
    }

    /// <summary>The stages that stand on the tower's crown.</summary>
    public void BuildTowerStages(Node crown, GameAssets assets)
    {
        TowerStageRoot = crown;
        // banners on the crown grow with the castle: one at s2, a pair at s7
        Stage(crown, assets, "castle.s2", "castle_banner", new Vector3(0.62f, 1.02f, 0f), TowerView.CrownOrder + 1, 0.5f);
        Stage(crown, assets, "castle.s7", "castle_banner", new Vector3(-0.62f, 1.02f, 0f), TowerView.CrownOrder + 1, 0.5f);
    }

    private static void Stage(Node parent, GameAssets assets, string stage, string sprite, Vector3 position, int order, float scale) =>
        assets.Place(parent, sprite, position, order, scale, name: stage);
}
