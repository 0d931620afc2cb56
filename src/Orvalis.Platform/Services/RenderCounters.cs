namespace Orvalis.Platform.Services;

/// <summary>Named per-frame figures of the renderer. The host offers names and sets each frame's values.</summary>
public sealed class RenderCounters
{
    private readonly Dictionary<string, long> _last = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _last.Keys.Order(StringComparer.Ordinal);

    public bool Contains(string name) => _last.ContainsKey(name);

    public void Offer(string name) => _last.TryAdd(name, 0);

    public void Set(string name, long value) => _last[name] = value;

    /// <summary>The last frame's value, or null when the counter is not offered.</summary>
    public long? Last(string name) => _last.TryGetValue(name, out var v) ? v : null;
}
