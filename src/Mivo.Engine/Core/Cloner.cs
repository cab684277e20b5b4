using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mivo.Engine;

/// <summary>
/// Deep copies of template hierarchies. Every object and component is created first, so that
/// references inside the template can be remapped to the copy; then each component's scene
/// data is copied with a field plan compiled once per type.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : EngineObject
        => Instantiate(template, parent, worldPositionStays, null);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Instantiate(template, parent, false, (position, rotation));

    // The placement is part of the copy's values, so it is set before anything in the copy wakes.
    private static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? place)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        if (template is Asset asset) return (T)(EngineObject)CloneAsset(asset);
        var source = SourceObject(template);
        var runtime = Runtime.Current;
        var ctx = new CloneContext();
        SceneObject copy;
        runtime.Lifecycle.BeginBatch();
        try
        {
            copy = CreateShells(source, parent, ctx);
            copy.Name = source.Name + "(Clone)";
            foreach (var (from, to, plan) in ctx.Components) plan.Copy(from, to, ctx);
            if (place is { } p)
            {
                copy.Transform.Position = p.Position;
                copy.Transform.Rotation = p.Rotation;
            }
            // A copy without a parent stands where its template stands in the world, like one that keeps its world place.
            else if (worldPositionStays ? parent is not null : parent is null && source.Transform.Parent is not null)
            {
                copy.Transform.Rotation = source.Transform.Rotation;
                copy.Transform.Position = source.Transform.Position;
            }
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
        return (T)ctx.Map[template];
    }

    private static SceneObject SourceObject(EngineObject template) => template switch
    {
        SceneObject so => so,
        Component c => c.SceneObject,
        _ => throw new ArgumentException($"Cannot copy a {template.GetType().Name}.", nameof(template)),
    };

    private static SceneObject CreateShells(SceneObject source, Transform? parent, CloneContext ctx)
    {
        // Counted before the copy exists: a copy made inside its own template lands among these children.
        var children = source.Transform._children;
        int childCount = children.Count;
        var copy = new SceneObject(source.Name, parent, rect: source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        ctx.CopyRoot ??= copy;
        if (!source.ActiveSelf) copy.SetActive(false);
        ctx.Map[source] = copy;
        ctx.Map[source.Transform] = copy.Transform;
        ctx.Components.Add((source.Transform, copy.Transform, FieldPlan.For(source.Transform.GetType())));
        foreach (var c in source._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var plan = FieldPlan.For(c.GetType());
            var nc = (Component)plan.Create();
            copy.AddComponent(nc);
            ctx.Map[c] = nc;
            ctx.Components.Add((c, nc, plan));
        }
        for (int i = 0; i < childCount; i++)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed && !ReferenceEquals(child, ctx.CopyRoot)) CreateShells(child, copy.Transform, ctx);
        }
        return copy;
    }

    private static Asset CloneAsset(Asset asset)
    {
        var ctx = new CloneContext();
        var plan = FieldPlan.For(asset.GetType());
        var copy = (Asset)plan.Create();
        ctx.Map[asset] = copy;
        plan.Copy(asset, copy, ctx);
        copy.Name = asset.Name + "(Clone)";
        return copy;
    }
}

/// <summary>How to make an empty collection or event of one type, found once per type.</summary>
internal sealed class CollectionShape
{
    private static readonly Dictionary<Type, CollectionShape> Cache = new();
    private static readonly object Gate = new();

    private CollectionShape(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} has no constructor without arguments.");
        Create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
        PlainElements = type.IsGenericType && FieldPlan.IsPlainValue(type.GetGenericArguments()[0]);
    }

    public Func<object> Create { get; }

    public bool PlainElements { get; }

    public static CollectionShape For(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var shape)) Cache[type] = shape = new CollectionShape(type);
            return shape;
        }
    }
}

internal sealed class CloneContext
{
    public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component From, Component To, FieldPlan Plan)> Components = new();
    public SceneObject? CopyRoot;
    private Dictionary<object, object>? _plain;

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

/// <summary>
/// Which fields of a type are scene data and how to copy them: public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>, not <see cref="NonSerializedAttribute"/>, not delegates.
/// The copy is compiled into one delegate per type.
/// </summary>
internal sealed class FieldPlan
{
    private static readonly Dictionary<Type, FieldPlan> Cache = new();
    private static readonly object Gate = new();
    private static readonly MethodInfo CloneValueMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.CloneValue))!;
    private static readonly MethodInfo SetValueMethod = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;

    private readonly Action<object, object, CloneContext> _copy;
    private readonly Func<object> _create;

    private FieldPlan(Type type)
    {
        Fields = SelectFields(type).ToArray();
        _copy = Compile(type, Fields);
        _create = MakeFactory(type);
    }

    public FieldInfo[] Fields { get; }

    public static FieldPlan For(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var plan))
            {
                plan = new FieldPlan(type);
                Cache[type] = plan;
            }
            return plan;
        }
    }

    public object Create() => _create();

    public void Copy(object from, object to, CloneContext ctx) => _copy(from, to, ctx);

    public static bool IsPlainValue(Type t) => t.IsValueType || t == typeof(string);

    private static IEnumerable<FieldInfo> SelectFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                #pragma warning disable SYSLIB0050 // [NonSerialized] is still how a field says it is not scene data
                if (f.IsLiteral || f.IsNotSerialized) continue;
#pragma warning restore SYSLIB0050
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) continue;
                yield return f;
            }
        }
    }

    private static Action<object, object, CloneContext> Compile(Type type, FieldInfo[] fields)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (var f in fields)
        {
            Expression read = Expression.Field(s, f);
            Expression value = IsPlainValue(f.FieldType)
                ? read
                : Expression.Convert(Expression.Call(ctx, CloneValueMethod, Expression.Convert(read, typeof(object))), f.FieldType);
            if (f.IsInitOnly || type.IsValueType)
                body.Add(Expression.Call(Expression.Constant(f), SetValueMethod, Expression.Convert(d, typeof(object)), Expression.Convert(value, typeof(object))));
            else
                body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        var block = Expression.Block([s, d], body);
        return Expression.Lambda<Action<object, object, CloneContext>>(block, src, dst, ctx).Compile();
    }

    private static Func<object> MakeFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || type.IsAbstract)
            return () => RuntimeHelpers.GetUninitializedObject(type);
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }
}
