using System.Text.Json.Serialization;
using Velk.Utility.DataPersistence_Lightweight;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>Where and how a data file is stored. Designer data; never written into the file itself.</summary>
[Serializable]
public class DataFileConfig
{
    /// <summary>File name without extension; when empty, each save invents one from the clock.</summary>
    [JsonPropertyName("fileName")]
    public string FileName = "";

    [JsonPropertyName("fileExtension")]
    public FileExtension FileExtension = FileExtension.JSON;

    /// <summary>Sub-folder of the data folder, used when <see cref="UseDefaultFolder"/> is false.</summary>
    [JsonPropertyName("folderPath")]
    public string FolderPath = "";

    [JsonPropertyName("useDefaultFolder")]
    public bool UseDefaultFolder;
}
