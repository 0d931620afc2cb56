using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>
/// The world's stats: a base per stat and a list of modifiers tagged by source. Values are cached
/// and recalculated only after a change, since the tick reads them many times.
/// </summary>
public sealed class StatBlock
{
    private const int StatCount = (int)StatId.Count;

    private readonly Num[] _base = new Num[StatCount];
    private readonly List<Modifier> _modifiers = new();
    private readonly Num[] _cache = new Num[StatCount];
    private bool _dirty = true;

    /// <summary>Counts the changes, so callers can keep what they derived from the values until the next one.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Modifier> Modifiers => _modifiers;

    public Num GetBase(StatId stat) => _base[(int)stat];

    public void SetBase(StatId stat, Num value)
    {
        _base[(int)stat] = value;
        MarkChanged();
    }

    public void Add(Modifier modifier)
    {
        _modifiers.Add(modifier);
        MarkChanged();
    }

    public void Add(string source, StatId stat, ModifierKind kind, Num value) =>
        Add(new Modifier(source, stat, kind, value));

    /// <summary>Removes everything the source added; returns how many modifiers went.</summary>
    public int RemoveBySource(string source)
    {
        int kept = 0;
        for (int i = 0; i < _modifiers.Count; i++)
        {
            var modifier = _modifiers[i];
            if (!string.Equals(modifier.Source, source, StringComparison.Ordinal))
            {
                _modifiers[kept++] = modifier;
            }
        }
        int removed = _modifiers.Count - kept;
        if (removed == 0)
        {
            return 0;
        }

        _modifiers.RemoveRange(kept, removed);
        MarkChanged();
        return removed;
    }

    public Num Get(StatId stat)
    {
        if (_dirty)
        {
            Recalculate();
        }

        return _cache[(int)stat];
    }

    /// <summary>The value as a float; an overflowed number reads as an infinity.</summary>
    public float GetFloat(StatId stat) => (float)Get(stat).Raw;

    private void MarkChanged()
    {
        _dirty = true;
        Version++;
    }

    private void Recalculate()
    {
        Span<Num> additive = stackalloc Num[StatCount];
        Span<Num> multiplicative = stackalloc Num[StatCount];
        Span<Num> final = stackalloc Num[StatCount];
        for (int s = 0; s < StatCount; s++)
        {
            additive[s] = Num.Zero;
            multiplicative[s] = Num.Zero;
            final[s] = Num.One;
        }

        foreach (var m in _modifiers)
        {
            int s = (int)m.Stat;
            // The unsigned cast turns a negative id into a huge number, so one comparison rejects
            // both ends, Count included.
            if ((uint)s >= StatCount)
            {
                continue;
            }

            switch (m.Kind)
            {
                case ModifierKind.Additive:
                    additive[s] += m.Value;
                    break;
                case ModifierKind.Multiplicative:
                    multiplicative[s] += m.Value;
                    break;
                case ModifierKind.Final:
                    final[s] *= m.Value;
                    break;
            }
        }

        for (int s = 0; s < StatCount; s++)
        {
            // Base 10, additive 5, multiplicatives 0.2 and 0.3 and one final of 2 give (10 + 5) *
            // 1.5 * 2 = 45.
            _cache[s] = (_base[s] + additive[s]) * (Num.One + multiplicative[s]) * final[s];
        }

        _dirty = false;
    }
}
