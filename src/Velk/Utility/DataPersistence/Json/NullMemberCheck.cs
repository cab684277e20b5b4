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
        new Walker(options).Walk(root, null, 0);

    /// <summary>
    /// One walk. The path to where it is, and the objects above it (a cycle must come back to
    /// one of them), are kept on stacks; the path becomes text only for the error, so a file of
    /// thousands of records is checked without making a string per member or boxing a number.
    /// </summary>
    private sealed class Walker
    {
        private readonly JsonSerializerOptions _options;
        private readonly List<(string? Name, int Index)> _path = new();
        private readonly List<object> _above = new();

        public Walker(JsonSerializerOptions options) => _options = options;

        public void Walk(object value, NullabilityInfo? declared, int depth)
        {
            if (depth > MaxDepth || value is string || value.GetType().IsPrimitive) return;
            for (int i = 0; i < _above.Count; i++)
                if (ReferenceEquals(_above[i], value)) return;
            JsonTypeInfo info;
            try { info = _options.GetTypeInfo(value.GetType()); }
            catch (NotSupportedException) { return; }
            _above.Add(value);
            try
            {
                switch (info.Kind)
                {
                    case JsonTypeInfoKind.Object:
                        foreach (var member in info.Properties)
                        {
                            // A plain value (number, flag, moment, enum) holds no null and nothing below.
                            if (member.IsExtensionData || member.Get is null || IsPlainValue(member.PropertyType)) continue;
                            var child = member.Get(value);
                            if (child is null || child is string) continue;
                            _path.Add((member.Name, 0));
                            Walk(child, InfoOf(member), depth + 1);
                            _path.RemoveAt(_path.Count - 1);
                        }
                        break;
                    case JsonTypeInfoKind.Enumerable:
                    {
                        var items = ItemInfo(declared, dictionary: false);
                        int i = 0;
                        foreach (var item in (IEnumerable)value)
                        {
                            int at = i++;
                            if (item is null)
                            {
                                if (items?.ReadState == NullabilityState.NotNull) throw new JsonException($"{PathText()}[{at}] is null, which it cannot be.");
                                continue;
                            }
                            if (item is string) continue;
                            _path.Add((null, at));
                            Walk(item, items, depth + 1);
                            _path.RemoveAt(_path.Count - 1);
                        }
                        break;
                    }
                    case JsonTypeInfoKind.Dictionary:
                    {
                        var items = ItemInfo(declared, dictionary: true);
                        foreach (DictionaryEntry entry in (IDictionary)value)
                        {
                            var key = Convert.ToString(entry.Key, System.Globalization.CultureInfo.CurrentCulture);
                            if (entry.Value is null)
                            {
                                if (items?.ReadState == NullabilityState.NotNull) throw new JsonException($"{PathText()}.{key} is null, which it cannot be.");
                                continue;
                            }
                            _path.Add((key, 0));
                            Walk(entry.Value, items, depth + 1);
                            _path.RemoveAt(_path.Count - 1);
                        }
                        break;
                    }
                }
            }
            finally
            {
                _above.RemoveAt(_above.Count - 1);
            }
        }

        private string PathText()
        {
            var text = new System.Text.StringBuilder("$");
            foreach (var (name, index) in _path)
            {
                if (name is not null) text.Append('.').Append(name);
                else text.Append('[').Append(index).Append(']');
            }
            return text.ToString();
        }
    }

    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan)
        || type == typeof(Guid) || type == typeof(decimal);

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
