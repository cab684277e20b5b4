using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The two recording settings on the second configuration page, for the current child:
/// "Opnemen toestaan" and "Bewaar opnames", both off until the adult turns them on. Keeping is
/// only offered while recording is allowed. Without a microphone neither can be ticked, and the
/// note says why; otherwise it says that recordings stay on this computer. The page shows the
/// saved settings each time it opens.
/// </summary>
public class RecordingToggles : Behaviour
{
    public const string AllowLabel = "Opnemen toestaan";
    public const string KeepLabel = "Bewaar opnames";
    public const string PrivacyNote = "Opnames blijven op deze computer en worden nooit verstuurd.";
    public const string NoMicrophoneNote = "Geen microfoon gevonden: op deze computer kan er niet worden opgenomen.";

    public RecordingLibrary? Library;
    public Button? AllowButton;
    /// <summary>The tick shown while the setting is on.</summary>
    public SceneObject? AllowCheck;
    public Button? KeepButton;
    public SceneObject? KeepCheck;
    public Text? Note;

    private RecordingLibrary? CurrentLibrary => Library.IsAlive() ? Library : RecordingLibrary.instance;

    protected override void OnEnable() => Show();

    private bool HasMicrophone => AudioCapture.Of(Runtime).State is not (CaptureState.Unavailable or CaptureState.Lost);

    public void HandleClickAllow()
    {
        var library = CurrentLibrary;
        if (!library.IsAlive() || !HasMicrophone) return;
        library.RecordingAllowed = !library.RecordingAllowed;
        Show();
    }

    public void HandleClickKeep()
    {
        var library = CurrentLibrary;
        if (!library.IsAlive() || !library.RecordingAllowed || !HasMicrophone) return;
        library.KeepRecordings = !library.KeepRecordings;
        Show();
    }

    /// <summary>Shows the current child's settings.</summary>
    public void Show()
    {
        var library = CurrentLibrary;
        bool microphone = HasMicrophone;
        // The saved choice stays as it is without a microphone; it shows again once there is one.
        bool allowed = microphone && library.IsAlive() && library.RecordingAllowed;
        bool kept = library.IsAlive() && library.KeepRecordings;
        if (AllowCheck.IsAlive()) AllowCheck.SetActive(allowed);
        if (KeepCheck.IsAlive()) KeepCheck.SetActive(allowed && kept);
        if (AllowButton.IsAlive()) AllowButton.Interactable = microphone;
        if (KeepButton.IsAlive()) KeepButton.Interactable = allowed;
        if (Note.IsAlive()) Note.Content = microphone ? PrivacyNote : NoMicrophoneNote;
    }
}
