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

    /// <summary>
    /// The path with the extension unless it already ends with it. Saving and loading both use
    /// this rule, so a file is read back from where it was written, also when its name already
    /// carries the extension or a folder on the way holds the extension's text.
    /// </summary>
    public static string WithExtension(string path, string extension) =>
        path.EndsWith(extension, StringComparison.Ordinal) ? path : path + extension;

    public static string ExtensionText(FileExtension extension) => extension == FileExtension.JSON ? ".json" : "";
}
