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
    /// Kept with a copy that a pool will use again: every list, array, event and plain object the
    /// copy was given is remembered against the template's, so that the copy can be refilled
    /// from the template later without making any of them anew.
    /// </summary>
    private readonly bool _keep;

    // What one refill has already refilled: a plain value reached twice (or in a cycle) is done once.
    // The pool's, shared by all its copies, so that it grows once rather than once per copy.
    private HashSet<object>? _refilled;

    /// <summary>
    /// Sized for a template of <paramref name="objects"/> objects and <paramref name="components"/>
    /// components: growing the table (and a list of the components beside it, now read from the
    /// table) was a third of what copying a small list row allocated. Keeping finished tables for
    /// the next copy was tried and was slower: old tables full of new references cost the
    /// collector more than fresh ones.
    /// </summary>
    public CloneContext(Runtime runtime, int objects = 0, int components = 0, bool keep = false)
    {
        Runtime = runtime;
        _keep = keep;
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
                    FillList(shape, list, copy);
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

    private void FillList(CollectionShape shape, IList from, IList to)
    {
        if (shape.CopyPlain is { } copyPlain) copyPlain(from, to);
        else if (shape.PlainElements)
            for (int i = 0; i < from.Count; i++) to.Add(from[i]);
        else
            for (int i = 0; i < from.Count; i++) to.Add(CloneValue(from[i]));
    }

    private EngineEventBase CloneEvent(EngineEventBase ev)
    {
        var copy = (EngineEventBase)CollectionShape.For(ev.GetType()).Create();
        foreach (var call in ev.Persistent)
            copy.Persistent.Add(new PersistentCall(Remap(call.Target)!, call.MethodName,
                call.Argument is EngineObject arg ? Remap(arg) : call.Argument, call.HasArgument));
        if (_keep) (_plain ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance))[ev] = copy;
        return copy;
    }

    // ---- refilling a kept copy from its template ----

    /// <summary>Starts one refill of the whole copy, noting what it has refilled in <paramref name="refilled"/>.</summary>
    public void BeginRefill(HashSet<object> refilled)
    {
        refilled.Clear();
        _refilled = refilled;
    }

    /// <summary>
    /// The template's value of a scene-data field as the copy has it: values and shared things as
    /// they are, the copy's own objects for the template's, and the copy's own list, array, event
    /// or plain object for the template's, refilled in place from it.
    /// </summary>
    public object? Refill(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return Remap(eo);
            case Delegate: return null;
            case MemberInfo: return value;
        }
        if (value.GetType().IsValueType) return value;
        if (_plain is null || !_plain.TryGetValue(value, out var own)) return CloneValue(value);
        if (_refilled!.Add(value)) RefillInto(value, own);
        return own;
    }

    /// <summary>For a read-only field, which keeps its object: refilled in place when it is the copy's own.</summary>
    public void RefillKept(object? value, object? current)
    {
        if (value is null || current is null || _plain is null) return;
        if (_plain.TryGetValue(value, out var own) && ReferenceEquals(own, current) && _refilled!.Add(value)) RefillInto(value, own);
    }

    private void RefillInto(object value, object own)
    {
        var type = value.GetType();
        switch (value)
        {
            case EngineEventBase ev:
                RefillEvent(ev, (EngineEventBase)own);
                return;
            case Array array:
                {
                    var copy = (Array)own;
                    if (FieldPlan.IsPlainValue(type.GetElementType()!)) Array.Copy(array, copy, array.Length);
                    else for (int i = 0; i < array.Length; i++) copy.SetValue(Refill(array.GetValue(i)), i);
                    return;
                }
            case IList list when type.IsGenericType:
                {
                    var shape = CollectionShape.For(type);
                    var copy = (IList)own;
                    copy.Clear();
                    if (shape.CopyPlain is { } copyPlain) copyPlain(list, copy);
                    else if (shape.PlainElements)
                        for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
                    else
                        for (int i = 0; i < list.Count; i++) copy.Add(Refill(list[i]));
                    return;
                }
            case IDictionary dict when type.IsGenericType:
                {
                    var copy = (IDictionary)own;
                    copy.Clear();
                    foreach (DictionaryEntry e in dict) copy[Refill(e.Key)!] = Refill(e.Value);
                    return;
                }
        }
        FieldPlan.For(type).Reset(value, own, this);
    }

    /// <summary>Listeners added in code go; the scene-data ones are the template's again, aimed at the copy.</summary>
    private void RefillEvent(EngineEventBase from, EngineEventBase to)
    {
        to.ClearRuntimeListeners();
        var source = from.Persistent;
        var calls = to.Persistent;
        bool same = source.Count == calls.Count;
        for (int i = 0; same && i < source.Count; i++)
        {
            var s = source[i];
            var c = calls[i];
            same = c.MethodName == s.MethodName && c.HasArgument == s.HasArgument
                && Equals(c.Argument, s.Argument is EngineObject arg ? Remap(arg) : s.Argument);
        }
        if (same)
        {
            for (int i = 0; i < source.Count; i++) calls[i].Target = Remap(source[i].Target)!;
            return;
        }
        calls.Clear();
        foreach (var call in source)
            calls.Add(new PersistentCall(Remap(call.Target)!, call.MethodName,
                call.Argument is EngineObject a ? Remap(a) : call.Argument, call.HasArgument));
    }

    /// <summary>
    /// A field that is not scene data, back at what a new object of the type starts with
    /// (<paramref name="fresh"/>, the value in such an object): the copy's own collection or
    /// plain object emptied or refilled in place where it has one, the fresh value otherwise.
    /// </summary>
    public object? Restore(object? fresh, object? current)
    {
        if (fresh is null) return null;
        if (ReferenceEquals(fresh, current)) return current;
        if (fresh is string or EngineObject or MemberInfo or Delegate) return fresh;
        var type = fresh.GetType();
        if (type.IsValueType) return fresh;
        if (fresh is Array { Length: 0 }) return fresh;
        if (current is null || current.GetType() != type) return CloneValue(fresh);
        switch (fresh)
        {
            case EngineEventBase:
                {
                    var ev = (EngineEventBase)current;
                    ev.ClearRuntimeListeners();
                    ev.Persistent.Clear();
                    return current;
                }
            case Array array:
                {
                    var copy = (Array)current;
                    if (copy.Length != array.Length) return CloneValue(fresh);
                    Array.Copy(array, copy, array.Length);
                    return current;
                }
            case IList list when type.IsGenericType:
                {
                    var copy = (IList)current;
                    copy.Clear();
                    var shape = CollectionShape.For(type);
                    if (shape.CopyPlain is { } copyPlain) copyPlain(list, copy);
                    else for (int i = 0; i < list.Count; i++) copy.Add(list[i]);
                    return current;
                }
            case IDictionary dict when type.IsGenericType:
                {
                    var copy = (IDictionary)current;
                    copy.Clear();
                    if (dict.Count > 0)
                        foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value;
                    return current;
                }
        }
        // Other kinds of the runtime library (a builder, a clock) are the object's own caches and stay.
        if (type.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal)) return current;
        FieldPlan.For(type).Reset(fresh, current, this);
        return current;
    }
}
