namespace Mivo.Engine;

public class EngineEvent : EngineEventBase
{
    private readonly List<Action> _listeners = new();

    // The listeners as they were at the last change: an invoke walks this copy, so a listener may
    // add or remove listeners, and a steady invoke allocates nothing.
    private Action[]? _snapshot;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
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

    public void Invoke()
    {
        if (Persistent.Count > 0) InvokePersistent([]);
        if (_listeners.Count == 0) return;
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            try { l(); }
            catch (Exception e) { Report(e, l); }
        }
    }
}
