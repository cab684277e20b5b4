namespace Mivo.Engine;

/// <summary>The current runtime's preferences. A setter returns false when the value could not be written to the disk.</summary>
public static class Preferences
{
    private static PreferenceStore Store => Runtime.Current.Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool SetString(string key, string value) => Store.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static bool SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool DeleteKey(string key) => Store.DeleteKey(key);
    public static bool Save() => Store.Save();
}
