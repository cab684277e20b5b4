namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>Reads and writes data files in one storage format.</summary>
public interface IDataPersister
{
    DataManagerConfig DataManagerConfig { get; set; }

    /// <summary>The file at <paramref name="path"/> as a new object, or <paramref name="dataFile"/> when there is nothing to read.</summary>
    T Load<T>(string path, T dataFile) where T : DataFile;

    void Save<T>(T dataFile) where T : DataFile;
}
