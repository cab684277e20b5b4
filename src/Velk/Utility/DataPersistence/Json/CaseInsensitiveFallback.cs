using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// Reads member names exactly first and only then regardless of case. The serializer's own
/// case-insensitive mode refuses types whose members differ only in case (Count and count), so
/// names are matched exactly and each member that matched nothing is kept aside while the object
/// is read, then given to the member of that name in another case, if there is one.
/// </summary>
internal static class CaseInsensitiveFallback
{
    private const string LeftoverName = "\u0000unmatched";

    private static readonly ConditionalWeakTable<object, Dictionary<string, JsonElement>> Unmatched = new();

    public static void Modify(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType) return;
        if (info.Properties.Any(p => p.IsExtensionData)) return;

        var members = info.Properties.Where(p => p.Set is not null).ToArray();
        var leftover = info.CreateJsonPropertyInfo(typeof(Dictionary<string, JsonElement>), LeftoverName);
        leftover.IsExtensionData = true;
        leftover.Get = obj => Unmatched.TryGetValue(obj, out var found) ? found : null;
        leftover.Set = (obj, value) => Unmatched.AddOrUpdate(obj, (Dictionary<string, JsonElement>)value!);
        info.Properties.Add(leftover);

        var previous = info.OnDeserialized;
        info.OnDeserialized = obj =>
        {
            if (Unmatched.TryGetValue(obj, out var unmatched))
            {
                Unmatched.Remove(obj);
                foreach (var (name, element) in unmatched)
                {
                    var member = Array.Find(members, p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
                    if (member is null) continue;
                    if (element.ValueKind == JsonValueKind.Null && info.Options.RespectNullableAnnotations && !member.IsSetNullable)
                        throw new JsonException($"The member '{member.Name}' of {info.Type.Name} cannot be null (written as '{name}').");
                    member.Set!(obj, element.Deserialize(member.PropertyType, OptionsFor(member, info.Options)));
                }
            }
            previous?.Invoke(obj);
        };
    }

    /// <summary>A member with a converter of its own is read with that converter.</summary>
    private static JsonSerializerOptions OptionsFor(JsonPropertyInfo member, JsonSerializerOptions options)
    {
        if (member.CustomConverter is null) return options;
        var own = new JsonSerializerOptions(options);
        own.Converters.Insert(0, member.CustomConverter);
        return own;
    }
}
