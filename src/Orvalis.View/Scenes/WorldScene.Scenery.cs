using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Scenes;

// Everything behind and around the lane that only decorates.
public static partial class WorldScene
{
    private const int SkyOrder = -1000;
    private const int CloudOrder = -990;
    private const int HillsFarOrder = -970;
    private const int HillsNearOrder = -960;
    private const int TreeLineOrder = -950;
    private const int MeadowOrder = -940;
    private const int LaneOrder = -930;
    private const int TowerFootOrder = -400;
    private static readonly Color MeadowGroundColor = new(0.388f, 0.635f, 0.298f, 1f);

    // sky, hills and meadow are wide enough for every window from 4:3 to 21:9 (the camera fits the window's shape),
    // and the ground under the meadow fills what a tall window shows below it; all of these and the lane are still,
    // so the window draws them from composed pictures
    private static void BuildScenery(Node scenery, GameAssets assets)
    {
        Backdrop(assets.Place(scenery, "sky", new Vector3(0f, 0.4f, 0f), SkyOrder, 1.5f, 1.35f));
        Cloud(scenery, assets, "cloud_1", new Vector3(-5.5f, 3.3f, 0f), 0.9f, 0.10f);
        Cloud(scenery, assets, "cloud_2", new Vector3(1.5f, 3.9f, 0f), 0.8f, 0.07f);
        Cloud(scenery, assets, "cloud_1", new Vector3(6.5f, 2.7f, 0f), 0.6f, 0.13f);
        Cloud(scenery, assets, "cloud_2", new Vector3(-1.5f, 2.4f, 0f), 0.5f, 0.09f);

        Backdrop(assets.Place(scenery, "hills_far", new Vector3(1.5f, -1.1f, 0f), HillsFarOrder, 1.25f, 0.75f));
        Backdrop(assets.Place(scenery, "hills_near", new Vector3(-1.5f, -1.2f, 0f), HillsNearOrder, 1.45f, 0.6f));
        float[] pines = [-2.6f, 0.8f, 3.9f, 7.6f];
        for (int i = 0; i < pines.Length; i++)
        {
            Backdrop(assets.Place(scenery, "tree_pine", new Vector3(pines[i], -0.95f + 0.05f * (i % 2), 0f), TreeLineOrder, 0.42f + 0.06f * (i % 2)));
        }

        float[] rounds = [-1.1f, 2.4f, 5.7f, 8.8f];
        for (int i = 0; i < rounds.Length; i++)
        {
            Backdrop(assets.Place(scenery, "tree_round", new Vector3(rounds[i], -1.0f, 0f), TreeLineOrder, 0.5f - 0.05f * (i % 2)));
        }

        Backdrop(assets.Place(scenery, "meadow", new Vector3(0f, -0.75f, 0f), MeadowOrder, 1.5f, 1.75f));
        Ground(assets.Place(scenery, "white", new Vector3(0f, -17.5f, 0f), MeadowOrder - 1, 40f, 20f, "ground"));
        // the path sprite is drawn to run from below the castle gate up towards the spawn end
        Backdrop(assets.Place(scenery, "lane_path", new Vector3(2.4f, -2.1f, 0f), LaneOrder));

        // far side of the lane, behind every enemy
        Prop(scenery, assets, "prop_haystack", new Vector3(1.2f, -1.25f, 0f), 0.55f);
        Prop(scenery, assets, "prop_well", new Vector3(4.6f, -1.15f, 0f), 0.5f);
        Prop(scenery, assets, "bush", new Vector3(-0.4f, -1.45f, 0f), 0.6f);
        Prop(scenery, assets, "bush", new Vector3(6.4f, -1.1f, 0f), 0.5f);
        Prop(scenery, assets, "flowers", new Vector3(2.9f, -1.35f, 0f), 0.6f);
        Prop(scenery, assets, "rock", new Vector3(7.9f, -1.05f, 0f), 0.45f);

        // near side, in front of the lane
        Prop(scenery, assets, "fence_mid", new Vector3(0.2f, -3.95f, 0f), 0.8f);
        Prop(scenery, assets, "fence_mid", new Vector3(2.3f, -3.8f, 0f), 0.8f);
        Prop(scenery, assets, "prop_signpost", new Vector3(6.2f, -3.0f, 0f), 0.6f);
        Prop(scenery, assets, "bush", new Vector3(4.4f, -3.7f, 0f), 0.75f);
        Prop(scenery, assets, "flowers", new Vector3(-1.6f, -3.95f, 0f), 0.7f);
        Prop(scenery, assets, "rock", new Vector3(8.2f, -3.2f, 0f), 0.6f);
        Prop(scenery, assets, "prop_barrel", new Vector3(-2.5f, -3.5f, 0f), 0.5f);
        Prop(scenery, assets, "bush", new Vector3(-7.9f, -3.9f, 0f), 0.8f);
        // bushes hide where the tower meets the ground
        assets.Place(scenery, "bush", new Vector3(-7.75f, -2.6f, 0f), TowerFootOrder, 0.7f);
        assets.Place(scenery, "rock", new Vector3(-6.1f, -2.62f, 0f), TowerFootOrder, 0.55f);
        Prop(scenery, assets, "flowers", new Vector3(-5.6f, -4.0f, 0f), 0.6f);
    }

    private static void Backdrop(SpriteRenderer? renderer) => renderer?.Static = true;

    // the meadow's lowest grass colour, reaching on under the meadow's bottom edge (which lies 7.75 units down)
    private static void Ground(SpriteRenderer? renderer)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.Color = MeadowGroundColor;
        renderer.Static = true;
    }

    private static void Prop(Node parent, GameAssets assets, string id, Vector3 foot, float scale) =>
        assets.Place(parent, id, foot, GroundOrder(foot.Y), scale);

    private static void Cloud(Node parent, GameAssets assets, string id, Vector3 position, float scale, float speed)
    {
        var cloud = assets.Place(parent, id, position, CloudOrder, scale);
        if (cloud is null)
        {
            return;
        }

        var drift = cloud.Node.AddComponent<SceneryDrift>();
        drift.Speed = speed;
    }
}
