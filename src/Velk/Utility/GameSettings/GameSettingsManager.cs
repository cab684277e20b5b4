/*
 * Forwards static calls to the GameSettings object behind the singleton's holder. Calls go through
 * Settings(), which reads the holder's DataFile property afresh, so that getter's reload step runs
 * on every call. With no manager instance, writes and saves do nothing and reads give null or
 * default.
 */
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.Singleton.New;

namespace Velk.Utility.GameSettings;

/// <summary>Static access to the settings file of the scene's one settings manager.</summary>
public class GameSettingsManager : Singleton<GameSettingsManager>
{
    [SerializeField] private GameSettingsHolder? _gameSettings;

    /// <summary>The holder of the settings file; set by the scene data.</summary>
    public GameSettingsHolder? SettingsFile
    {
        get => _gameSettings;
        set => _gameSettings = value;
    }

    public static void SetValue<T>(string name, T value) => Settings()?.SetValue(name, value);

    public static Dictionary<string, object?>? GetAllValues() => Settings()?.GetAllValues();

    public static T GetValue<T>(string name)
    {
        var settings = Settings();
        // Without a manager an int setting reads as 0, the same result as for an unknown name.
        return settings is null ? default! : settings.GetValue<T>(name);
    }

    public static void Save() => Settings()?.Save();

    public static DataFile? Load() => Settings()?.Load();

    public static void Load(ref GameSettings file)
    {
        var settings = Settings();
        settings?.Load(ref file);
    }

    private static GameSettings? Settings()
    {
        var instance = Instance;
        if (instance is null) return null;
        // A missing manager is tolerated, but a manager without a holder throws.
        if (instance._gameSettings is null)
            throw new InvalidOperationException($"The settings manager on '{instance.Name}' has no settings file.");
        return instance._gameSettings.DataFile;
    }
}
