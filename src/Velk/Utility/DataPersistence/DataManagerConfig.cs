using Velk.Utility.Singleton.New;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>Settings of the data manager, found among the resources under its type name.</summary>
public class DataManagerConfig : SingletonConfig<DataManagerConfig>
{
    /// <summary>Sub-folder of the data folder for data files that use the default folder.</summary>
    public string DefaultFilesFolderPath = "";
}
