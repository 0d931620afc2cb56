/*
 * Builds the skill tree from content JSON and answers lookups and depth questions on it. FromJson
 * fills the node list and the id dictionary in step, then runs RejectCycles before handing the
 * tree out. That order matters because Depth recurses along requirements with no guard of its own
 * and relies on a graph without loops. Both walks ignore a requirement that matches no node id.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>The skill tree: nodes in file order, a lookup by id, and the requirement graph, free of cycles.</summary>
public sealed class SkillTreeDef
{
    private readonly Dictionary<string, SkillNodeDef> _byId = new(StringComparer.Ordinal);

    public IReadOnlyList<SkillNodeDef> Nodes { get; private init; } = Array.Empty<SkillNodeDef>();
    public int Count => Nodes.Count;

    public static SkillTreeDef FromJson(JsonValue json)
    {
        var nodes = new List<SkillNodeDef>();
        // AsReadOnly is a live view, so nodes added to the list below show up in Nodes.
        var tree = new SkillTreeDef { Nodes = nodes.AsReadOnly() };
        foreach (var element in json.GetArray("nodes"))
        {
            var node = SkillNodeDef.FromJson(element);
            if (!tree._byId.TryAdd(node.Id, node))
            {
                throw new FormatException("Knoten '" + node.Id + "' steht zweimal im Content");
            }

            nodes.Add(node);
        }
        tree.RejectCycles();
        return tree;
    }

    public SkillNodeDef? Find(string? id) => id is not null && _byId.TryGetValue(id, out var node) ? node : null;

    /// <summary>0 for a node without node requirements (and for an id that is no node), else one more than its deepest requirement.</summary>
    public int Depth(string? id)
    {
        var node = Find(id);
        if (node is null)
        {
            return 0;
        }

        // Starting at -1 makes a node without node requirements come out at 0. With A free, B
        // requiring A and C requiring both, C gets max(0, 1) + 1 = 2.
        int deepest = -1;
        foreach (var requirement in node.Requires)
        {
            if (_byId.ContainsKey(requirement))
            {
                deepest = Math.Max(deepest, Depth(requirement));
            }
        }
        return deepest + 1;
    }

    private enum Visit { Unvisited, OnPath, Done }

    private void RejectCycles()
    {
        var state = new Dictionary<string, Visit>(StringComparer.Ordinal);
        foreach (var node in Nodes)
        {
            state[node.Id] = Visit.Unvisited;
        }

        var path = new List<string>();
        foreach (var node in Nodes)
        {
            path.Clear();
            VisitNode(node.Id, state, path);
        }
    }

    /// <summary>
    /// Walks depth first: a node is OnPath while its requirements are being followed and Done
    /// afterwards, so meeting an OnPath node again proves a loop.
    /// </summary>
    private void VisitNode(string id, Dictionary<string, Visit> state, List<string> path)
    {
        // The dictionary test must come first, since state holds node ids only and indexing it
        // with another id would throw.
        if (!_byId.TryGetValue(id, out var node) || state[id] == Visit.Done)
        {
            return;
        }

        if (state[id] == Visit.OnPath)
        {
            // Adding the repeated id closes the loop in the message, for example A -> B -> A.
            path.Add(id);
            throw new FormatException("skilltree.json: die Knoten " + string.Join(" -> ", path)
                + " setzen sich im Kreis voraus und waeren nie kaufbar");
        }
        state[id] = Visit.OnPath;
        path.Add(id);
        foreach (var requirement in node.Requires)
        {
            VisitNode(requirement, state, path);
        }

        path.RemoveAt(path.Count - 1);
        state[id] = Visit.Done;
    }
}
