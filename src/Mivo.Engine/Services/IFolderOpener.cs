namespace Mivo.Engine;

/// <summary>Shows a folder of the computer in the desktop's file manager.</summary>
public interface IFolderOpener
{
    /// <summary>Opens the folder at a full path; false when the file manager could not be started.</summary>
    bool Open(string folder);
}
