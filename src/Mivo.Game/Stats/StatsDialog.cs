using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The list of past sessions, or with <see cref="ShowArchivedStats"/> the archive: one row per
/// session shown, oldest first, in alternating colours, brought up to date each time it is shown
/// and after every archive, restore or remove.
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
/// The rows are kept from one showing to the next; an archive or a removal gives the rows from
/// that session on the session after theirs and lets the last row go, so it changes a few fields
/// per row rather than destroying and making ten thousand scene objects.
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

    /// <summary>
    /// The screen of the list reached from this one (the archive, from the list): while this list is
    /// shown, that list's rows are made <see cref="RowsAheadPerFrame"/> a frame, so its first showing
    /// finds them made.
    /// </summary>
    public ScreenBase? RowsAheadOf;

    /// <summary>How many rows of a hidden list are made in a frame while the adult is on the way to it.</summary>
    public const int RowsAheadPerFrame = 500;

    /// <summary>Raised whenever the rows were dropped or made again.</summary>
    public event Action? RowsChanged;

    // Each showing brings the rows kept from the last one up to date: a list of ten thousand
    // sessions shown again, or with one session archived, changes a few rows instead of making
    // them all again.
    protected override void OnEnable() => ShowStats();

    public void ClearStats()
    {
        // The rows are this list's own copies and nothing else holds them, so they go at once rather
        // than at the end of the frame: the parent then holds only the new rows when it is laid out.
        // The drawn parts stay for the next rows; only the rows go.
        PutAwayLooks();
        foreach (var row in SpawnedStatHolders)
            if (row.IsAlive()) DestroyImmediate(row);
        SpawnedStatHolders.Clear();
        _holders.Clear();
        RowsChanged?.Invoke();
    }

    /// <summary>
    /// One row per session shown, oldest first, in alternating colours. Rows already there (from
    /// the last showing) are kept in their places and given the session of their place when it
    /// changed; rows are made or destroyed only at the end of the list, so every row keeps its
    /// slot, its colour and its place under the parent, and a row whose session did not change is
    /// not touched.
    /// </summary>
    public void ShowStats()
    {
        var sessions = Sessions();
        if (!StatsPrefab.IsAlive()) throw new InvalidOperationException($"The statistics list {Name} has no row template.");
        int count;
        // New rows wake together once all of them are filled in.
        using (Runtime.Batch()) count = Fill(sessions, 0, 0, int.MaxValue).Slot;
        _aheadOf = null;
        DropRowsFrom(count);
        if (TextInfo.IsAlive()) TextInfo.Content = count.ToString(CultureInfo.InvariantCulture);
        if (StatsParent.IsAlive() && StatsParent.RectTransform is { } rt)
        {
            int n = SpawnedStatHolders.Count;
            var size = new Vector2(rt.SizeDelta.X, PrefabSize * n + PrefabSpacing * n);
            if (rt.SizeDelta != size) rt.SizeDelta = size;
        }
        if (IsActiveAndEnabled) ShowRowsInView();
        RowsChanged?.Invoke();
    }

    /// <summary>
    /// Brings the rows from slot <paramref name="slot"/> on up to date with the sessions from index
    /// <paramref name="from"/> on, making at most <paramref name="budget"/> new rows; returns the
    /// session index and the slot it stopped at (the list's end and its row count when done).
    /// </summary>
    private (int Index, int Slot) Fill(List<Session> sessions, int from, int slot, int budget)
    {
        var parent = StatsParent.IsAlive() ? StatsParent.Transform : null;
        bool placeRows = StatsParent.IsAlive() && StatsParent.GetComponent<HorizontalOrVerticalLayoutGroup>() is null;
        var rows = SpawnedStatHolders;
        StatsHolder? template = null;
        for (int i = from; i < sessions.Count; i++)
        {
            var r = sessions[i];
            if (r is null || r.archived != ShowArchivedStats) continue;
            var color = slot % 2 == 0 ? Color1 : Color2;
            var holder = slot < rows.Count ? KeptHolder(slot, parent) : null;
            if (holder is null)
            {
                if (budget-- <= 0) return (i, slot);
                template ??= StatsPrefab!.GetComponent<StatsHolder>()
                    ?? throw new InvalidOperationException($"The row template {StatsPrefab.Name} carries no StatsHolder.");
                var row = MakeRow(StatsPrefab!, template, parent);
                holder = row.GetComponent<StatsHolder>()!;
                if (placeRows) Place(row, slot);
                if (slot < rows.Count) Replace(slot, row, holder);
                else
                {
                    rows.Add(row);
                    _holders.Add(holder);
                }
                holder.SetData(r, i, this, color);
            }
            else if (!ReferenceEquals(holder.SessionData, r) || holder.SessionId != i || holder.Color != color || !ReferenceEquals(holder.StatsManager, this))
            {
                holder.SetData(r, i, this, color);
            }
            slot++;
        }
        return (sessions.Count, slot);
    }

    // Where making rows ahead goes on: the list it fills, the next session and the next slot.
    [NonSerialized] private List<Session>? _aheadOf;
    [NonSerialized] private int _aheadIndex, _aheadSlot;

    /// <summary>
    /// While the list is hidden, makes up to <paramref name="rows"/> more of its rows, going on
    /// where the last call stopped, so that showing a long list for the first time finds its rows
    /// made (called a frame at a time while the adult is on the way to it). Rows made ahead are
    /// the list's own; the showing brings all of them up to date. True when every row is made.
    /// </summary>
    public bool MakeRowsAhead(int rows)
    {
        if (IsActiveAndEnabled || !StatsPrefab.IsAlive() || SessionDataHolder is null) return true;
        var sessions = Sessions();
        if (!ReferenceEquals(sessions, _aheadOf) || _aheadIndex > sessions.Count || _aheadSlot > SpawnedStatHolders.Count)
            (_aheadOf, _aheadIndex, _aheadSlot) = (sessions, 0, 0);
        if (_aheadIndex < sessions.Count)
        {
            using (Runtime.Batch()) (_aheadIndex, _aheadSlot) = Fill(sessions, _aheadIndex, _aheadSlot, rows);
        }
        return _aheadIndex >= sessions.Count;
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
    /// The rows after an archive or a removal, at once even while the list is hidden (the details
    /// screen stands in its place): a row's index is never stale, and only the rows from the
    /// changed session on take another session.
    /// </summary>
    private void Rebuild()
    {
        // A list never shown yet makes its rows when it is.
        if (IsActiveAndEnabled || SpawnedStatHolders.Count > 0) ShowStats();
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
