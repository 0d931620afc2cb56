namespace Orvalis.Platform.Scenes;

/// <summary>
/// A builder that creates a fresh copy of an element under a parent and returns the component its user
/// takes. Each copy is built anew by code; nothing is cloned.
/// </summary>
public sealed class Template<T> where T : class
{
    private readonly Func<Node, T> _build;

    public Template(string name, Func<Node, T> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public T Create(Node parent) => _build(parent);

    public override string ToString() => Name;
}
