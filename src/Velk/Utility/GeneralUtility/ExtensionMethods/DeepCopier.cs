/*
 * Clones object graphs by reflection. Copy starts a Session, whose recursive Copy asks a TypePlan
 * how to treat the runtime type: share it, or rebuild it as an array, dictionary, set or list of
 * fields. The session's map from originals to copies lasts for one call, while plans are cached
 * for the whole process. A copy must enter the map before its contents are visited, so that a
 * cycle finds the unfinished copy instead of recursing without end.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Velk.Utility.GeneralUtility;

/// <summary>
/// Copies an object graph field by field the way a binary serialiser round trip would: every
/// instance field except [NonSerialized] ones, shared and circular references kept as such
/// within the copy, and every class in the graph must be marked [Serializable]. Strings and
/// delegates are immutable and are shared; hash-based collections are rebuilt, because the hash
/// codes of copied keys differ from the originals'.
/// </summary>
internal static class DeepCopier
{
    /// <summary>
    /// Racing threads may build the plan for a type twice, but a plan depends only on its type, so
    /// either one serves.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

#pragma warning disable SYSLIB0050 // the [Serializable] mark is still how a type opts in to being copied
    public static bool IsMarkedSerializable(Type type) => type.IsSerializable;

    private static bool IsNotSerialized(FieldInfo field) => field.IsNotSerialized;
#pragma warning restore SYSLIB0050

    public static object? Copy(object? source) => new Session().Copy(source);

    private sealed class Session
    {
        /// <summary>
        /// Keyed by identity, so two equal but distinct objects get two copies, and an overridden
        /// Equals or GetHashCode plays no part.
        /// </summary>
        private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

        public object? Copy(object? source)
        {
            if (source is null) return null;
            var type = source.GetType();
            var plan = Plans.GetOrAdd(type, static t => new TypePlan(t));
            // Shared kinds leave before the [Serializable] check below, so a MemberInfo passes
            // whether or not its type is marked.
            if (plan.Kind == CopyKind.Shared) return source;
            // Structs skip both the map and the mark check: a boxed struct has no identity to
            // preserve, and an unmarked struct is still copied.
            if (!type.IsValueType && _copies.TryGetValue(source, out var done)) return done;
            if (!type.IsValueType && !IsMarkedSerializable(type))
                throw new SerializationException($"Type '{type.FullName}' in assembly '{type.Assembly.GetName().Name}' is not marked as serializable.");

            switch (plan.Kind)
            {
                case CopyKind.Array:
                    return CopyArray((Array)source, type.GetElementType()!);
                case CopyKind.Dictionary:
                    {
                        var dictionary = (IDictionary)source;
                        // The comparer instance is reused, not copied, so the new dictionary
                        // judges keys by the same rules.
                        var copy = (IDictionary)Activator.CreateInstance(type, plan.Comparer!.GetValue(source))!;
                        _copies[source] = copy;
                        // The key is copied before Add, so its hash is taken from the copy, which
                        // is what later lookups compare against.
                        foreach (DictionaryEntry entry in dictionary) copy.Add(Copy(entry.Key)!, Copy(entry.Value));
                        return copy;
                    }
                case CopyKind.Set:
                    {
                        var copy = Activator.CreateInstance(type, plan.Comparer!.GetValue(source))!;
                        _copies[source] = copy;
                        var add = plan.Add!;
                        var arguments = new object?[1];
                        foreach (var item in (IEnumerable)source)
                        {
                            arguments[0] = Copy(item);
                            add.Invoke(copy, arguments);
                        }
                        return copy;
                    }
                default:
                    {
                        // No constructor runs, so fields left out of the plan keep their default,
                        // such as null or 0. For a struct this is a box, which SetValue fills in
                        // place.
                        var copy = RuntimeHelpers.GetUninitializedObject(type);
                        if (!type.IsValueType) _copies[source] = copy;
                        foreach (var field in plan.Fields)
                        {
                            var value = field.GetValue(source);
                            // For a field declared as a plain value such as int, Copy would hand
                            // back the same box, so the call is skipped. Other values go through
                            // Copy, which looks at their runtime type.
                            field.SetValue(copy, field.FieldType.IsValueType && Plans.GetOrAdd(field.FieldType, static t => new TypePlan(t)).Kind == CopyKind.Shared
                                ? value
                                : Copy(value));
                        }
                        return copy;
                    }
            }
        }

        private Array CopyArray(Array source, Type element)
        {
            var elementPlan = Plans.GetOrAdd(element, static t => new TypePlan(t));
            // Clone is shallow, which is already a full copy when the elements are plain values. A
            // string[] takes the loop below instead, because string is not a value type.
            if (element.IsValueType && elementPlan.Kind == CopyKind.Shared)
            {
                var flat = (Array)source.Clone();
                _copies[source] = flat;
                return flat;
            }

            var lengths = new int[source.Rank];
            // Lower bounds are carried over because an array need not start at index 0.
            var lowerBounds = new int[source.Rank];
            for (int d = 0; d < source.Rank; d++)
            {
                lengths[d] = source.GetLength(d);
                lowerBounds[d] = source.GetLowerBound(d);
            }
            var copy = Array.CreateInstance(element, lengths, lowerBounds);
            _copies[source] = copy;
            if (source.Length == 0) return copy;

            var index = (int[])lowerBounds.Clone();
            for (int n = 0; n < source.Length; n++)
            {
                copy.SetValue(Copy(source.GetValue(index)), index);
                // Steps the index like an odometer, last dimension fastest. In a 2 by 3 array,
                // [0,2] steps to [0,3], which is out of range, so the last place returns to 0 and
                // the row advances, giving [1,0].
                for (int d = source.Rank - 1; d >= 0; d--)
                {
                    if (++index[d] < lowerBounds[d] + lengths[d]) break;
                    index[d] = lowerBounds[d];
                }
            }
            return copy;
        }
    }

    private enum CopyKind
    {
        Shared,
        Fields,
        Array,
        Dictionary,
        Set,
    }

    private sealed class TypePlan
    {
        public readonly CopyKind Kind;
        public readonly FieldInfo[] Fields = [];
        /// <summary>
        /// Comparer and Add are filled only for dictionaries and sets, so other kinds must not read
        /// them.
        /// </summary>
        public readonly PropertyInfo? Comparer;
        public readonly MethodInfo? Add;

        public TypePlan(Type type)
        {
            if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal)
                || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
            {
                Kind = CopyKind.Shared;
                return;
            }
            if (type.IsArray)
            {
                Kind = CopyKind.Array;
                return;
            }
            if (type.IsGenericType)
            {
                var definition = type.GetGenericTypeDefinition();
                if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
                {
                    Kind = definition == typeof(HashSet<>) ? CopyKind.Set : CopyKind.Dictionary;
                    Comparer = type.GetProperty("Comparer");
                    Add = type.GetMethod("Add");
                    return;
                }
            }

            var all = new List<FieldInfo>();
            // Reflection on a derived type does not return the private fields of its base classes,
            // so each level is asked in turn. DeclaredOnly keeps inherited fields from being
            // listed twice.
            for (var t = type; t is not null; t = t.BaseType)
                all.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            // The full list is kept for the length test below. A struct of two ints is Shared, but
            // if one is [NonSerialized] the counts are 1 and 2, so it is copied by fields and that
            // int becomes 0.
            Fields = all.Where(f => !IsNotSerialized(f)).ToArray();

            // A struct of plain values, none of them left out, is copied by copying it.
            Kind = type.IsValueType && Fields.Length == all.Count
                && Fields.All(f => f.FieldType.IsValueType && Plans.GetOrAdd(f.FieldType, static t => new TypePlan(t)).Kind == CopyKind.Shared)
                ? CopyKind.Shared
                : CopyKind.Fields;
        }
    }
}
