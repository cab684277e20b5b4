namespace Mivo.Engine;

public class EngineEvent : EngineEventBase
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public override int RuntimeCount => _listeners.Count;

    public void Invoke()
    {
        if (Persistent.Count > 0) InvokePersistent([]);
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) Guard(l, l);
    }

}
