using System.Reflection;

namespace Mivo.Engine;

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

    /// <summary>Drops the listeners added in code; a pooled copy given out again starts without them.</summary>
    internal abstract void ClearRuntimeListeners();

    /// <summary>Looks up every scene-data listener's method now (see <see cref="PersistentCall.Prepare"/>).</summary>
    public void Prepare()
    {
        foreach (var call in Persistent) call.Prepare(ArgumentCount);
    }

    /// <summary>How many values an invoke hands its listeners.</summary>
    protected virtual int ArgumentCount => 0;

    protected void InvokePersistent(object?[] args)
    {
        for (int i = 0; i < Persistent.Count; i++)
        {
            try { Persistent[i].Invoke(args); }
            catch (Exception e) { Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, Persistent[i].Target, "an event listener"); }
        }
    }

    protected static void Report(Exception e, Delegate listener) => Log.Exception(e, listener.Target as EngineObject, "an event listener");
}
