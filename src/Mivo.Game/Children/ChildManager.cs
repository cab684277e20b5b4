using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Whose sessions these are. Holds the children of the data folder and the current one, whose
/// session file the store reads and writes, so that continuing, the statistics, the archive, the
/// details, the chart, the export and the report all see that child's list and no other. The last
/// chosen child is kept in the preferences and is the current one at the next start.
/// </summary>
/// <remarks>
/// Other parts find the current child's things here: <see cref="CurrentFolder"/> (the folder of
/// its own files, "recordings/" and the like go below it), <see cref="SettingKey"/> (a preference
/// key kept per child), <see cref="CurrentNameForFileName"/> (the name made safe for a file name).
/// <see cref="OnChildChanged"/> is raised after every switch and rename. As the recordings' child
/// (<see cref="IRecordingChild"/>) it hands them the current child's key and folder.
/// </remarks>
public class ChildManager : Behaviour, IRecordingChild
{
    private static readonly RuntimeLocal<ChildManager?> _instance = new();

    /// <summary>The scene's children manager; null in a scene without one.</summary>
    public static ChildManager? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public const string CurrentChildKey = "CurrentChild";

    public const string SwitchFailedHeader = "Wisselen lukt niet";
    public const string SaveFailedHeader = "Opslaan mislukt";

    /// <summary>The session file's store, told which child's file is the current one.</summary>
    public SessionStore? Store;

    /// <summary>
    /// The screens switching is offered from (the home screen and the children list): a switch is
    /// refused unless one of them is open, so no session is running when it happens. Empty: no check.
    /// </summary>
    public List<ScreenBase> SwitchScreens = new();

    /// <summary>Raised after the current child changed or was renamed.</summary>
    public Action OnChildChanged = () => { };

    /// <summary>The clock the removed folder's name takes its moment from.</summary>
    internal Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    [NonSerialized] private ChildRoster? _roster;
    [NonSerialized] private Child? _current;
    [NonSerialized] private bool _problemsShown;

    /// <summary>The children of the data folder, read at first use (the store asks for the file before this wakes).</summary>
    public ChildRoster Roster
    {
        get
        {
            if (_roster is null) Open();
            return _roster!;
        }
    }

    public IReadOnlyList<Child> Children => Roster.Children;

    public Child Current
    {
        get
        {
            if (_roster is null) Open();
            return _current!;
        }
    }

    /// <summary>The folder of the current child's own files (the data folder for the first child).</summary>
    public string CurrentFolder => Roster.FolderOf(Current);

    /// <summary>The current child's session file.</summary>
    public string CurrentSessionFile => Roster.SessionFileOf(Current);

    /// <summary>The current child's name made safe for a file name ("Anne-Marie", "kind-CON").</summary>
    public string CurrentNameForFileName => ChildName.ForFileName(Current.Name);

    /// <summary>A preference key of a setting kept per child: "RecordingAllowed.kind-2"; the first child's is the bare setting.</summary>
    public string SettingKey(string setting) => RecordingLibrary.SettingKey(setting, Current.Key);

    string IRecordingChild.Key => Current.Key;

    string IRecordingChild.Folder => CurrentFolder;

    protected override void Awake()
    {
        instance = this;
        if (_roster is null) Open();
        // The store opens the current child's file, not the data folder's own.
        Store?.UseFile(CurrentSessionFile);
    }

    protected override void Start() => ShowOpenProblems();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Open()
    {
        _roster = ChildRoster.Open(Application.PersistentDataPath);
        var wanted = Preferences.GetString(CurrentChildKey, ChildRoster.FirstId);
        _current = _roster.Find(wanted) ?? _roster.Children[0];
        if (_current.Id != wanted && Preferences.HasKey(CurrentChildKey))
            Log.Info($"The last chosen child {wanted} is not in the list; {_current} is the current child.", this);
    }

    /// <summary>Reads the list of children again (children of another computer were merged into it); the current child stays the current one.</summary>
    public void ReopenRoster()
    {
        var current = _current?.Id;
        _roster = null;
        Open();
        if (current is not null && _roster!.Find(current) is { } same) _current = same;
    }

    /// <summary>
    /// A list that could not be read is told to the adult once. One that could not be written after
    /// children were found again is only logged: nothing is lost, they are found again next time.
    /// </summary>
    private void ShowOpenProblems()
    {
        if (_problemsShown || _roster is null) return;
        _problemsShown = true;
        if (_roster.ReadProblem is not null)
        {
            var names = string.Join(", ", _roster.Found.Select(c => c.Name));
            ScreenDialog.OpenDialog("Let op!",
                "De lijst met kinderen kon niet worden gelezen" + (_roster.KeptAsidePath is null ? "." : " en is apart bewaard.")
                + " Mivo heeft de sessies van de kinderen teruggevonden" + (names.Length > 0 ? " als " + names : "")
                + ". Geef ze bij \"Wissel van kind\" weer hun eigen naam.");
        }
    }

    /// <summary>
    /// Makes <paramref name="child"/> the current child: the running record is saved first and the
    /// store reads the child's own file. Only from the home screen; a save that fails keeps the
    /// current child and tells the adult. True when the child is the current one afterwards.
    /// </summary>
    public bool SwitchTo(Child child)
    {
        if (!Roster.Children.Contains(child)) throw new ArgumentException($"{child} is not one of the children.", nameof(child));
        if (child == _current) return true;
        if (!SwitchOffered())
        {
            Log.Warning($"No switch to {child} while a session runs; it is offered from the home screen only.", this);
            return false;
        }
        var previous = _current!;
        if (Store is not null)
        {
            try
            {
                Store.UseFile(Roster.SessionFileOf(child));
            }
            catch (InvalidDataException e)
            {
                // The switch is made; the unreadable file is kept aside at the store's next save. This
                // message is the adult's notice of it, so the home screen does not give a second one.
                Log.Error($"The sessions of {child} could not be read: {e.Message}", this);
                Store.TakeUnreadableToTell();
                ScreenDialog.OpenDialog("Let op!",
                    $"De sessies van {child.Name} konden niet worden gelezen. Mivo bewaart het bestand apart en begint voor {child.Name} een nieuwe lijst.");
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                Log.Error($"No switch from {previous} to {child}: the sessions of {previous} could not be saved. {e.Message}", this);
                ScreenDialog.OpenDialog(SwitchFailedHeader,
                    $"De sessies van {previous.Name} konden niet worden opgeslagen. Mivo blijft bij {previous.Name}, zodat er niets verloren gaat.");
                return false;
            }
        }
        LeaveRunningSession();
        _current = child;
        Preferences.SetString(CurrentChildKey, child.Id);
        Log.Info($"The current child is {child}.", this);
        OnChildChanged();
        return true;
    }

    private bool SwitchOffered()
    {
        if (SwitchScreens.Count == 0) return true;
        foreach (var screen in SwitchScreens)
            if (screen.IsAlive() && screen.IsOpen) return true;
        return false;
    }

    /// <summary>
    /// The controller lets go of the previous child's record: it is saved and in the previous
    /// child's list, and nothing may count or time it while another child plays.
    /// </summary>
    private static void LeaveRunningSession()
    {
        SessionModeManager.CurrentMode = SessionMode.NEW;
        var controller = SessionManager.instance;
        if (!controller.IsAlive()) return;
        controller.SessionActive = false;
        controller.CurrentSession = new Session(0f, 0, null, null);
    }

    /// <summary>The font the children's names are shown in; a name it cannot draw, with every fallback font, is refused.</summary>
    public Font? NameFont;

    /// <summary>Refuses, with a Dutch message naming them, a name with characters no font here can draw.</summary>
    private bool Drawable(string typed)
    {
        if (NameFont is null) return true;
        var font = NameFont;
        var measurer = Runtime.TextMeasurer;
        var missing = ChildName.Undrawable(ChildName.Clean(typed), cp => measurer.HasGlyph(font, cp));
        if (missing.Count == 0) return true;
        Log.Info($"A name was refused: no font here draws {string.Join(" ", missing)}.", this);
        ScreenDialog.OpenDialog(ChildName.MessageHeader, ChildName.UndrawableMessage(missing));
        return false;
    }

    /// <summary>Adds a child; a name that cannot be used, or a list that cannot be written, is told to the adult and nothing changes.</summary>
    public Child? Add(string typed)
    {
        if (!Drawable(typed)) return null;
        try
        {
            var child = Roster.Add(typed);
            Log.Info($"Child {child} added.", this);
            return child;
        }
        catch (ChildChangeRefusedException e)
        {
            ScreenDialog.OpenDialog(ChildName.MessageHeader, e.Message);
        }
        catch (IOException e)
        {
            ShowListSaveFailure(e);
        }
        return null;
    }

    /// <summary>Renames a child; true when it has the new name.</summary>
    public bool Rename(Child child, string typed)
    {
        if (!Drawable(typed)) return false;
        try
        {
            Roster.Rename(child, typed);
        }
        catch (ChildChangeRefusedException e)
        {
            ScreenDialog.OpenDialog(ChildName.MessageHeader, e.Message);
            return false;
        }
        catch (IOException e)
        {
            ShowListSaveFailure(e);
            return false;
        }
        if (child == _current) OnChildChanged();
        return true;
    }

    /// <summary>
    /// Removes a child (the screen has asked first): the current child is left for another one
    /// before its files move to removed/. True when it is gone from the list.
    /// </summary>
    public bool Remove(Child child)
    {
        if (Roster.Children.Count == 1)
        {
            ScreenDialog.OpenDialog(ChildName.MessageHeader, ChildRoster.LastChildMessage);
            return false;
        }
        if (child == _current)
        {
            var other = Roster.Children.First(c => c != child);
            if (!SwitchTo(other)) return false;
        }
        try
        {
            var folder = Roster.Remove(child, Clock());
            Log.Info($"Child {child} removed; its files are in {folder}.", this);
            return true;
        }
        catch (ChildChangeRefusedException e)
        {
            ScreenDialog.OpenDialog(ChildName.MessageHeader, e.Message);
        }
        catch (IOException e)
        {
            Log.Error($"{child} could not be removed: {e.Message}", this);
            ScreenDialog.OpenDialog("Verwijderen mislukt",
                $"{child.Name} kon niet worden verwijderd. Er is niets veranderd; controleer of er ruimte is op de schijf.");
        }
        return false;
    }

    private void ShowListSaveFailure(IOException e)
    {
        Log.Error($"The list of children could not be written to {Roster.ListPath}: {e.Message}", this);
        ScreenDialog.OpenDialog(SaveFailedHeader,
            "De lijst met kinderen kon niet worden opgeslagen. Er is niets veranderd; controleer of er ruimte is op de schijf.");
    }
}
