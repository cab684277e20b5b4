using System.Linq.Expressions;
using System.Reflection;

namespace Mivo.Engine;

/// <summary>How to make an empty collection or event of one type, found once per type.</summary>
internal sealed class CollectionShape
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CollectionShape> Cache = new();
    private static readonly object Gate = new();

    private CollectionShape(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} has no constructor without arguments.");
        Create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
        PlainElements = type.IsGenericType && FieldPlan.IsPlainValue(type.GetGenericArguments()[0]);
        if (PlainElements && type.GetGenericTypeDefinition() == typeof(List<>))
            CopyPlain = typeof(CollectionShape).GetMethod(nameof(AppendList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type.GetGenericArguments()[0]).CreateDelegate<Action<object, object>>();
    }

    /// <summary>
    /// For a list of plain values: appends the first list's items to the second without boxing
    /// each, which going through <see cref="System.Collections.IList"/> would.
    /// </summary>
    public Action<object, object>? CopyPlain { get; }

    private static void AppendList<T>(object from, object to) => ((List<T>)to).AddRange((List<T>)from);

    public Func<object> Create { get; }

    public bool PlainElements { get; }

    public static CollectionShape For(Type type)
    {
        if (Cache.TryGetValue(type, out var shape)) return shape;
        // GetOrAdd may run its factory on two threads at once; the lock prevents compiling a type
        // twice.
        lock (Gate) return Cache.GetOrAdd(type, static t => new CollectionShape(t));
    }
}
