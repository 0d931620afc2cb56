using System.Collections;
using Orvalis.Platform.Services;

namespace Orvalis.Platform.Scenes;

/// <summary>A running routine.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator steps, Component? owner)
    {
        _stack.Push(steps);
        Owner = owner;
    }

    internal Component? Owner { get; }

    internal IWait? Waiting { get; set; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal Stack<IEnumerator> Stack => _stack;
}

/// <summary>
/// Stepped routines: each step runs until its next yield. Yield null to wait one frame, an
/// <see cref="IWait"/> (such as <see cref="WaitForSeconds"/> or a file request) to wait for it, or
/// another IEnumerator to run it to its end first. The first step runs at once; the others run once
/// per frame after the components' updates. A routine that throws is logged and stopped.
/// </summary>
public sealed class Routines
{
    private readonly Time _time;
    private readonly List<Routine> _running = [];

    internal Routines(Time time) => _time = time;

    public int Count => _running.Count;

    public Routine Start(IEnumerator steps) => Start(steps, null);

    internal Routine Start(IEnumerator steps, Component? owner)
    {
        var routine = new Routine(steps, owner);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Step()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsDone)
            {
                continue;
            }

            if (routine.Owner is { IsDestroyed: true })
            { routine.Stop(); continue; }
            if (routine.Waiting is { KeepWaiting: true })
            {
                continue;
            }

            Advance(routine);
        }
        _running.RemoveAll(r => r.IsDone);
    }

    private void Advance(Routine routine)
    {
        routine.Waiting = null;
        try
        {
            while (routine.Stack.Count > 0 && !routine.IsDone)
            {
                var top = routine.Stack.Peek();
                if (!top.MoveNext())
                {
                    routine.Stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case IEnumerator nested:
                        routine.Stack.Push(nested);
                        continue;
                    case WaitForSeconds seconds:
                        seconds.Begin(_time);
                        routine.Waiting = seconds;
                        return;
                    case IWait wait:
                        if (!wait.KeepWaiting)
                        {
                            continue;
                        }

                        routine.Waiting = wait;
                        return;
                    default:
                        return;
                }
            }
            routine.Stop();
        }
        catch (Exception e)
        {
            routine.Stop();
            Log.Error($"Routine stopped by an error: {e}");
        }
    }
}
