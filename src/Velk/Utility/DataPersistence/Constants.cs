using Mivo.Engine;

namespace Velk.Utility.DataPersistence_Lightweight;

public static class Constants
{
    /// <summary>The application's own writable folder; every data file path starts here.</summary>
    public static string GetCorrectDataFilePath() => Application.PersistentDataPath;
}
