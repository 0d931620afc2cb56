using System.Diagnostics.CodeAnalysis;

namespace Orvalis.Core.Foundations;

/// <summary>
/// The members of a JSON object in order of first appearance; keys compare ordinally. A key given
/// twice keeps its first position and takes the later value (the parser resolves that).
/// </summary>
public sealed class JsonMembers : IReadOnlyDictionary<string, JsonValue>
{
    /// <summary>Objects the size of a content entry are searched linearly; larger ones get an index.</summary>
    internal const int IndexThreshold = 16;

    internal static readonly JsonMembers Empty = new([], null);

    private readonly KeyValuePair<string, JsonValue>[] _entries;
    private readonly Dictionary<string, int>? _index;

    /// <param name="index">Position of every key, required once there are more than <see cref="IndexThreshold"/> entries.</param>
    internal JsonMembers(KeyValuePair<string, JsonValue>[] entries, Dictionary<string, int>? index)
    {
        _entries = entries;
        _index = index;
    }

    public int Count => _entries.Length;

    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    public IEnumerable<JsonValue> Values => _entries.Select(e => e.Value);

    public JsonValue this[string key] =>
        TryGetValue(key, out JsonValue? value) ? value : throw new KeyNotFoundException(key);

    /// <summary>The member at a position in document order.</summary>
    public KeyValuePair<string, JsonValue> At(int position) => _entries[position];

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out JsonValue value)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = _entries[i].Value;
        return true;
    }

    public IEnumerator<KeyValuePair<string, JsonValue>> GetEnumerator() =>
        ((IEnumerable<KeyValuePair<string, JsonValue>>)_entries).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string key)
    {
        if (_index is not null)
        {
            return _index.TryGetValue(key, out int i) ? i : -1;
        }

        return IndexOf(_entries, key);
    }

    internal static int IndexOf(ReadOnlySpan<KeyValuePair<string, JsonValue>> entries, string key)
    {
        for (int k = 0; k < entries.Length; k++)
        {
            if (string.Equals(entries[k].Key, key, StringComparison.Ordinal))
            {
                return k;
            }
        }
        return -1;
    }
}
