using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// Looks after a data folder that a sync tool shares with other computers. At the start and each
/// time the home screen shows it folds the conflict copies the tool left into the files they are
/// copies of (<see cref="ConflictFolder"/>) and tells the adult once what was merged. While Mivo
/// runs it keeps this computer's note in open-on/ fresh, and says so once when a fresh note of
/// another computer is there: both may go on, the merge settles it later.
/// </summary>
public class SyncWatcher : Behaviour
{
    private static readonly RuntimeLocal<SyncWatcher?> _instance = new();

    /// <summary>The scene's watcher; null in a scene without one.</summary>
    public static SyncWatcher? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    /// <summary>The environment variable that names this computer instead of the system's name.</summary>
    public const string ComputerVariable = "MIVO_COMPUTER_NAME";

    public MivoDataManager? Store;
    public ChildManager? Children;

    /// <summary>The practice catalogue, told to read the own items again after a merge.</summary>
    public PracticeCatalogue? Practice;

    /// <summary>The home screen's continue button, set again after a merge changed the last session.</summary>
    public LoadSessionButton? ContinueButton;

    /// <summary>Seconds between two refreshes of this computer's note.</summary>
    public float RefreshSeconds = 60f;

    /// <summary>This computer's name as the notes of other computers show it.</summary>
    public string ComputerName { get; set; } = DefaultComputerName();

    /// <summary>The clock of the notes (UTC).</summary>
    internal Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    [NonSerialized] private float _sinceRefresh;
    [NonSerialized] private readonly HashSet<string> _told = new(StringComparer.OrdinalIgnoreCase);
    // The note is written once a minute on every screen, so its refresh must not allocate on the
    // frame: one writer handed to the thread pool again and again, its path made once per folder
    // and name, and a signal instead of a new task per write.
    [NonSerialized] private NoteWriter? _noteWriter;
    [NonSerialized] private readonly ManualResetEventSlim _noteDone = new(initialState: true);
    [NonSerialized] private string? _noteFolder, _noteComputer, _notePath;
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _checked;
    [NonSerialized] private volatile bool _noteFailed;

    /// <summary>What the last check told the adult (header, body); null when it told nothing.</summary>
    public (string Header, string Body)? LastNotice { get; private set; }

    public static string DefaultComputerName()
    {
        var named = Environment.GetEnvironmentVariable(ComputerVariable);
        return string.IsNullOrWhiteSpace(named) ? Environment.MachineName : named.Trim();
    }

    private string DataFolder => Application.PersistentDataPath;

    private string NotePath => OpenNote.PathFor(DataFolder, ComputerName);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        _started = true;
        SyncIgnoreFile.EnsureIn(DataFolder);
        RefreshNote();
        Check();
    }

    protected override void Update()
    {
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds) RefreshNote();
    }

    protected override void OnApplicationQuit()
    {
        WaitForNote(TimeSpan.FromSeconds(5));
        try
        {
            if (File.Exists(NotePath)) AtomicFile.Operations.Delete(NotePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The note {NotePath} could not be taken away; it goes stale by itself. {e.Message}", this);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Writes this computer's note now, on a worker, so the frame never waits for the disk.</summary>
    public void RefreshNote()
    {
        _sinceRefresh = 0f;
        if (!_noteDone.IsSet) return;
        var folder = DataFolder;
        var computer = ComputerName;
        if (!ReferenceEquals(folder, _noteFolder) || !ReferenceEquals(computer, _noteComputer))
        {
            _notePath = OpenNote.PathFor(folder, computer);
            _noteFolder = folder;
            _noteComputer = computer;
        }
        var writer = _noteWriter ??= new NoteWriter(this);
        writer.Path = _notePath!;
        writer.Computer = computer;
        writer.RefreshedUtc = Clock();
        // The worker sees this flow's file operations and runtime, as a task started here would.
        writer.Context = ExecutionContext.Capture();
        _noteDone.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(writer, preferLocal: false);
    }

    /// <summary>Waits for the note being written (tests and the quit); true when it is done.</summary>
    public bool WaitForNote(TimeSpan timeout) => _noteDone.Wait(timeout);

    private void WriteNote(string path, string computer, DateTime refreshedUtc)
    {
        try { AtomicFile.WriteAllBytes(path, new OpenNote(computer, refreshedUtc).ToBytes()); }
        // Whatever goes wrong stays here: a work item's exception would end the program, where a
        // note that could not be written only means other computers are not told.
        catch (Exception e)
        {
            // Once: a read-only folder would say so every minute.
            if (!_noteFailed) Log.Warning($"The note {path} could not be written; other computers do not see that Mivo is open here. {e.Message}");
            _noteFailed = true;
        }
        finally { _noteDone.Set(); }
    }

    /// <summary>The one work item that writes the note; the frame fills it in before handing it over.</summary>
    private sealed class NoteWriter(SyncWatcher watcher) : IThreadPoolWorkItem
    {
        private static readonly ContextCallback Write = state => ((NoteWriter)state!).WriteNow();

        public string Path = "";
        public string Computer = "";
        public DateTime RefreshedUtc;
        public ExecutionContext? Context;

        public void Execute()
        {
            if (Context is { } context) ExecutionContext.Run(context, Write, this);
            else WriteNow();
        }

        private void WriteNow() => watcher.WriteNote(Path, Computer, RefreshedUtc);
    }

    /// <summary>
    /// Merges what the sync tool left and tells the adult what happened, once. Called at the start
    /// and whenever the home screen shows; a check before the start's runs at the start.
    /// </summary>
    public void Check()
    {
        if (!_started) return;
        LastNotice = null;
        string? mergeText = null;
        try { mergeText = MergeAll(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be written stays as it is, copies included, and is merged next time.
            Log.Error($"The copies of another computer could not all be merged: {e.Message}", this);
        }
        _checked = true;

        var others = OpenNote.FreshOthers(DataFolder, ComputerName, Clock());
        var fresh = others.Select(n => n.Computer).ToList();
        _told.IntersectWith(fresh);
        var untold = fresh.Where(c => _told.Add(c)).ToList();

        if (untold.Count > 0)
        {
            var body = SyncNotice.GoOnText + (mergeText is null ? "" : "\n\n" + mergeText);
            Tell(SyncNotice.OpenElsewhereHeader(untold), body);
        }
        else if (mergeText is not null) Tell(SyncNotice.MergedHeader, mergeText);
        if (mergeText is not null && ContinueButton.IsAlive() && ContinueButton.IsActiveAndEnabled) ContinueButton.Refresh();
    }

    private void Tell(string header, string body)
    {
        LastNotice = (header, body);
        Log.Info($"{header}: {body}", this);
        ScreenDialog.OpenDialog(header, body);
    }

    private string? MergeAll()
    {
        var folder = DataFolder;
        var childList = ConflictFolder.MergeChildList(folder);
        if (childList.ChildrenAdded.Count > 0 && Children.IsAlive()) Children.ReopenRoster();

        var results = new List<(string Child, SessionMergeResult Result)>();
        int keptAside = childList.KeptAside.Count;
        var files = new List<(string Name, string File)>();
        if (Children.IsAlive()) files.AddRange(Children.Children.Select(c => (c.Name, Children.Roster.SessionFileOf(c))));
        else if (Store.IsAlive()) files.Add(("", Store.FilePath));

        var ownItems = new List<string>();
        foreach (var (name, file) in files)
        {
            var merge = MergeOne(folder, file);
            if (merge is null) continue;
            keptAside += merge.KeptAside.Count;
            if (merge.Result.Changed) results.Add((name, merge.Result));

            var own = OwnItemsMerge.Merge(folder, Path.GetDirectoryName(Path.GetFullPath(file))!);
            keptAside += own.KeptAside.Count;
            ownItems.AddRange(own.ChildrenAdded);
            if (own.ChildrenAdded.Count > 0 && Practice.IsAlive()) Practice.ForgetOwnItems();
        }
        return SyncNotice.MergeText(results, childList.ChildrenAdded, keptAside, namesChildren: files.Count > 1, ownItems);
    }

    private FileMerge? MergeOne(string folder, string file)
    {
        var store = Store.IsAlive() && SamePath(file, Store.FilePath) ? Store : null;
        if (store is null) return ConflictFolder.MergeSessionFile(folder, file, null);

        var holder = store.DataFileHolder;
        if (!holder.IsAlive()) return null;
        try
        {
            if (!JustRead(store, file)) store.LoadData();
        }
        catch (InvalidDataException)
        {
            // The store keeps the unreadable file aside at its next save; the copies wait for that.
            return null;
        }
        var list = holder.DataFile.Sessions;
        var merge = ConflictFolder.MergeSessionFile(folder, file, list);
        // A record or log that came from the other computer is read again when it is continued.
        if (merge.Result.Changed || merge.TrialLogsTaken > 0) store.Trials.EndActive();
        if (merge.Result.Changed)
        {
            // The merged list goes to the disk before any copy leaves its place.
            store.SaveData();
        }
        merge.MoveCopies();
        return merge;
    }

    /// <summary>
    /// At the start the store has read its file moments before: with no copy of it to fold in,
    /// reading it again (after saving the list, as every reload does) would only repeat that. The
    /// later checks, when a sync tool may have changed the file meanwhile, always read it again.
    /// </summary>
    private bool JustRead(MivoDataManager store, string file)
    {
        if (_checked || !store.HasReadFile) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        return ConflictNames.Find(folder, MivoDataManager.FileName).Count == 0;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
