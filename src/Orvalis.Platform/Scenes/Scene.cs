/*
 * Holds one engine's root nodes in a single ordered list, which creation, adding, removal and
 * index lookup share. Roots is a live view of that list, so adding or removing a root while
 * enumerating it throws.
 */
namespace Orvalis.Platform.Scenes;

/// <summary>A named set of root nodes, built in code by the builder registered under its name.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }

    public Engine Engine { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> Roots => _roots;

    internal List<Node> RootList => _roots;

    public Node CreateNode(string name)
    {
        var node = new Node(this, name);
        _roots.Add(node);
        return node;
    }

    internal void AddRoot(Node node) => _roots.Add(node);

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    /// <summary>
    /// Gives -1 when the node is not a root.
    /// </summary>
    internal int RootIndex(Node node) => _roots.IndexOf(node);

    public override string ToString() => Name;
}
