using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>
/// All a world's progress ladder depends on besides the content: while none of it changes, the ladder shown
/// is still true and need not be built again. The skill nodes count as a fingerprint of which ones are owned.
/// </summary>
public readonly record struct LadderSignature(World World, int PlayerLevel, int CastleLevel, int BestWave, int OwnedNodes)
{
    public static LadderSignature Of(ContentDb? content, World world)
    {
        var owned = 0;
        if (content?.SkillTree is { } tree)
        {
            for (var i = 0; i < tree.Nodes.Count; i++)
            {
                if (world.HasSkillNode(tree.Nodes[i].Id))
                {
                    owned = owned * 31 + i + 1;
                }
            }
        }

        return new LadderSignature(world, world.PlayerLevel, world.CastleLevel, world.BestWave, owned);
    }
}
