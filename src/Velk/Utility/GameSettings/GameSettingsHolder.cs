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
            var old = _dataFile ?? new GameSettings();
            var loaded = old.Load();
            _dataFile = loaded as GameSettings ?? throw new InvalidCastException(
                $"Loading the settings gave a {loaded?.GetType().Name ?? "null"}.");
            _dataFile.SettingResolvers = old.SettingResolvers;
            _dataFile.DefaultEntryExceptionHandling = old.DefaultEntryExceptionHandling;
            _dataFile.SetToLatestAfterResolver = old.SetToLatestAfterResolver;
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
