using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The list of past sessions, or with <see cref="ShowArchivedStats"/> the archive. Each time it
/// is shown, and after every archive or remove, the rows are made again from the template, one
/// per session shown, oldest first, in alternating colours.
/// </summary>
/// <remarks>
/// A row is the template's root: its name, rectangle, tag and layer, and a <see cref="StatsHolder"/>
/// that holds the session, its index and its colour. What the template draws (its background and
/// texts) is copied only for the rows in and around the view and handed from row to row as the
/// list scrolls (<see cref="ShowRowsInView"/>), so a list of ten thousand sessions costs ten
/// thousand small rows and a screenful of drawn ones.
/// </remarks>
/// <remarks>
/// The rows hang one under the other from the top of <see cref="StatsParent"/>: laid out by its
/// vertical layout group when it has one (spacing <see cref="PrefabSpacing"/>), otherwise placed
/// here, once, when they are made. Either way no row moves afterwards, so a list of thousands
/// costs no layout work per frame and the rows outside the scroll view's mask can be skipped.
/// </remarks>
public partial class StatsDialog : Behaviour
{
    public ScreenBase? StatsDetailsScreen;
    public StatsDetails? StatsDetails;
    public SessionDataFileHolder? SessionDataHolder;
    public SceneObject? StatsPrefab;
    public SceneObject? StatsParent;
    public Text? TextInfo;
    public bool ShowArchivedStats;
    public List<SceneObject> SpawnedStatHolders = new();
    public float PrefabSize = 100f;
    public float PrefabSpacing;
    public Color Color1 = Color.White;
    public Color Color2 = Color.White;
    /// <summary>The kept recordings, removed with their session; the scene's one library when not set.</summary>
    public RecordingLibrary? Recordings;
    /// <summary>The session store, asked to save after an archive or a removal; the controller's when not set.</summary>
    public MivoDataManager? DataManager;

    /// <summary>Raised whenever the rows were dropped or made again.</summary>
    public event Action? RowsChanged;

    protected override void OnEnable()
    {
        ClearStats();
        ShowStats();
    }

    public void ClearStats()
    {
        // The rows are this list's own copies and nothing else holds them, so they go at once rather
        // than at the end of the frame: the parent then holds only the new rows when it is laid out,
        // so even the first frame of a long list lays out and draws only the rows in view, and no
        // row about to go is woken when the list is shown again.
        // The drawn parts stay for the next rows; only the rows go.
        PutAwayLooks();
        foreach (var row in SpawnedStatHolders)
            if (row.IsAlive()) DestroyImmediate(row);
        SpawnedStatHolders.Clear();
        RowsChanged?.Invoke();
    }

    public void ShowStats()
    {
        var sessions = Sessions();
        if (!StatsPrefab.IsAlive()) throw new InvalidOperationException($"The statistics list {Name} has no row template.");
        var parent = StatsParent.IsAlive() ? StatsParent.Transform : null;
        bool placeRows = StatsParent.IsAlive() && StatsParent.GetComponent<HorizontalOrVerticalLayoutGroup>() is null;
        StatsHolder? template = null;
        int count = 0;
        // The rows wake together once all of them are filled in.
        using (Runtime.Batch())
        {
            for (int i = 0; i < sessions.Count; i++)
            {
                var r = sessions[i];
                if (r is null || r.archived != ShowArchivedStats) continue;
                template ??= StatsPrefab.GetComponent<StatsHolder>()
                    ?? throw new InvalidOperationException($"The row template {StatsPrefab.Name} carries no StatsHolder.");
                var color = count % 2 == 0 ? Color1 : Color2;
                var row = MakeRow(StatsPrefab, template, parent);
                row.GetComponent<StatsHolder>()!.SetData(r, i, this, color);
                if (placeRows) Place(row, count);
                SpawnedStatHolders.Add(row);
                count++;
            }
        }
        if (TextInfo.IsAlive()) TextInfo.Content = count.ToString(CultureInfo.InvariantCulture);
        if (StatsParent.IsAlive() && StatsParent.RectTransform is { } rt)
        {
            int n = SpawnedStatHolders.Count;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, PrefabSize * n + PrefabSpacing * n);
        }
        ShowRowsInView();
        RowsChanged?.Invoke();
    }

    private void Place(SceneObject row, int k) => RowStack.Place(row, k, PrefabSize, PrefabSpacing);

    public void ArchiveSession(int id)
    {
        var sessions = Sessions();
        CheckIndex(id, sessions.Count);
        sessions[id].archived = true;
        Save();
        Rebuild();
    }

    /// <summary>"Terugzetten": an archived session goes back to the normal list.</summary>
    public void RestoreSession(int id)
    {
        var sessions = Sessions();
        CheckIndex(id, sessions.Count);
        sessions[id].archived = false;
        Save();
        Rebuild();
    }

    public void RemoveSession(int id)
    {
        var sessions = Sessions();
        CheckIndex(id, sessions.Count);
        var recordings = Recordings.IsAlive() ? Recordings : RecordingLibrary.instance;
        // Before the record goes: the session's folder is found by its place among the sessions.
        if (recordings.IsAlive()) recordings.RemoveFor(sessions, id);
        // Its tries go in the same save as the record; its removal is noted so that another
        // computer's copy of the list does not bring it back.
        var store = Store;
        if (store.IsAlive())
        {
            store.Trials.PlanRemoval(sessions, id);
            store.NoteRemoved(sessions[id]);
        }
        sessions.RemoveAt(id);
        Save();
        Rebuild();
    }

    private MivoDataManager? Store => DataManager.IsAlive() ? DataManager : SessionManager.instance?.DataManager;

    // Written at once like a judged answer, so that a crash on this screen cannot bring back a
    // session the adult removed or take one out of the archive again.
    private void Save()
    {
        var store = Store;
        if (store.IsAlive()) store.RequestSave();
    }

    /// <summary>
    /// The rows after an archive or a removal. A list that is hidden (the details screen stands in
    /// its place) drops its rows now, since their indexes are stale, and makes them when it is
    /// shown again: making them twice would double the pause of every archive and removal.
    /// </summary>
    private void Rebuild()
    {
        ClearStats();
        if (IsActiveAndEnabled) ShowStats();
    }

    public void OpenDetailsDialog(Session data, int id)
    {
        StatsDetailsScreen?.Open();
        if (StatsDetails.IsAlive()) StatsDetails.SetData(data, id, this);
    }

    private List<Session> Sessions()
    {
        if (SessionDataHolder is null) throw new InvalidOperationException($"The statistics list {Name} has no session holder.");
        return SessionDataHolder.DataFile.Sessions;
    }

    private static void CheckIndex(int id, int count)
    {
        if (id < 0 || id >= count)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no session {id}; the list holds {count}.");
    }
}
