namespace Mivo.Engine;

public class EngineEvent<T> : EngineEventBase
{
    private readonly List<Action<T>> _listeners = new();

    // The listeners as they were at the last change: an invoke walks this copy, so a listener may
    // add or remove listeners, and a steady invoke allocates nothing.
    private Action<T>[]? _snapshot;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public override int RuntimeCount => _listeners.Count;

    /// <summary>Makes room for this many listeners, so that adding them later allocates nothing.</summary>
    public void ReserveListeners(int count) => _listeners.EnsureCapacity(count);

    internal override void ClearRuntimeListeners()
    {
        if (_listeners.Count > 0) RemoveAllListeners();
    }

    protected override int ArgumentCount => 1;

    public void Invoke(T value)
    {
        if (Persistent.Count > 0) InvokePersistent([value]);
        if (_listeners.Count == 0) return;
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            try { l(value); }
            catch (Exception e) { Report(e, l); }
        }
    }
}
