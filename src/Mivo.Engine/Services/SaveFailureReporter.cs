namespace Mivo.Engine;

/// <summary>
/// What the adult must be told about saving: every kept file whose last write failed. Whoever
/// writes records reports a failure (the data stays in memory and is written again at the next
/// save point) and reports the success of a later write; the window shows a notice on top of
/// the screen while anything is unsaved, and a program that quits with something unsaved ends
/// with an exit code that says so. Safe to call from a worker thread that writes in the
/// background; the notice is read on the frame thread.
/// </summary>
/// <example>
/// <code>
/// if (!Application.SaveFailures.TryWriteAllText(path, json)) { /* keep the data, try again later */ }
/// </code>
/// </example>
public sealed class SaveFailureReporter
{
    public const string NoticeTitle = "Let op: de gegevens konden niet worden opgeslagen";

    public const string NoticeAdvice =
        "Mivo bewaart ze zolang het programma open blijft en probeert het opnieuw bij de volgende keer opslaan. Maak ruimte vrij of vraag hulp voordat u Mivo afsluit.";

    public const string QuitWarning =
        "Afsluiten is tegengehouden: de gegevens zijn nog niet opgeslagen. Sluit u Mivo nog een keer af, dan gaan ze verloren.";

    private readonly object _gate = new();
    private bool _quitHeldBack;
    private readonly List<SaveFailure> _failures = new();
    private volatile int _count;
    private volatile int _version;

    /// <summary>Files whose last write failed, in the order they first failed (a copy).</summary>
    public IReadOnlyList<SaveFailure> Failures
    {
        get { lock (_gate) return _failures.ToArray(); }
    }

    public bool HasFailures => _count > 0;

    /// <summary>Grows at every change, so a drawer knows cheaply when to lay its notice out again.</summary>
    public int Version => _version;

    public event Action? Changed;

    /// <summary>
    /// A quit the adult asked for was held back because something is unsaved; the notice says
    /// that another quit loses it. Over when everything is saved again.
    /// </summary>
    public bool QuitHeldBack
    {
        get { lock (_gate) return _quitHeldBack; }
        set
        {
            lock (_gate)
            {
                if (_quitHeldBack == value) return;
                _quitHeldBack = value;
                _version++;
            }
            Changed?.Invoke();
        }
    }

    /// <summary>A write of <paramref name="path"/> failed: logged, and shown until a later write of it succeeds.</summary>
    public void ReportFailure(string path, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        path = Path.GetFullPath(path);
        var failure = new SaveFailure(path, DutchReason(error), error.Message, DateTime.Now);
        Log.Error($"Not saved: {path}: {error.Message} The data is kept in memory and written again at the next save.");
        lock (_gate)
        {
            int at = IndexOf(path);
            if (at >= 0)
            {
                if (_failures[at].Reason == failure.Reason) return;
                _failures[at] = failure with { Since = _failures[at].Since };
            }
            else
            {
                _failures.Add(failure);
            }
            Bump();
        }
        Changed?.Invoke();
    }

    /// <summary>A write of <paramref name="path"/> succeeded: an earlier failure of it is over.</summary>
    public void ReportSuccess(string path)
    {
        if (_count == 0) return;
        path = Path.GetFullPath(path);
        lock (_gate)
        {
            int at = IndexOf(path);
            if (at < 0) return;
            _failures.RemoveAt(at);
            Bump();
        }
        Log.Info($"Saved again: {path}.");
        Changed?.Invoke();
    }

    /// <summary>Writes the file whole (<see cref="AtomicFile"/>) and reports how it went; false when it is not on disk.</summary>
    public bool TryWriteAllText(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure(path, e);
            return false;
        }
        ReportSuccess(path);
        return true;
    }

    /// <summary>The notice's lines: the title, one line per file (why and where), the advice; empty when all is saved.</summary>
    public IReadOnlyList<string> NoticeLines()
    {
        var failures = Failures;
        if (failures.Count == 0) return Array.Empty<string>();
        var lines = new List<string>(failures.Count + 2) { NoticeTitle };
        foreach (var f in failures) lines.Add($"{f.Reason}: {f.Path}");
        lines.Add(NoticeAdvice);
        if (QuitHeldBack) lines.Add(QuitWarning);
        return lines;
    }

    /// <summary>The reason in words an adult without a technician can act on.</summary>
    public static string DutchReason(Exception error)
    {
        if (FileErrors.IsDiskFull(error)) return "De schijf is vol";
        if (FileErrors.IsAccessDenied(error)) return "Mivo mag hier niet schrijven";
        return "Schrijven lukte niet";
    }

    private int IndexOf(string path)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        for (int i = 0; i < _failures.Count; i++)
            if (string.Equals(_failures[i].Path, path, comparison)) return i;
        return -1;
    }

    private void Bump()
    {
        _count = _failures.Count;
        if (_count == 0) _quitHeldBack = false;
        _version++;
    }
}
