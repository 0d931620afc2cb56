namespace Orvalis.Core.Content;

/// <summary>Content files held as texts in memory.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <summary>Stores or replaces a file's text; returns this source for chaining.</summary>
    public MemoryContentSource Set(string name, string text)
    {
        _files[name] = text;
        return this;
    }

    public string Read(string name) =>
        _files.TryGetValue(name, out var text)
            ? text
            : throw new KeyNotFoundException("Content-Datei nicht gefunden: " + name);
}
