/*
 * Builds the settings objects and the scene that settings tests start from, and holds the path and
 * message they compare with. LoadScene registers its resources before the load and then creates
 * the managers inside the load callback, the data manager first.
 */
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.GameSettings;

namespace Velk.Tests.Settings;

internal static class SettingsFixtures
{
    public const string MissingSettingsManager =
        "You seem to want to access a Singleton Before it has been Created.  Type: {  Velk.Utility.GameSettings.GameSettingsManager  }";

    public static GameSettings Configured(EntryException handling = EntryException.Create) => new()
    {
        DefaultEntryExceptionHandling = handling,
        DataFileConfig = new DataFileConfig { FileName = "settings", FolderPath = "config" },
    };

    /// <summary>
    /// Repeats the folder and file name set in Configured, plus the .json ending; change both
    /// together or tests will look in the wrong place.
    /// </summary>
    public static string SettingsPath(HeadlessHost host) => Path.Combine(host.DataDirectory, "config", "settings.json");

    /// <summary>A scene with a data manager and a settings manager that uses <paramref name="holder"/>.</summary>
    public static GameSettingsManager LoadScene(HeadlessHost host, GameSettingsHolder holder, bool withDataManager = true)
    {
        Resources.Register(nameof(DataManagerConfig), new DataManagerConfig());
        Resources.Register("GameSettings", holder);
        GameSettingsManager? manager = null;
        host.Load(() =>
        {
            if (withDataManager) new SceneObject("Data").AddComponent<DataManager>();
            manager = new SceneObject("Settings").AddComponent<GameSettingsManager>();
            manager.SettingsFile = holder;
        });
        // Non-null only because host.Load runs the callback before it returns.
        return manager!;
    }
}
