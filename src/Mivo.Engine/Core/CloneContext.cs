using System.Collections;
using System.Reflection;

namespace Mivo.Engine;

internal sealed class CloneContext
{
    public readonly Dictionary<EngineObject, EngineObject> Map;
    public SceneObject? CopyRoot;
    public readonly Runtime Runtime;
    private Dictionary<object, object>? _plain;

    /// <summary>
    /// Sized for a template of <paramref name="objects"/> objects and <paramref name="components"/>
    /// components: growing the table (and a list of the components beside it, now read from the
    /// table) was a third of what copying a small list row allocated. Keeping finished tables for
    /// the next copy was tried and was slower: old tables full of new references cost the
    /// collector more than fresh ones.
    /// </summary>
    public CloneContext(Runtime runtime, int objects = 0, int components = 0)
    {
        Runtime = runtime;
        Map = new Dictionary<EngineObject, EngineObject>(objects + components, ReferenceEqualityComparer.Instance);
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
