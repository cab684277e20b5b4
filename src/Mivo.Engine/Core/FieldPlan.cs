using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mivo.Engine;

/// <summary>
/// Which fields of a type are scene data and how to copy them, compiled into one delegate per
/// type. Of a component or asset: public fields and fields marked
/// <see cref="SerializeFieldAttribute"/> (an auto-property's with <c>[field: SerializeField]</c>).
/// Of a plain object held in such a field (a class or record of values): every field, its
/// auto-properties' and a record's included, since all of it is the value being copied. Never
/// delegates (listeners added at run time) nor fields marked <see cref="NonSerializedAttribute"/>.
/// </summary>
internal sealed class FieldPlan
{
    // Read without a lock: each component of each copy asks for its type's plan.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldPlan> Cache = new();
    private static readonly object Gate = new();
    private static readonly MethodInfo CloneValueMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.CloneValue))!;
    private static readonly MethodInfo SetValueMethod = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;
    private static readonly MethodInfo RefillMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Refill))!;
    private static readonly MethodInfo RefillKeptMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.RefillKept))!;
    private static readonly MethodInfo RestoreMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Restore))!;

    private readonly Type _type;
    private readonly Action<object, object, CloneContext> _copy;
    private readonly Func<object> _create;
    private Action<object, object, CloneContext>? _reset;

    private FieldPlan(Type type)
    {
        _type = type;
        Fields = SelectFields(type).ToArray();
        _copy = Compile(type, Fields);
        _create = MakeFactory(type);
    }

    public FieldInfo[] Fields { get; }

    public static FieldPlan For(Type type)
    {
        if (Cache.TryGetValue(type, out var plan)) return plan;
        // Compiled once: the lock keeps two threads from compiling the same plan.
        lock (Gate) return Cache.GetOrAdd(type, static t => new FieldPlan(t));
    }

    public object Create() => _create();

    public void Copy(object from, object to, CloneContext ctx) => _copy(from, to, ctx);

    /// <summary>
    /// Makes <paramref name="to"/>, an earlier copy of <paramref name="from"/> made with the same
    /// context, what a new copy would be, in place: its scene data the template's again (see
    /// <see cref="CloneContext.Refill"/>), and of an engine object every other field what a new
    /// object of the type starts with, apart from the engine's own bookkeeping of components and
    /// transforms, which the pool sets itself.
    /// </summary>
    public void Reset(object from, object to, CloneContext ctx)
    {
        if (_reset is null)
            lock (Gate) _reset ??= CompileReset();
        _reset(from, to, ctx);
    }

    /// <summary>
    /// The fields of an engine object type that are not scene data: what its constructor and its
    /// life set. The bookkeeping of the engine's base types is left out, and so are the caches
    /// marked <see cref="KeepWhenReusedAttribute"/>.
    /// </summary>
    internal static IEnumerable<FieldInfo> StateFields(Type type, FieldInfo[] plan)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform) || t == typeof(RectTransform)) continue;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && Array.IndexOf(plan, f) < 0 && f.GetCustomAttribute<KeepWhenReusedAttribute>() is null) yield return f;
        }
    }

    private Action<object, object, CloneContext> CompileReset() => CompileOver(_type, (ctx, s, d, body) =>
    {
        var type = _type;
        foreach (var f in Fields)
        {
            // A read-only field keeps the object it has; a read-only value was the template's since the copy was made.
            if (f.IsInitOnly)
            {
                if (!IsPlainValue(f.FieldType))
                    body.Add(Expression.Call(ctx, RefillKeptMethod, AsObject(Expression.Field(s, f)), AsObject(Expression.Field(d, f))));
                continue;
            }
            Expression read = Expression.Field(s, f);
            Expression value = IsPlainValue(f.FieldType)
                ? read
                : Expression.Convert(Expression.Call(ctx, RefillMethod, AsObject(read)), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // A new object of the type, made once: what the constructor gives is read from it.
            var fresh = Expression.Constant(Create(), type);
            foreach (var f in StateFields(type, Fields))
            {
                var current = Expression.Field(d, f);
                if (f.IsInitOnly)
                {
                    if (!IsPlainValue(f.FieldType))
                        body.Add(Expression.Call(ctx, RestoreMethod, AsObject(Expression.Field(fresh, f)), AsObject(current)));
                    continue;
                }
                Expression value;
                if (IsPlainValue(f.FieldType)) value = Expression.Field(fresh, f);
                else
                    value = Expression.Convert(Expression.Call(ctx, RestoreMethod, AsObject(Expression.Field(fresh, f)), AsObject(current)), f.FieldType);
                body.Add(Expression.Assign(Expression.Field(d, f), value));
            }
        }
    });

    private static Expression AsObject(Expression e) => Expression.Convert(e, typeof(object));

    public static bool IsPlainValue(Type t) => t.IsValueType || t == typeof(string);

    private static IEnumerable<FieldInfo> SelectFields(Type type)
    {
        bool plain = !typeof(EngineObject).IsAssignableFrom(type);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
#pragma warning disable SYSLIB0050 // [NonSerialized] is still how a field says it is not scene data
                if (f.IsLiteral || f.IsNotSerialized) continue;
#pragma warning restore SYSLIB0050
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (plain) { yield return f; continue; }
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                if (f.GetCustomAttribute<CompilerGeneratedAttribute>() is not null && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                yield return f;
            }
        }
    }

    private static Action<object, object, CloneContext> Compile(Type type, FieldInfo[] fields) => CompileOver(type, (ctx, s, d, body) =>
    {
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
    });

    /// <summary>
    /// A compiled action from one object of <paramref name="type"/> to another with a context,
    /// its body written by <paramref name="fill"/> from the context and the two objects, typed.
    /// </summary>
    private static Action<object, object, CloneContext> CompileOver(Type type,
        Action<ParameterExpression, ParameterExpression, ParameterExpression, List<Expression>> fill)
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
        fill(ctx, s, d, body);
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
