using System.Reflection;

namespace Mivo.Engine;

/// <summary>
/// One listener wired as scene data: a target object and the name of a method to call on it,
/// with an optional fixed argument. Copies of templates carry these, with the target remapped.
/// </summary>
public sealed class PersistentCall
{
    public PersistentCall(EngineObject target, string methodName, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        HasArgument = hasArgument || argument is not null;
    }

    public EngineObject Target { get; internal set; }
    public string MethodName { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }

    private MethodInfo? _method;
    private Type? _methodFor;

    internal void Invoke(object?[] eventArgs)
    {
        if (!Target.IsAlive()) return;
        var type = Target.GetType();
        if (_method is null || _methodFor != type)
        {
            _method = Resolve(type, eventArgs.Length);
            _methodFor = type;
        }
        if (_method is null)
        {
            Log.Error($"The listener method {type.Name}.{MethodName} does not exist.", Target);
            return;
        }
        var pars = _method.GetParameters();
        object?[]? args = pars.Length == 0 ? null : HasArgument ? [Argument] : eventArgs;
        _method.Invoke(Target, args);
    }

    private MethodInfo? Resolve(Type type, int eventArgCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = type.GetMethods(flags).Where(m => m.Name == MethodName).ToArray();
        int wanted = HasArgument ? 1 : eventArgCount;
        return candidates.FirstOrDefault(m => m.GetParameters().Length == wanted)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }
}

/// <summary>
/// A multicast notification with listeners of two kinds: scene-data listeners (target plus
/// method, copied with templates) and run-time listeners added in code (never copied).
/// Scene-data listeners run first. A listener that throws is logged and the others still run.
/// </summary>
public abstract class EngineEventBase
{
    internal readonly List<PersistentCall> Persistent = new();

    public int PersistentCount => Persistent.Count;

    public PersistentCall GetPersistentCall(int index) => Persistent[index];

    public void AddPersistentListener(EngineObject target, string methodName) =>
        Persistent.Add(new PersistentCall(target, methodName));

    public void AddPersistentListener(EngineObject target, string methodName, object? argument) =>
        Persistent.Add(new PersistentCall(target, methodName, argument, hasArgument: true));

    public abstract int RuntimeCount { get; }

    protected void InvokePersistent(object?[] args)
    {
        for (int i = 0; i < Persistent.Count; i++)
        {
            try { Persistent[i].Invoke(args); }
            catch (Exception e) { Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, Persistent[i].Target, "an event listener"); }
        }
    }

    protected static void Guard(Action call, Delegate d)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, d.Target as EngineObject, "an event listener"); }
    }
}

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
