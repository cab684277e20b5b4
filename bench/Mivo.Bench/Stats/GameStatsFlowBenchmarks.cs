using BenchmarkDotNet.Attributes;
using Mivo.Game;

namespace Mivo.Bench.Stats;

/// <summary>
/// What the adult does on the game's statistics screen with 10,000 sessions beside its
/// 50-session twin, each measured from the tap until the screens have settled (a second and a
/// half of frames at 60 per second): every frame of it, not only the first, so an iteration's
/// time is an upper bound of its slowest frame. The first showing after the start, straight and
/// through the addition question in front of it (its first second, one of its frames alone, then
/// the right answer); the way back home and a showing after the home screen; the tap on the
/// newest row that opens its details; the confirmed archive of that session, back to the list;
/// the archive's first showing from the list; and the confirmed removal of an archived session,
/// back to the archive. No collection is forced between iterations, so the collector's work for
/// what each one drops is paid in the iterations, as it is in the window.
/// </summary>
[Config(typeof(OneCallIterations))]
public class GameStatsFlowBenchmarks
{
    private GameStatsScene _scene = null!;
    private bool _archivedScene;

    [Params(50, 10_000)]
    public int Sessions;

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    private StatsDialog Archive => _scene.Parts.Archive.SceneObject.GetComponent<StatsDialog>()!;

    /// <summary>A scene on its home screen; with <paramref name="archived"/> every session is in the archive.</summary>
    private void NewScene(bool archived)
    {
        _scene?.Dispose();
        _scene = new GameStatsScene(Sessions, openList: false);
        _archivedScene = archived;
        if (!archived) return;
        foreach (var s in _scene.Parts.Holder.DataFile.Sessions) s.archived = true;
        _scene.Parts.Store.RequestSave();
        _scene.Settle();
    }

    /// <summary>Archives and removals use up sessions: a scene worn down to half of them is made again.</summary>
    private void SceneWith(bool archived)
    {
        if (_scene is not null && _archivedScene == archived && _scene.Parts.Holder.DataFile.Sessions.Count(s => s.archived == archived) >= Sessions / 2) return;
        NewScene(archived);
    }

    /// <summary>Stops a run that would measure something else than what it names.</summary>
    private static void Check(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException("The statistics flow did not reach its start: " + what);
    }

    private void Open(Velk.Tech.ScreenControl.ScreenBase screen)
    {
        screen.Open();
        _scene.Settle();
    }

    [IterationSetup(Target = nameof(Open))]
    public void FreshScene() => NewScene(archived: false);

    /// <summary>The first showing after the start: every row is made.</summary>
    [Benchmark]
    public void Open() => Open(_scene.Parts.StatsList);

    [IterationSetup(Target = nameof(Gate))]
    public void FreshSceneForGate() => NewScene(archived: false);

    /// <summary>
    /// The tap on "Statistieken" and the first second of the addition question in front of the
    /// statistics, in which the list's rows are made a few hundred a frame.
    /// </summary>
    [Benchmark]
    public void Gate()
    {
        _scene.Parts.Gate.SetDialogStatistics();
        for (int i = 0; i < 60; i++) _scene.Frame();
    }

    [IterationSetup(Target = nameof(GateFrame))]
    public void GateWithRowsToMake()
    {
        bool making = _scene is not null && !_archivedScene && _scene.Parts.GateScreen.IsOpen
            && _scene.List.SpawnedStatHolders.Count < _scene.Parts.Holder.DataFile.Sessions.Count;
        if (making) return;
        NewScene(archived: false);
        _scene!.Parts.Gate.SetDialogStatistics();
        _scene.Frame();
    }

    /// <summary>
    /// One frame while the addition question in front of the statistics is asked and the list's
    /// rows are still being made: the heaviest frames of <see cref="Gate"/>, each measured alone.
    /// </summary>
    [Benchmark]
    public void GateFrame() => _scene.Frame();

    [IterationSetup(Target = nameof(OpenAfterGate))]
    public void GateAnswering()
    {
        FreshSceneForGate();
        Gate();
        Check(_scene.Parts.GateScreen.IsOpen, "the addition question in front of the statistics");
    }

    /// <summary>The right answer to the addition question: the statistics open, their rows made while it was asked.</summary>
    [Benchmark]
    public void OpenAfterGate()
    {
        var gate = _scene.Parts.Gate;
        gate.InputSolution!.Text = gate.solution.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gate.HandleClickSubmit();
        _scene.Settle();
    }

    [IterationSetup(Target = nameof(Reopen))]
    public void ListThenHome()
    {
        SceneWith(archived: false);
        if (!_scene.List.IsActiveAndEnabled) Open(_scene.Parts.StatsList);
        Open(_scene.Parts.Home);
    }

    /// <summary>The list shown again from the home screen.</summary>
    [Benchmark]
    public void Reopen() => Open(_scene.Parts.StatsList);

    [IterationSetup(Target = nameof(BackHome))]
    public void ListShownForHome() => ListShown();

    /// <summary>"Terug" on the list: the home screen shows again (it reads the session file again as it does).</summary>
    [Benchmark]
    public void BackHome() => Open(_scene.Parts.Home);

    [IterationSetup(Target = nameof(Details))]
    public void ListShown()
    {
        SceneWith(archived: false);
        if (!_scene.List.IsActiveAndEnabled) Open(_scene.Parts.StatsList);
        Check(_scene.List.SpawnedStatHolders.Count >= Sessions / 2, "the list with its rows");
    }

    /// <summary>The tap on the newest row: its details, with its tries, open.</summary>
    [Benchmark]
    public void Details()
    {
        _scene.List.SpawnedStatHolders[^1].GetComponent<StatsHolder>()!.HandleClickDetails();
        _scene.Settle();
    }

    [IterationSetup(Target = nameof(ArchiveConfirmed))]
    public void ArchiveAsked()
    {
        ListShown();
        Details();
        Open(_scene.Parts.ConfirmArchive);
        Check(_scene.Parts.ConfirmArchive.IsOpen && !_scene.Parts.DetailsPanel.SessionData!.archived, "the archive question about a session of the list");
    }

    /// <summary>"Ja" in the archive question: the session goes to the archive and the list shows again without it.</summary>
    [Benchmark]
    public void ArchiveConfirmed()
    {
        _scene.Parts.DetailsPanel.HandleClickArchive();
        _scene.Settle();
    }

    [IterationSetup(Target = nameof(ArchiveFirstShown))]
    public void ListOfArchivedSessionsShown()
    {
        NewScene(archived: true);
        Open(_scene.Parts.StatsList);
    }

    /// <summary>"Archief" on the list, the first time: the archive of every session opens (its rows made while the list was shown).</summary>
    [Benchmark]
    public void ArchiveFirstShown() => Open(_scene.Parts.Archive);

    [IterationSetup(Target = nameof(RemoveConfirmed))]
    public void RemoveAsked()
    {
        SceneWith(archived: true);
        if (!Archive.IsActiveAndEnabled) Open(_scene.Parts.Archive);
        Archive.SpawnedStatHolders[^1].GetComponent<StatsHolder>()!.HandleClickDetails();
        _scene.Settle();
        Open(_scene.Parts.ConfirmRemove);
        Check(_scene.Parts.ConfirmRemove.IsOpen && _scene.Parts.DetailsPanel.SessionData!.archived, "the removal question about an archived session");
    }

    /// <summary>"Ja" in the removal question: the archived session is removed and the archive shows again without it.</summary>
    [Benchmark]
    public void RemoveConfirmed()
    {
        _scene.Parts.DetailsPanel.HandleClickRemove();
        _scene.Settle();
    }
}
