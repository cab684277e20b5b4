using System.Collections;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// "Rapport maken" on the statistics screen. When the child has archived sessions it first asks
/// whether they belong in the report ("met archief"); then the report is made away from the frame
/// thread from a copy of the records, written into the data folder, and the adult is told where
/// it is and offered to open it. A failure is told the same way; nothing is ever passed off as made.
/// </summary>
public class ReportButton : Behaviour
{
    public const string ChoiceHeader = "Rapport maken";
    public const string ChoiceBody = "Komen de gearchiveerde sessies ook in het rapport?";
    public const string WithoutArchive = "Zonder archief";
    public const string WithArchive = "Met archief";
    public const string NoRendererBody = "Op dit apparaat kan Mivo geen rapport maken.";

    public SessionDataFileHolder? SessionDataHolder;
    public DyspraxieManager? DyspraxieManager;

    /// <summary>Whose report it is; empty leaves the name line out.</summary>
    public string ChildName = "";

    /// <summary>The children; when set, the report is the current child's and carries its name.</summary>
    public ChildManager? Children;

    /// <summary>The success threshold when no session controller is in the scene.</summary>
    public int WinThreshold = 90;

    /// <summary>Off in tests that want the report made within the click.</summary>
    public bool RunInBackground = true;

    /// <summary>The session store whose trial logs give the sessions' strips; the controller's when not set.</summary>
    public MivoDataManager? DataManager;

    /// <summary>The report being made, if any; a second click meanwhile is ignored.</summary>
    public Task<ReportResult>? Pending { get; private set; }

    /// <summary>The outcome of the last report made.</summary>
    public ReportResult? LastResult { get; private set; }

    public void HandleClickReport()
    {
        if (Pending is { IsCompleted: false }) return;
        var sessions = SessionDataHolder?.DataFile.Sessions;
        if (sessions is not null && sessions.Exists(s => s is { archived: true }))
            ScreenDialog.OpenDialog(ChoiceHeader, ChoiceBody,
                new ScreenDialogOption(WithoutArchive, () => MakeReport(includeArchived: false)),
                new ScreenDialogOption(WithArchive, () => MakeReport(includeArchived: true)));
        else
            MakeReport(includeArchived: false);
    }

    public void MakeReport(bool includeArchived)
    {
        if (Pending is { IsCompleted: false }) return;
        var maker = ReportMaker.ForCurrentRuntime();
        if (maker is null)
        {
            Show(new ReportResult { Succeeded = false, Header = ReportMaker.FailedHeader, Body = NoRendererBody });
            return;
        }
        var options = new ReportOptions
        {
            ChildName = Children.IsAlive() ? Children.Current.Name : ChildName ?? "",
            IncludeArchived = includeArchived,
            WinThreshold = SessionManager.instance.IsAlive() ? SessionManager.instance.WinThreshold : WinThreshold,
            MadeAt = DateTime.Now,
        };
        var catalog = DyspraxieManager.IsAlive() ? ReportSoundCatalog.From(DyspraxieManager) : ReportSoundCatalog.Empty;
        // The worker reads a copy: the list may change under it (an archive, a removal) while it draws.
        var live = SessionDataHolder?.DataFile.Sessions;
        var copy = SessionCopy.Of(live);
        // The tries held in memory (the session in play) are copied here; the rest are read from
        // the logs by the worker, with a store of its own.
        var store = DataManager.IsAlive() ? DataManager : SessionManager.instance?.DataManager;
        var trials = store.IsAlive() ? store.Trials : null;
        var inMemory = new TrialReading?[copy.Count];
        if (trials is not null && live is not null)
            for (int i = 0; i < live.Count; i++)
                if (live[i] is { } s) inMemory[i] = trials.ReadInMemory(s);
        List<TrialReading?>? Tries()
        {
            if (trials is null) return null;
            var own = new TrialStore(trials.SessionFile);
            var keys = SessionKey.ForAll(copy!);
            var readings = new List<TrialReading?>(copy.Count);
            for (int i = 0; i < copy.Count; i++)
                readings.Add(inMemory[i] ?? (copy[i] is null ? null : own.Read(copy!, keys, i)));
            return readings;
        }

        if (!RunInBackground)
        {
            Pending = Task.FromResult(maker.Make(copy, options, catalog, Tries()));
            Show(Pending.Result);
            return;
        }
        var runtime = Runtime;
        Pending = Task.Run(() =>
        {
            using var entered = runtime.Enter();
            return maker.Make(copy, options, catalog, Tries());
        });
        StartCoroutine(ShowWhenMade(Pending));
    }

    private IEnumerator ShowWhenMade(Task<ReportResult> task)
    {
        yield return new WaitUntil(() => task.IsCompleted);
        Show(task.IsCompletedSuccessfully
            ? task.Result
            : new ReportResult { Succeeded = false, Header = ReportMaker.FailedHeader, Body = "Het rapport kon niet worden gemaakt. Er is niets opgeslagen." });
    }

    private void Show(ReportResult result)
    {
        LastResult = result;
        if (result.Succeeded && result.Path is { } path)
            ScreenDialog.OpenDialog(result.Header, result.Body,
                new ScreenDialogOption(ReportMaker.OpenCaption, () => ReportMaker.Open(path)),
                new ScreenDialogOption(ReportMaker.CloseCaption));
        else
            ScreenDialog.OpenDialog(result.Header, result.Body);
    }
}
