using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Keeps the session list in the file "data.mivo" in the data folder. Besides pause and quit the
/// controller asks for a save after every change that matters (a judged answer, a start, a back
/// action, a session's end), so a crash or a power cut loses at most the answer being judged.
/// Those saves copy the list on the frame thread and write it on a worker; pause and quit wait
/// until the file is written. The file work is the <see cref="SessionStore"/>'s; this puts it in
/// the scene's life: opened at the start, saved at pause and quit, waited for at the end.
/// </summary>
public class MivoDataManager : Behaviour
{
    public const string FileName = SessionStore.FileName;

    public SessionDataFileHolder? DataFileHolder;

    [NonSerialized] private SessionStore? _store;

    /// <summary>The session file and its list; whoever chooses the file (the children) is given this.</summary>
    public SessionStore FileStore => _store ??= new SessionStore(() => DataFileHolder.IsAlive() ? DataFileHolder.DataFile : null, this);

    protected override void Awake() => FileStore.Open();

    /// <inheritdoc cref="SessionStore.UseFile"/>
    public void UseFile(string path) => FileStore.UseFile(path);

    public string FilePath => FileStore.FilePath;

    /// <inheritdoc cref="SessionStore.NoteRemoved"/>
    public void NoteRemoved(Session session) => FileStore.NoteRemoved(session);

    /// <inheritdoc cref="SessionStore.KeptAsidePath"/>
    public string? KeptAsidePath => FileStore.KeptAsidePath;

    /// <inheritdoc cref="SessionStore.TakeUnreadableToTell"/>
    public string? TakeUnreadableToTell() => FileStore.TakeUnreadableToTell();

    /// <inheritdoc cref="SessionStore.KeepUnreadableFileAside"/>
    public string? KeepUnreadableFileAside() => FileStore.KeepUnreadableFileAside();

    /// <inheritdoc cref="SessionStore.Trials"/>
    public TrialStore Trials => FileStore.Trials;

    /// <inheritdoc cref="SessionStore.HasReadFile"/>
    public bool HasReadFile => FileStore.HasReadFile;

    /// <inheritdoc cref="SessionStore.LoadData"/>
    public void LoadData() => FileStore.LoadData();

    /// <inheritdoc cref="SessionStore.SaveData"/>
    public void SaveData() => FileStore.SaveData();

    /// <inheritdoc cref="SessionStore.RequestSave"/>
    public void RequestSave() => FileStore.RequestSave();

    /// <inheritdoc cref="SessionStore.WaitForSaves"/>
    public bool WaitForSaves(TimeSpan timeout) => FileStore.WaitForSaves(timeout);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    // A scene torn down without a quit still lets the last save finish.
    protected override void OnDestroy() => _store?.Close();
}
