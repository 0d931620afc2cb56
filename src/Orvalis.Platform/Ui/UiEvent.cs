namespace Orvalis.Platform.Ui;

/// <summary>Handlers of a UI event, run in the order they were added. <see cref="Set"/> replaces them all.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = [];

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public void Remove(Action handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Set(Action handler)
    {
        _handlers.Clear();
        _handlers.Add(handler);
    }

    /// <summary>Runs a snapshot, so handlers may change the list while it runs.</summary>
    public void Invoke()
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        foreach (var handler in _handlers.ToArray())
        {
            handler();
        }
    }
}

/// <summary>Handlers of a UI event with a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = [];

    public int Count => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler);

    public void Remove(Action<T> handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Set(Action<T> handler)
    {
        _handlers.Clear();
        _handlers.Add(handler);
    }

    public void Invoke(T value)
    {
        if (_handlers.Count == 0)
        {
            return;
        }

        foreach (var handler in _handlers.ToArray())
        {
            handler(value);
        }
    }
}
