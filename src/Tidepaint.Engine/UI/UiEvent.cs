namespace Tidepaint.Engine.UI;

/// <summary>
/// A list of listeners run in the order they were added (a button's click, press or release).
/// A listener that throws is logged and the others still run. Listeners added or removed while the event
/// runs take effect from the next run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, a.Length - i);
        _listeners = a;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs every listener.</summary>
    public void Invoke()
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception e) { Log.Failure($"listener {ls[i].Method.Name}", null, e); }
        }
    }

    /// <summary>Takes over the listeners of another event (clones start with the original's listeners).</summary>
    internal void CopyFrom(UiEvent other) => _listeners = other._listeners;
}

/// <summary>A list of listeners taking one value (a slider's value change).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, a.Length - i);
        _listeners = a;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception e) { Log.Failure($"listener {ls[i].Method.Name}", null, e); }
        }
    }

    internal void CopyFrom(UiEvent<T> other) => _listeners = other._listeners;
}
