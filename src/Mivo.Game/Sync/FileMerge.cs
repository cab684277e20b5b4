using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>What folding the conflict copies of one file did, and the copies still to move to merged/.</summary>
public sealed class FileMerge
{
    private readonly string _dataFolder;

    public FileMerge(string dataFolder, string file)
    {
        _dataFolder = dataFolder;
        File = file;
    }

    /// <summary>The file the copies belong to.</summary>
    public string File { get; }

    public SessionMergeResult Result { get; } = new();

    /// <summary>The merged list of a session file.</summary>
    public List<Session>? Sessions { get; set; }

    /// <summary>Copies read and merged, to be moved to merged/ once the merged file is written.</summary>
    public List<string> Copies { get; } = new();

    /// <summary>Copies that could not be read and were kept aside, where they are now.</summary>
    public List<string> KeptAside { get; } = new();

    /// <summary>Copies moved to merged/, where they are now.</summary>
    public List<string> Moved { get; } = new();

    /// <summary>Trial logs whose copy from another computer held more tries and took their place.</summary>
    public int TrialLogsTaken;

    /// <summary>Names of the children (or own items) only a copy of the list had.</summary>
    public List<string> ChildrenAdded { get; } = new();

    public bool AnythingToTell => Result.Changed || TrialLogsTaken > 0 || Moved.Count > 0 || KeptAside.Count > 0 || ChildrenAdded.Count > 0;

    internal void KeepAside(string copy, Exception why)
    {
        try
        {
            var aside = UnreadableFile.KeepAside(copy);
            Log.Warning($"The conflict copy {copy} cannot be read ({why.Message}); it is kept as {aside}.");
            if (aside is not null) KeptAside.Add(aside);
        }
        catch (IOException e)
        {
            Log.Error($"The conflict copy {copy} cannot be read ({why.Message}) and could not be kept aside: {e.Message}");
        }
    }

    /// <summary>Moves the merged copies to merged/; a copy that will not move stays and is merged again next time, which changes nothing.</summary>
    public void MoveCopies()
    {
        foreach (var copy in Copies)
        {
            try
            {
                var target = ConflictFolder.MergedPathFor(_dataFolder, copy);
                AtomicFile.Operations.CreateFolder(Path.GetDirectoryName(target)!);
                AtomicFile.Operations.Rename(copy, target);
                Moved.Add(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The merged conflict copy {copy} could not be moved to {ConflictFolder.MergedFolderName}/: {e.Message}");
            }
        }
        Copies.Clear();
    }
}
