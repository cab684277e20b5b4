using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// "Voorbeelden": the adult records a spoken model for each target the practice step has set (or,
/// opened from the own items' list, for each of the child's own words), by the same microphone and the same permission ("Opnemen toestaan") as the tries. A recording
/// plays back at once and stays in memory; only "Bewaar" keeps it, as the target's model, which the
/// session plays when the child taps the card.
/// </summary>
public class ModelRecorder : Behaviour
{
    public const float MaxSeconds = 5f;
    public const string NotAllowedNotice = "Zet eerst \"Opnemen toestaan\" aan, op de tweede pagina van \"Nieuwe sessie\"; dan kun je hier voorbeelden opnemen.";
    public const string NoOwnItemsNotice = "Er zijn nog geen eigen woorden. Voeg eerst een woord toe.";
    public const string NoMicrophoneNotice = "Er is geen microfoon gevonden: opnemen kan hier niet.";
    public const string ReadyNotice = "Neem een voorbeeld op, luister, en bewaar het als het goed is. Tikt het kind straks op de kaart, dan hoort het dit voorbeeld.";
    public const string KeptStatus = "Voorbeeld bewaard";
    public const string NoneStatus = "Nog geen voorbeeld";
    public const string FreshStatus = "Luister, en bewaar";

    public PracticeCatalogue? Catalogue;
    public PracticeSetup? Setup;
    public RecordingLibrary? Recordings;
    public AudioSource? Playback;
    public Text? Notice;
    public List<ModelSlot> Slots = new();

    [NonSerialized] private List<PracticeTarget> _targets = new();
    [NonSerialized] private float[] _buffer = Array.Empty<float>();
    [NonSerialized] private int _count;
    [NonSerialized] private int _rate;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private int _recording = -1;
    [NonSerialized] private AudioClip? _fresh;
    [NonSerialized] private int _freshSlot = -1;
    [NonSerialized] private bool _ownItems;

    public IReadOnlyList<PracticeTarget> Targets => _targets;

    public bool IsRecording => _recording >= 0;

    private ICaptureSource Source => AudioCapture.Of(Runtime);

    private bool Allowed => (Recordings.IsAlive() ? Recordings : RecordingLibrary.instance) is { } library && library.IsAlive() && library.RecordingAllowed;

    private bool MicrophoneWorks => Source.State is CaptureState.Ready or CaptureState.Capturing;

    /// <summary>True while the screen shows the child's own words rather than the step's targets.</summary>
    public bool ShowsOwnItems => _ownItems;

    /// <summary>The next opening lists the child's own words (the own items' list opens it so).</summary>
    public void ShowOwnItems() => _ownItems = true;

    protected override void OnEnable()
    {
        _targets = _ownItems ? OwnTargets() : Setup.IsAlive() ? Setup.TargetsForModels() : new List<PracticeTarget>();
        Refresh();
    }

    // A model is kept by the target's key alone, so the sound an own word is shown with does not matter here.
    private List<PracticeTarget> OwnTargets() =>
        Catalogue.IsAlive() ? Catalogue.TargetsOf(0, 0, PracticeLevel.EigenWoorden) : new List<PracticeTarget>();

    protected override void OnDisable()
    {
        if (_recording >= 0) Source.Stop();
        _recording = -1;
        if (Playback.IsAlive()) Playback.Stop();
        // Not kept means not kept: leaving the screen forgets it.
        Forget();
        _ownItems = false;
    }

    public void Refresh()
    {
        bool allowed = Allowed, microphone = MicrophoneWorks;
        if (Notice.IsAlive())
            Notice.Content = !allowed ? NotAllowedNotice : !microphone ? NoMicrophoneNotice : _ownItems && _targets.Count == 0 ? NoOwnItemsNotice : ReadyNotice;
        var models = Catalogue.IsAlive() ? Catalogue.Models : null;
        for (int i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            bool used = i < _targets.Count;
            if (slot.Root.IsAlive()) slot.Root.SetActive(used);
            if (!used) continue;
            var target = _targets[i];
            bool kept = models?.Has(target.Key) ?? false, fresh = _freshSlot == i && _fresh is not null;
            if (slot.Written.IsAlive()) slot.Written.Content = target.Written;
            if (slot.Status.IsAlive()) slot.Status.Content = fresh ? FreshStatus : kept ? KeptStatus : NoneStatus;
            if (slot.RecordLabel.IsAlive()) slot.RecordLabel.Content = _recording == i ? "Stop" : "Opnemen";
            if (slot.RecordButton.IsAlive()) slot.RecordButton.Interactable = allowed && microphone && (_recording < 0 || _recording == i);
            if (slot.ListenButton.IsAlive()) slot.ListenButton.Interactable = _recording < 0 && (fresh || kept);
            if (slot.KeepButton.IsAlive()) slot.KeepButton.SetActive(fresh && _recording < 0);
        }
    }

    /// <summary>"Opnemen" starts listening for the target; "Stop" (or five seconds) ends it and plays it back.</summary>
    public void HandleClickRecord(int slot)
    {
        if (slot < 0 || slot >= _targets.Count) return;
        if (_recording == slot)
        {
            Finish();
            return;
        }
        if (_recording >= 0 || !Allowed) return;
        if (Playback.IsAlive()) Playback.Stop();
        var source = Source;
        if (!source.Start())
        {
            Log.Info("The microphone could not start; no model is recorded.", this);
            Refresh();
            return;
        }
        _rate = Math.Max(1, source.SampleRate);
        int capacity = (int)MathF.Ceiling(MaxSeconds * _rate);
        if (_buffer.Length != capacity) _buffer = new float[capacity];
        _count = 0;
        _elapsed = 0f;
        _recording = slot;
        Refresh();
    }

    protected override void Update()
    {
        if (_recording < 0) return;
        var source = Source;
        _count += source.Read(_buffer.AsSpan(_count));
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= MaxSeconds - 1e-4f || _count >= _buffer.Length || !MicrophoneWorks) Finish();
    }

    private void Finish()
    {
        int slot = _recording;
        Source.Stop();
        _recording = -1;
        if (_count > 0)
        {
            Forget();
            _fresh = AudioClip.Create("Voorbeeld", _buffer.AsSpan(0, _count).ToArray(), 1, _rate);
            _freshSlot = slot;
            Play(_fresh);
        }
        Refresh();
    }

    /// <summary>"Luister": the fresh recording when there is one for the target, else its kept model.</summary>
    public void HandleClickListen(int slot)
    {
        if (slot < 0 || slot >= _targets.Count || _recording >= 0) return;
        var clip = _freshSlot == slot && _fresh is not null ? _fresh : Catalogue?.Models.Load(_targets[slot].Key);
        if (clip is not null) Play(clip);
    }

    /// <summary>"Bewaar": the fresh recording becomes the target's model.</summary>
    public void HandleClickKeep(int slot)
    {
        if (slot != _freshSlot || _fresh is null || !Catalogue.IsAlive()) return;
        try
        {
            Catalogue.Models.Keep(_targets[slot].Key, _fresh);
            // The library holds the clip now; it is no longer this screen's to release.
            _fresh = null;
            _freshSlot = -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"A spoken model could not be kept in {Catalogue.Models.Folder}: {e.Message}", this);
            Velk.Tech.ScreenControl.ScreenDialog.OpenDialog("Voorbeeld niet bewaard", "Het voorbeeld kon niet worden bewaard. Controleer of er ruimte is op de schijf.");
        }
        Refresh();
    }

    private void Play(AudioClip clip)
    {
        if (!Playback.IsAlive()) return;
        Playback.Stop();
        Playback.Loop = false;
        Playback.Clip = clip;
        Playback.Play();
    }

    private void Forget()
    {
        if (_fresh is null) return;
        RecordedClip.Release(Runtime, Playback, _fresh);
        _fresh = null;
        _freshSlot = -1;
    }
}
