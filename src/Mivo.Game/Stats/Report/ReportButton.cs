using System.Collections;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Report;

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
        var copy = Snapshot(SessionDataHolder?.DataFile.Sessions);

        if (!RunInBackground)
        {
            Pending = Task.FromResult(maker.Make(copy, options, catalog));
            Show(Pending.Result);
            return;
        }
        var runtime = Runtime;
        Pending = Task.Run(() =>
        {
            using var entered = runtime.Enter();
            return maker.Make(copy, options, catalog);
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

    private static List<Session?> Snapshot(List<Session>? sessions)
    {
        var copy = new List<Session?>(sessions?.Count ?? 0);
        if (sessions is null) return copy;
        foreach (var s in sessions)
        {
            // A missing record keeps its place, so every session keeps the number the screens give it.
            if (s is null)
            {
                copy.Add(null);
                continue;
            }
            var c = new Session(0f, 0, null, null);
            c.CopyFrom(s);
            copy.Add(c);
        }
        return copy;
    }
}
