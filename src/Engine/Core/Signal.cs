/*
 * Keeps lists of callbacks, with or without an argument, and calls them synchronously; an
 * exception from one listener reaches the caller and skips the rest.
 */
namespace Engine;

internal interface ISignal
{
    /// <summary>
    /// Gives a listener-free signal of the same concrete type, so a caller needn't know T.
    /// </summary>
    object CreateEmpty();
}

/// <summary>A list of listeners called in the order they were added (a button's click, a slider's change).</summary>
public sealed class Signal : ISignal
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    /// <summary>
    /// Removes one entry; a listener added twice stays once.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Iterates a copy, so listeners may add or remove during the call; changes count from the
        // next Invoke.
        foreach (var l in _listeners.ToArray()) l();
    }

    object ISignal.CreateEmpty() => new Signal();
}

public sealed class Signal<T> : ISignal
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }

    object ISignal.CreateEmpty() => new Signal<T>();
}
