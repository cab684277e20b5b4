using System.Text.Json.Serialization;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Utility.GameSettings;

/// <summary>
/// Named setting values of any type in one data file, stored as the member "values". After a
/// reload, values come back as the JSON reader sees them: whole numbers as 64-bit integers, other
/// numbers as 64-bit floats, texts, booleans, and objects or arrays as JSON trees.
/// </summary>
[Serializable]
public class GameSettings : DataFile
{
    [SerializeField] private Dictionary<string, object?>? _genericValueDictionary;
    [SerializeField] private EntryException _defaultEntryExceptionHandling;

    /// <summary>How <see cref="SetValue{T}"/> treats a name the map does not have yet; not stored in the file.</summary>
    [JsonIgnore]
    public EntryException DefaultEntryExceptionHandling
    {
        get => _defaultEntryExceptionHandling;
        set => _defaultEntryExceptionHandling = value;
    }

    [JsonInclude, JsonPropertyName("values"), JsonConverter(typeof(UntypedValueMapConverter))]
    private Dictionary<string, object?> Values
    {
        get => GetAllValues();
        set => _genericValueDictionary = value;
    }

    /// <summary>The map itself, not a copy.</summary>
    public Dictionary<string, object?> GetAllValues() => _genericValueDictionary ??= new Dictionary<string, object?>(StringComparer.Ordinal);

    /// <summary>The value under <paramref name="name"/>, or the empty value of <typeparamref name="T"/> when there is none.</summary>
    /// <exception cref="InvalidCastException">The stored value is of another type.</exception>
    public T GetValue<T>(string name)
    {
        if (!GetAllValues().TryGetValue(name, out var value)) return default!;
        if (value is T typed) return typed;
        if (value is null && default(T) is null) return default!;
        throw new InvalidCastException(
            $"The setting '{name}' holds {(value is null ? "no value" : "a " + value.GetType().Name)}, not a {typeof(T).Name}.");
    }

    public void SetValue<T>(string name, T value)
    {
        var map = GetAllValues();
        if (map.ContainsKey(name))
        {
            map[name] = value;
        }
        else
        {
            switch (DefaultEntryExceptionHandling)
            {
                case EntryException.RevertDefault:
                    map[name] = default(T);
                    break;
                case EntryException.Error:
                    Log.Error(string.Format("<b><color=red>The Following Key Is Not Available In The Dictionary: {0}</color></b>", name));
                    break;
                case EntryException.Create:
                    map[name] = value;
                    break;
                default:
                    Log.Error(string.Format("<b><color=green>No Exception Handling Has Been Specified, Value Will Be Added: {0}</color></b>", name));
                    map[name] = value;
                    break;
            }
        }
        DataHasChanged();
    }

    public override void Save() => base.Save();

    /// <summary>Only the data manager's load: no resolution and no designer override here.</summary>
    public override DataFile Load() => DataManager.Load(this);

    public void Load(ref GameSettings file) => file = DataManager.Load(file);
}
