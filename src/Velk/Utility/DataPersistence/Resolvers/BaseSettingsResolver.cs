using Mivo.Engine;

namespace Velk.Utility.DataPersistence_LightWeight.Resolvers;

/// <summary>
/// Migrates loaded data that was saved at <see cref="OldVersion"/> or earlier; afterwards the data
/// counts as being at <see cref="NewVersion"/>. Placed on a scene object and listed on a data file.
/// </summary>
public abstract class BaseSettingsResolver : Behaviour
{
    [SerializeField] private string _oldVersion = "";
    [SerializeField] private string _newVersion = "";

    public string OldVersion
    {
        get => _oldVersion;
        set => _oldVersion = value;
    }

    public string NewVersion
    {
        get => _newVersion;
        set => _newVersion = value;
    }

    /// <summary>Works on the data being resolved; may change it in place or replace it.</summary>
    public abstract void ResolveSetting<T>(ref T settings) where T : DataFile;
}
