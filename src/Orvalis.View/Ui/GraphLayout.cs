using System.Numerics;
using Orvalis.Core.Progression;

namespace Orvalis.View.Ui;

/// <summary>
/// Places the skill tree's nodes in rows by depth, each row centred on the widest, in reference pixels:
/// x to the right, y downwards as negative numbers from the top edge. The first row keeps the file's order;
/// each row below stands in the order of where its nodes' requirements stand, so that branches do not cross.
/// </summary>
public static class GraphLayout
{
    public const float NodeWidth = 170f;
    // tall enough for a caption, three lines of description and the price
    public const float NodeHeight = 108f;
    public const float ColumnGap = 26f;
    public const float ColumnPitch = NodeWidth + ColumnGap;
    public const float RowGapMin = 40f;
    public const float RowGapMax = 64f;
    public const float Padding = 20f;

    public readonly record struct Placed(SkillNodeDef Node, int Depth, Vector2 Centre);

    /// <summary>A branch: its midpoint, its length and its angle in degrees.</summary>
    public readonly record struct Edge(Vector2 Centre, float Length, float Angle);

    public static List<Placed> Arrange(SkillTreeDef? tree, float available, out Vector2 size)
    {
        var placed = new List<Placed>();
        size = Vector2.Zero;
        if (tree is null || tree.Count == 0)
        {
            return placed;
        }

        var rows = new List<List<SkillNodeDef>>();
        foreach (var node in tree.Nodes)
        {
            var depth = tree.Depth(node.Id);
            while (rows.Count <= depth)
            {
                rows.Add([]);
            }

            rows[depth].Add(node);
        }

        var deepest = rows.Count - 1;
        var widest = rows.Max(row => row.Count);
        var gap = RowGapFor(rows.Count, available);
        var width = RowWidth(widest);
        size = new Vector2(width + 2 * Padding, rows.Count * NodeHeight + deepest * gap + 2 * Padding);
        var columnOf = new Dictionary<string, float>();
        for (var k = 0; k < rows.Count; k++)
        {
            var row = k == 0 ? rows[k] : UnderRequirements(rows[k], columnOf);
            var start = (width - RowWidth(row.Count)) / 2f + Padding;
            var y = -((gap + NodeHeight) * k + Padding + NodeHeight / 2f);
            for (var i = 0; i < row.Count; i++)
            {
                var x = start + i * ColumnPitch + NodeWidth / 2f;
                placed.Add(new Placed(row[i], k, new Vector2(x, y)));
                columnOf[row[i].Id] = x;
            }
        }

        return placed;
    }

    /// <summary>The row ordered by the mean place of each node's requirements above (every node below the first row has one).</summary>
    private static List<SkillNodeDef> UnderRequirements(List<SkillNodeDef> row, Dictionary<string, float> columnOf) =>
        // OrderBy is stable: nodes under the same place keep the file's order
        row.OrderBy(node =>
        {
            float sum = 0f;
            var count = 0;
            foreach (var requirement in node.Requires)
            {
                if (columnOf.TryGetValue(requirement, out var x))
                {
                    sum += x;
                    count++;
                }
            }

            return count > 0 ? sum / count : 0f;
        }).ToList();

    /// <summary>The gap between rows: as much of the available height as the rows leave, within its bounds.</summary>
    public static float RowGapFor(int rows, float available)
    {
        var gaps = rows - 1;
        if (available <= 0 || gaps <= 0)
        {
            return RowGapMax;
        }

        return Math.Clamp((available - 2 * Padding - rows * NodeHeight) / gaps, RowGapMin, RowGapMax);
    }

    /// <summary>The branch from the bottom edge of the required card to the top edge of the card requiring it.</summary>
    public static Edge EdgeBetween(Vector2 from, Vector2 to)
    {
        var start = new Vector2(from.X, from.Y - NodeHeight / 2f);
        var end = new Vector2(to.X, to.Y + NodeHeight / 2f);
        var d = end - start;
        return new Edge((start + end) / 2f, d.Length(), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    private static float RowWidth(int count) => count * NodeWidth + (count - 1) * ColumnGap;
}
