/*
 * Handles buying skill nodes and turning them into stat modifiers. TryBuySkillNode checks the node
 * through CanBuySkillNode, raises its stored level, then rebuilds the unlocks and the modifiers,
 * both of which read that level. Each node's modifiers share one source string in Stats, so they
 * can be replaced as a group.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Progression;

namespace Orvalis.Core.Simulation;

// Tokens are never deducted from a balance: the spend is the sum over the bought nodes.
public sealed partial class World
{
    private readonly Dictionary<string, int> _skillNodes = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> SkillNodes => _skillNodes;

    public static string NodeSource(string nodeId) => "node:" + nodeId;

    public bool HasSkillNode(string? id) =>
        id != null && _skillNodes.TryGetValue(id, out int level) && level > 0;

    /// <summary>
    /// Every listed id must be unlocked, and an empty list passes. Ids are looked up in the shared
    /// unlock set, so castle, player level and wave grants can satisfy them too.
    /// </summary>
    public bool AreSkillNodeRequirementsMet(SkillNodeDef? node)
    {
        if (node == null)
        {
            return false;
        }

        var requires = node.Requires;
        for (int i = 0; i < requires.Count; i++)
        {
            if (!HasUnlock(requires[i]))
            {
                return false;
            }
        }

        return true;
    }

    public bool CanBuySkillNode(SkillNodeDef? node)
    {
        // An owned node cannot be bought again, so levels above 1 come only from a save.
        if (node == null || HasSkillNode(node.Id))
        {
            return false;
        }

        if (TokensAvailable < node.Cost)
        {
            return false;
        }

        return AreSkillNodeRequirementsMet(node);
    }

    public void TryBuySkillNode(string? nodeId)
    {
        var node = Content.SkillTree.Find(nodeId);
        if (node == null || !CanBuySkillNode(node))
        {
            Emit(GameEventKind.SkillNodeRejected, id: nodeId);
            return;
        }

        // A missing entry yields level 0, so a first purchase stores 1.
        _skillNodes.TryGetValue(node.Id, out int level);
        _skillNodes[node.Id] = level + 1;
        RecomputeProgression();
        RecomputeSkillTreeModifiers();
        Emit(GameEventKind.SkillNodePurchased, id: node.Id, amount: new Num(node.Cost));
    }

    public void RecomputeSkillTreeModifiers()
    {
        Num maxBefore = CastleMaxHp;
        var nodes = Content.SkillTree.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            string source = NodeSource(node.Id);
            // Done for unowned nodes as well, so no old modifier outlives its node.
            Stats.RemoveBySource(source);
            _skillNodes.TryGetValue(node.Id, out int level);
            if (level <= 0)
            {
                continue;
            }

            var modifiers = node.Modifiers;
            for (int m = 0; m < modifiers.Count; m++)
            {
                // The amount grows linearly: 5 at level 2 adds 10.
                Stats.Add(source, modifiers[m].Stat, modifiers[m].Kind, new Num(modifiers[m].Amount * level));
            }
        }
        KeepCastleHealthShare(maxBefore, CastleMaxHp);
    }
}
