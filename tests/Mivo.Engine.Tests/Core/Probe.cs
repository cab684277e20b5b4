namespace Mivo.Engine.Tests;

/// <summary>Records the lifecycle callbacks it receives, into a shared journal.</summary>
public class Probe : Behaviour
{
    private static readonly RuntimeLocal<List<string>?> Next = new();

    /// <summary>Journal handed to probes created from now on in this runtime (Awake runs inside AddComponent at run time).</summary>
    public static List<string>? NextJournal
    {
        get => Next.Value;
        set => Next.Value = value;
    }

    public List<string>? Journal = NextJournal;
    public string Label = "";
    public int Updates;
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => (Journal ??= new()).Add($"{(Label.Length > 0 ? Label : Name)}.{what}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Updates++; Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
}
