using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Utility.GameSettings;

/// <summary>
/// Shared asset of the settings file. Its first access of a run also writes the file, so the
/// settings exist on disk from then on.
/// </summary>
public class GameSettingsHolder : DataFileHolder<GameSettings>
{
    public override GameSettings DataFile
    {
        get
        {
            var old = ReloadHeld();
            _dataFile.DefaultEntryExceptionHandling = old.DefaultEntryExceptionHandling;
            if (!_initialized)
            {
                _dataFile = _dataFile.ResolveSettings(_dataFile);
                _dataFile.Save();
                _initialized = true;
            }
            return _dataFile;
        }
        set => _dataFile = value;
    }
}
