using System.Numerics;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

// The tower: built for the most floors the castle can reach; the view shows what the world has.
public sealed partial class TowerView
{
    /// <summary>The floors built: the most the castle can reach.</summary>
    public const int BuiltFloors = 5;
    /// <summary>The crown's sorting order, which the castle's banners on it build on.</summary>
    public const int CrownOrder = -462;
    private static readonly Vector3 Foot = new(-6.75f, -2.45f, 0f);
    private const int TowerShaftOrder = -470;
    private const int TowerLedgeOrder = -450;
    private const int SlotMarkOrder = -440;
    private const int HeroOrder = -430;
    private const int SkillBarOrder = -420;
    private const float MarkHeight = 0.28f;
    // the bars sit on the front of the ledge the floor's heroes stand on
    private const float SkillBarHeight = -0.02f;
    // the roof with its flag, above the top floor
    private const float RoofTapHeight = 1.8f;

    /// <summary>The tower on the battlefield at its foot, with every floor, slot, mark and bar.</summary>
    public static TowerView Create(Node parent, GameAssets assets)
    {
        var node = parent.CreateChild("Tower");
        node.LocalPosition = Foot;
        var tower = node.AddComponent<TowerView>();

        tower.Shaft = assets.Place(node, "tower_shaft", Vector3.Zero, TowerShaftOrder, name: "Shaft");
        if (tower.Shaft is not null)
        {
            tower.Shaft.DrawMode = SpriteDrawMode.Tiled;
        }

        tower.EdgeShadow = assets.Place(node, "tower_edge_shadow", new Vector3(0.87f, 0f, 0f), TowerShaftOrder + 1, name: "EdgeShadow");
        if (tower.EdgeShadow is not null)
        {
            tower.EdgeShadow.DrawMode = SpriteDrawMode.Sliced;
            tower.EdgeShadow.Size = new Vector2(0.25f, 1f);
        }
        var crown = assets.Place(node, "tower_crown", Vector3.Zero, CrownOrder, 0.8f, name: "Crown");
        tower.Crown = crown?.Node ?? node.CreateChild("Crown");

        var ledges = node.CreateChild("Ledges");
        var floors = node.CreateChild("Floors");
        var marks = node.CreateChild("SlotMarks");
        var bars = node.CreateChild("SkillBars");
        for (int f = 0; f < BuiltFloors; f++)
        {
            var y = tower.FirstFloorY + tower.FloorHeight * f;
            assets.Place(ledges, "tower_ledge", new Vector3(0f, y, 0f), TowerLedgeOrder, 0.92f, name: "Ledge" + f);
            for (int s = 0; s < SlotsPerFloor; s++)
            {
                var index = f * SlotsPerFloor + s;
                var hero = floors.CreateChild("Slot" + index);
                hero.LocalPosition = new Vector3(0f, y, 0f);
                var sprite = hero.AddComponent<SpriteRenderer>();
                sprite.Sprite = assets.Hero;
                sprite.SortingOrder = HeroOrder;
                BuildMark(marks, assets, index, y + MarkHeight);
            }
            BuildSkillBar(bars, assets, f, y + SkillBarHeight);
        }
        tower.LedgeRoot = ledges;
        tower.SpriteRoot = floors;
        tower.MarkRoot = marks;
        tower.SkillBarRoot = bars;

        tower.CrownTapHeight = RoofTapHeight;
        var target = node.AddComponent<WorldTarget>();
        var height = tower.FirstFloorY + tower.FloorHeight * BuiltFloors + RoofTapHeight;
        target.Caption = "Turm";
        target.UpgradeCategory = "Turm";
        target.Size = new Vector2(tower.ShaftWidth + 0.4f, height + 0.4f);
        target.Center = new Vector2(0f, height / 2f);
        // the menu opens beside the tower, so that the tower itself stays tappable to close it; the box
        // reaches up over the roof, so the anchor sits a little under the box's middle
        target.MenuOffset = new Vector2(3.0f, 0.9f - RoofTapHeight / 2f);
        // the badge sits on the roof's right flank
        target.BadgeOffset = new Vector2(-0.55f, -1.05f);
        tower.Target = target;
        return tower;
    }

    private static void BuildMark(Node marks, GameAssets assets, int index, float y)
    {
        var mark = marks.CreateChild("Mark" + index);
        mark.LocalPosition = new Vector3(0f, y, 0f);
        assets.Place(mark, "slot_frame", Vector3.Zero, SlotMarkOrder, name: "Frame");
        assets.Place(mark, "slot_hole", Vector3.Zero, SlotMarkOrder + 1, 0.72f, name: "Hole");
        assets.Place(mark, "slot_lock", Vector3.Zero, SlotMarkOrder + 2, name: "Lock");
    }

    private static void BuildSkillBar(Node bars, GameAssets assets, int floor, float y)
    {
        var bar = bars.CreateChild("SkillBar" + floor);
        bar.LocalPosition = new Vector3(0f, y, 0f);
        assets.Place(bar, "skillbar_track", Vector3.Zero, SkillBarOrder, 0.9f, 0.75f, name: "Track");
        assets.Place(bar, "skillbar_fill", Vector3.Zero, SkillBarOrder + 1, 0.86f, 0.45f, name: "Fill");
        bar.SetActive(false);
    }
}
