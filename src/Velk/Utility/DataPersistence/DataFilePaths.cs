using Velk.Utility.DataPersistence_Lightweight;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>Turns a data file's settings into a location below the data folder.</summary>
internal static class DataFilePaths
{
    /// <summary>
    /// Joins like any path: a separator between the parts unless the left one ends with one,
    /// nothing for an empty right part, and an absolute right part replaces the left.
    /// </summary>
    public static string Join(string? left, string? right) => Path.Combine(left ?? "", right ?? "");

    public static string Folder(DataFileConfig fileConfig, DataManagerConfig? managerConfig) =>
        fileConfig.UseDefaultFolder ? managerConfig?.DefaultFilesFolderPath ?? "" : fileConfig.FolderPath ?? "";

    public static string Directory(DataFileConfig fileConfig, DataManagerConfig? managerConfig) =>
        Join(Constants.GetCorrectDataFilePath(), Folder(fileConfig, managerConfig));

    public static string FilePath(DataFileConfig fileConfig, DataManagerConfig? managerConfig) =>
        Join(Directory(fileConfig, managerConfig), fileConfig.FileName);

    /// <summary>Where a save writes: the extension is always appended, so "data.json" is stored as "data.json.json".</summary>
    public static string SavePath(string path, string extension) => path + extension;

    /// <summary>
    /// Where a load reads: first where a save of the same path writes, so a file is always read
    /// back from where it was written; when nothing is there, the path with the extension
    /// appended only if the path does not already contain it (a file placed there by hand).
    /// </summary>
    public static string LoadPath(string path, string extension)
    {
        var saved = SavePath(path, extension);
        if (extension.Length == 0 || File.Exists(saved)) return saved;
        return path.Contains(extension, StringComparison.Ordinal) ? path : saved;
    }

    public static string ExtensionText(FileExtension extension) => extension == FileExtension.JSON ? ".json" : "";
}
