namespace Tidepaint.Engine.UI;

/// <summary>
/// Listeners run in the order they were added. A listener that throws is logged and the others still run.
/// Listeners added or removed while the event runs take effect from the next run (the list is copied on change).
/// </summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private protected TListener[] Listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => Listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new TListener[Listeners.Length + 1];
        Listeners.CopyTo(a, 0);
        a[^1] = listener;
        Listeners = a;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(TListener listener)
    {
        int i = Array.LastIndexOf(Listeners, listener);
        if (i < 0) return;
        var a = new TListener[Listeners.Length - 1];
        Array.Copy(Listeners, 0, a, 0, i);
        Array.Copy(Listeners, i + 1, a, i, a.Length - i);
        Listeners = a;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => Listeners = [];

    /// <summary>Takes over the listeners of another event (clones start with the original's listeners).</summary>
    internal void CopyFrom(ListenerList<TListener> other) => Listeners = other.Listeners;

    private protected static void Failed(Delegate listener, Exception e) =>
        Log.Failure($"listener {listener.Method.Name}", null, e);
}

/// <summary>A button's click, press or release.</summary>
public sealed class UiEvent : ListenerList<Action>
{
    /// <summary>Runs every listener.</summary>
    public void Invoke()
    {
        var ls = Listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception e) { Failed(ls[i], e); }
        }
    }
}

/// <summary>Listeners taking one value (a slider's value change).</summary>
public sealed class UiEvent<T> : ListenerList<Action<T>>
{
    /// <summary>Runs every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var ls = Listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception e) { Failed(ls[i], e); }
        }
    }
}
