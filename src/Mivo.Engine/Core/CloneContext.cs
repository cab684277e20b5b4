using System.Collections;
using System.Reflection;

namespace Mivo.Engine;

internal sealed class CloneContext
{
    public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component From, Component To, FieldPlan Plan)> Components = new();
    public SceneObject? CopyRoot;
    public readonly Runtime Runtime;

    public CloneContext(Runtime runtime) => Runtime = runtime;
    private Dictionary<object, object>? _plain;

    /// <summary>Past this many entries a table is not kept: clearing it would cost each later small copy its whole size.</summary>
    private const int KeptEntries = 512;

    /// <summary>
    /// A context for one copy. A list row is copied thousands of times, and the growing tables
    /// of a fresh context were about half of what each copy allocated; so a finished context is
    /// kept on its runtime and handed out again. A copy made while another is being made (from
    /// a callback of the first) gets a context of its own.
    /// </summary>
    public static CloneContext Rent(Runtime runtime) =>
        runtime.SpareCloneContexts.TryPop(out var ctx) ? ctx : new CloneContext(runtime);

    public void Return()
    {
        if (Map.Count > KeptEntries || (_plain?.Count ?? 0) > KeptEntries) return;
        Map.Clear();
        Components.Clear();
        _plain?.Clear();
        CopyRoot = null;
        Runtime.SpareCloneContexts.Push(this);
    }

    public EngineObject? Remap(EngineObject? obj) =>
        obj is not null && Map.TryGetValue(obj, out var mapped) ? mapped : obj;

    public object? CloneValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return Remap(eo);
            case EngineEventBase ev: return CloneEvent(ev);
            case Delegate: return null;
            case MemberInfo: return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        _plain ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (_plain.TryGetValue(value, out var done)) return done;
        switch (value)
        {
            case Array array:
                {
                    var element = type.GetElementType()!;
                    if (FieldPlan.IsPlainValue(element)) return _plain[value] = array.Clone();
                    var copy = Array.CreateInstance(element, array.Length);
                    _plain[value] = copy;
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i)), i);
                    return copy;
                }
            case IList list when type.IsGenericType:
                {
                    var shape = CollectionShape.For(type);
                    var copy = (IList)shape.Create();
                    _plain[value] = copy;
                    if (shape.PlainElements)
                        for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
                    else
                        for (int i = 0; i < list.Count; i++) copy.Add(CloneValue(list[i]));
                    return copy;
                }
            case IDictionary dict when type.IsGenericType:
                {
                    var copy = (IDictionary)CollectionShape.For(type).Create();
                    _plain[value] = copy;
                    foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key)!] = CloneValue(e.Value);
                    return copy;
                }
        }
        if (type.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal)) return value;
        var plan = FieldPlan.For(type);
        var record = plan.Create();
        _plain[value] = record;
        plan.Copy(value, record, this);
        return record;
    }

    private EngineEventBase CloneEvent(EngineEventBase ev)
    {
        var copy = (EngineEventBase)CollectionShape.For(ev.GetType()).Create();
        foreach (var call in ev.Persistent)
            copy.Persistent.Add(new PersistentCall(Remap(call.Target)!, call.MethodName,
                call.Argument is EngineObject arg ? Remap(arg) : call.Argument, call.HasArgument));
        return copy;
    }
}
