namespace Mivo.Engine;

public class EngineEvent<T> : EngineEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public override int RuntimeCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (Persistent.Count > 0) InvokePersistent([value]);
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) Guard(() => l(value), l);
    }

}
