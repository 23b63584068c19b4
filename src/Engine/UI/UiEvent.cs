namespace Engine.UI;

/// <summary>The listener list behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>.</summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the most recently added equal listener; nothing when it is not there.</summary>
    public void RemoveListener(TListener listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>The listeners as they are now; changes made while they run apply from the next raise.</summary>
    protected TListener[] Listeners => _snapshot ??= _listeners.ToArray();
}

/// <summary>
/// A notification of a UI control (a click, a changed value) that screens bind to. Listeners run in the
/// order they were added; a listener added or removed while it runs takes effect from the next raise.
/// </summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        if (ListenerCount == 0) return;
        foreach (var listener in Listeners) listener();
    }
}

/// <summary>A UI notification that carries a value (the new value of a slider, toggle or input field).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        if (ListenerCount == 0) return;
        foreach (var listener in Listeners) listener(value);
    }
}
