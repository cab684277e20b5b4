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
        if (Cache.TryGetValue(type, out var plan)) return plan;
        // Compiled once: the lock keeps two threads from compiling the same plan.
        lock (Gate) return Cache.GetOrAdd(type, static t => new FieldPlan(t));
    }

    public object Create() => _create();

    public void Copy(object from, object to, CloneContext ctx) => _copy(from, to, ctx);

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
