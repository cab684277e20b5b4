namespace Mivo.Game;

/// <summary>
/// The child whose tries are recorded: a key for the child's own settings and the folder where
/// the child's records (and kept recordings) live. The list of children provides it.
/// </summary>
public interface IRecordingChild
{
    /// <summary>A short id of the program's own (never the child's name): part of preference keys.</summary>
    string Key { get; }

    /// <summary>The child's folder: its session file and its <c>recordings</c> folder are there.</summary>
    string Folder { get; }
}
