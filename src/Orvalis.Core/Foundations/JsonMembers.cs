using System.Diagnostics.CodeAnalysis;

namespace Orvalis.Core.Foundations;

/// <summary>
/// The members of a JSON object in order of first appearance; keys compare ordinally. A key given
/// twice keeps its first position and takes the later value.
/// </summary>
public sealed class JsonMembers : IReadOnlyDictionary<string, JsonValue>
{
    // Small objects are searched linearly; an index pays off only for larger ones.
    private const int IndexThreshold = 8;

    internal static readonly JsonMembers Empty = new();

    private readonly List<KeyValuePair<string, JsonValue>> _entries = [];
    private Dictionary<string, int>? _index;

    public int Count => _entries.Count;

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

    public List<KeyValuePair<string, JsonValue>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, JsonValue>> IEnumerable<KeyValuePair<string, JsonValue>>.GetEnumerator() =>
        _entries.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _entries.GetEnumerator();

    internal void Set(string key, JsonValue value)
    {
        int i = IndexOf(key);
        if (i >= 0)
        {
            _entries[i] = new KeyValuePair<string, JsonValue>(key, value);
            return;
        }
        _entries.Add(new KeyValuePair<string, JsonValue>(key, value));
        if (_index is not null)
        {
            _index.Add(key, _entries.Count - 1);
        }
        else if (_entries.Count > IndexThreshold)
        {
            _index = new Dictionary<string, int>(_entries.Count * 2, StringComparer.Ordinal);
            for (int k = 0; k < _entries.Count; k++)
                _index.Add(_entries[k].Key, k);
        }
    }

    private int IndexOf(string key)
    {
        if (_index is not null)
            return _index.TryGetValue(key, out int i) ? i : -1;
        for (int k = 0; k < _entries.Count; k++)
        {
            if (string.Equals(_entries[k].Key, key, StringComparison.Ordinal))
                return k;
        }
        return -1;
    }
}
