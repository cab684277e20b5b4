using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The home screen's continue button. Each time it is shown it reads the session list again and
/// can be pressed exactly when the last session can be taken up: an unfinished one goes on with
/// its own settings, one whose every answer is in shows its result. A record whose numbers no
/// session can reach, and a file that cannot be read, offer nothing; the adult is told once
/// about the file, the log says why about the record.
/// </summary>
public class LoadSessionButton : Behaviour
{
    public const string UnreadableHeader = "Let op!";

    public SceneObject? ButtonObject;
    public MivoDataManager? DataManager;
    public SessionDataFileHolder? DataFileHolder;
    public ScreenBase? SessionScreen;

    [NonSerialized] private ContinueOffer _offer;
    [NonSerialized] private string? _toldImpossible;

    /// <summary>What a press does now.</summary>
    public ContinueOffer Offer => _offer;

    protected override void OnEnable() => Refresh();

    /// <summary>Reloads the list (the store saves what this run changed first) and sets the button.</summary>
    public void Refresh()
    {
        bool readable = true;
        if (DataManager.IsAlive())
        {
            // Nothing is offered from a file that cannot be read; the store remembers it for the
            // notice, whoever read it first.
            try { DataManager.LoadData(); }
            catch (InvalidDataException) { readable = false; }
            while (DataManager.TakeUnreadableToTell() is { } file) TellUnreadable(DataManager, file);
        }
        _offer = readable ? OfferFor(LastSession()) : ContinueOffer.None;
        var button = ButtonObject.IsAlive() ? ButtonObject.GetComponent<Button>() : null;
        if (button.IsAlive()) button.Interactable = _offer != ContinueOffer.None;
    }

    private Session? LastSession()
    {
        var sessions = DataFileHolder.IsAlive() ? DataFileHolder.DataFile.Sessions : null;
        return sessions is { Count: > 0 } ? sessions[^1] : null;
    }

    private ContinueOffer OfferFor(Session? last)
    {
        var controller = SessionManager.instance;
        int max = controller.IsAlive() ? controller.SessionMax : 100;
        var offer = SessionContinuation.Of(last, max, out var impossible);
        if (impossible is not null && impossible != _toldImpossible)
        {
            Log.Warning($"The last session ({last!.date} {last.dateTime}) is not offered to continue: {impossible}. It stays in the statistics as it is.", this);
        }
        _toldImpossible = impossible;
        return offer;
    }

    /// <summary>
    /// The file is set aside now (when no save did so already), so the adult can be told where;
    /// its sessions are in that copy and in backups/.
    /// </summary>
    private void TellUnreadable(MivoDataManager store, string file)
    {
        string? aside = null;
        if (file == store.FilePath)
        {
            try { aside = store.KeepUnreadableFileAside(); }
            catch (IOException failure)
            {
                Log.Warning($"The unreadable session file stays where it is for now: {failure.Message}", this);
            }
        }
        Log.Info($"The adult is told that the session file {file} cannot be read.", this);
        ScreenDialog.OpenDialog(UnreadableHeader, UnreadableMessage(file, aside));
    }

    public static string UnreadableMessage(string file, string? aside)
    {
        var kept = aside is null
            ? $"Mivo laat het bestand staan zoals het is en schrijft er niet overheen."
            : $"Mivo heeft het apart bewaard als {Path.GetFileName(aside)} in {Path.GetDirectoryName(aside)}.";
        return $"Het bestand met de sessies ({Path.GetFileName(file)}) kon niet worden gelezen. {kept} "
            + "De sessies erin zijn dus niet verloren. Nieuwe sessies komen in een nieuw bestand.";
    }

    public void HandleClickLoad()
    {
        var controller = SessionManager.instance;
        if (!controller.IsAlive())
        {
            Log.Error("There is no SessionManager to continue the session with.", this);
            return;
        }
        switch (OfferFor(LastSession()))
        {
            case ContinueOffer.ShowResult:
                controller.FinishLeftSession();
                Refresh();
                return;
            case ContinueOffer.Continue:
                SessionModeManager.CurrentMode = SessionMode.CONTINUE;
                // The record is the current one before the screen opens: whatever the screen shows
                // when it becomes active (mouth picture, sound, counters) is the continued
                // session's, however quickly the home screen fades.
                controller.SelectSessionToContinue();
                SessionScreen?.Open();
                controller.StartLoadingSession();
                return;
            default:
                Log.Info("The continue button was pressed with no session to take up.", this);
                return;
        }
    }
}
