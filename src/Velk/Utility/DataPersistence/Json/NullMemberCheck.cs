using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// After a file is read: a null in a list or map whose items cannot be null (a record of the
/// session list, a text of a list of texts) makes the file unreadable, just like a null member
/// does, instead of a crash far from the cause when the game walks the list later.
/// </summary>
internal static class NullMemberCheck
{
    private const int MaxDepth = 64;

    private static readonly ConcurrentDictionary<MemberInfo, NullabilityInfo?> Infos = new();
    private static readonly object ContextGate = new();
    private static readonly NullabilityInfoContext Context = new();

    /// <exception cref="JsonException">A null where the declared type holds none, with its JSON path.</exception>
    public static void Check(object root, JsonSerializerOptions options) =>
        Walk(root, "$", null, options, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);

    private static void Walk(object value, string path, NullabilityInfo? declared, JsonSerializerOptions options, HashSet<object> seen, int depth)
    {
        if (depth > MaxDepth || value is string || value.GetType().IsPrimitive || !seen.Add(value)) return;
        JsonTypeInfo info;
        try { info = options.GetTypeInfo(value.GetType()); }
        catch (NotSupportedException) { return; }
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var member in info.Properties)
                {
                    if (member.IsExtensionData || member.Get is null) continue;
                    var child = member.Get(value);
                    if (child is null) continue;
                    Walk(child, path + "." + member.Name, InfoOf(member), options, seen, depth + 1);
                }
                break;
            case JsonTypeInfoKind.Enumerable:
            {
                var items = ItemInfo(declared, dictionary: false);
                int i = 0;
                foreach (var item in (IEnumerable)value)
                {
                    var at = $"{path}[{i++}]";
                    if (item is null)
                    {
                        if (items?.ReadState == NullabilityState.NotNull) throw new JsonException($"{at} is null, which it cannot be.");
                        continue;
                    }
                    Walk(item, at, items, options, seen, depth + 1);
                }
                break;
            }
            case JsonTypeInfoKind.Dictionary:
            {
                var items = ItemInfo(declared, dictionary: true);
                foreach (DictionaryEntry entry in (IDictionary)value)
                {
                    var at = $"{path}.{entry.Key}";
                    if (entry.Value is null)
                    {
                        if (items?.ReadState == NullabilityState.NotNull) throw new JsonException($"{at} is null, which it cannot be.");
                        continue;
                    }
                    Walk(entry.Value, at, items, options, seen, depth + 1);
                }
                break;
            }
        }
    }

    /// <summary>The declared nullability of a list's items or a map's values, when the member says.</summary>
    private static NullabilityInfo? ItemInfo(NullabilityInfo? declared, bool dictionary)
    {
        if (declared is null) return null;
        if (declared.ElementType is { } element) return element;
        var arguments = declared.GenericTypeArguments;
        if (arguments.Length == 0) return null;
        return dictionary ? arguments[^1] : arguments[0];
    }

    private static NullabilityInfo? InfoOf(JsonPropertyInfo member)
    {
        if (member.AttributeProvider is not MemberInfo reflected) return null;
        return Infos.GetOrAdd(reflected, static m =>
        {
            lock (ContextGate)
            {
                return m switch
                {
                    FieldInfo f => Context.Create(f),
                    PropertyInfo p => Context.Create(p),
                    _ => null,
                };
            }
        });
    }
}
