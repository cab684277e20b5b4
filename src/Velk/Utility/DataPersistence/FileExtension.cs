namespace Velk.Utility.DataPersistence_Lightweight;

/// <summary>The kind of extension a data file is stored with.</summary>
public enum FileExtension
{
    NONE = 0,
    JSON = 1,
}
