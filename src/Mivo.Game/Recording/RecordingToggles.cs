using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The two recording settings on the second configuration page, for the current child:
/// "Opnemen toestaan" and "Bewaar opnames", both off until the adult turns them on. Keeping is
/// only offered while recording is allowed. A note says when there is no microphone, and that
/// recordings stay on this computer.
/// </summary>
public class RecordingToggles : Behaviour
{
    public const string AllowLabel = "Opnemen toestaan";
    public const string KeepLabel = "Bewaar opnames";
    public const string PrivacyNote = "Opnames blijven op deze computer en worden nooit verstuurd.";
    public const string NoMicrophoneNote = "Er is geen microfoon gevonden: de opnameknop blijft verborgen.";

    public RecordingLibrary? Library;
    public Button? AllowButton;
    /// <summary>The tick shown while the setting is on.</summary>
    public SceneObject? AllowCheck;
    public Button? KeepButton;
    public SceneObject? KeepCheck;
    public Text? Note;

    private RecordingLibrary? CurrentLibrary => Library.IsAlive() ? Library : RecordingLibrary.instance;

    protected override void OnEnable() => Show();

    public void HandleClickAllow()
    {
        var library = CurrentLibrary;
        if (!library.IsAlive()) return;
        library.RecordingAllowed = !library.RecordingAllowed;
        Show();
    }

    public void HandleClickKeep()
    {
        var library = CurrentLibrary;
        if (!library.IsAlive() || !library.RecordingAllowed) return;
        library.KeepRecordings = !library.KeepRecordings;
        Show();
    }

    /// <summary>Shows the current child's settings.</summary>
    public void Show()
    {
        var library = CurrentLibrary;
        bool allowed = library.IsAlive() && library.RecordingAllowed;
        bool kept = library.IsAlive() && library.KeepRecordings;
        if (AllowCheck.IsAlive()) AllowCheck.SetActive(allowed);
        if (KeepCheck.IsAlive()) KeepCheck.SetActive(allowed && kept);
        if (KeepButton.IsAlive()) KeepButton.Interactable = allowed;
        if (Note.IsAlive())
            Note.Content = AudioCapture.Of(Runtime).State is CaptureState.Unavailable or CaptureState.Lost ? NoMicrophoneNote : PrivacyNote;
    }
}
