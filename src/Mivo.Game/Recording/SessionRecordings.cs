using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The kept tries of the session the details screen shows, one row each with a play button;
/// the section stays hidden for a session without kept tries. The rows are made again whenever
/// the details screen turns to another session.
/// </summary>
public class SessionRecordings : Behaviour
{
    public StatsDetails? Details;
    public RecordingLibrary? Library;
    /// <summary>The title and the rows; hidden when there is nothing to list.</summary>
    public SceneObject? Section;
    public SceneObject? RowTemplate;
    public SceneObject? RowParent;
    public AudioSource? Playback;
    public float RowHeight = 90f;
    public float RowSpacing = 12f;
    public List<SceneObject> SpawnedRows = new();

    [NonSerialized] private Session? _shownSession;
    [NonSerialized] private bool _shown;
    [NonSerialized] private IReadOnlyList<KeptRecording> _recordings = Array.Empty<KeptRecording>();
    [NonSerialized] private AudioClip? _playing;

    /// <summary>The tries listed now, in order.</summary>
    public IReadOnlyList<KeptRecording> Recordings => _recordings;

    /// <summary>The number of the try playing (or played last); 0 when none.</summary>
    public int PlayingNumber { get; private set; }

    private RecordingLibrary? CurrentLibrary => Library.IsAlive() ? Library : RecordingLibrary.instance;

    protected override void OnEnable()
    {
        _shown = false;
        Refresh();
    }

    protected override void OnDisable()
    {
        StopPlaying();
        _shown = false;
    }

    protected override void LateUpdate()
    {
        // The details screen fills itself after it opened; a reference check is all a frame costs.
        var session = Details.IsAlive() ? Details.SessionData : null;
        if (!_shown || !ReferenceEquals(session, _shownSession)) Refresh();
    }

    /// <summary>
    /// Lists the tries of the session shown now. The rows already there are given the new tries
    /// and kept; only the rows the list is short of are made, and only those beyond it destroyed.
    /// </summary>
    public void Refresh()
    {
        StopPlaying();
        _shownSession = Details.IsAlive() ? Details.SessionData : null;
        _shown = true;
        var library = CurrentLibrary;
        _recordings = _shownSession is not null && library.IsAlive() ? library.ListFor(_shownSession) : Array.Empty<KeptRecording>();
        if (Section.IsAlive()) Section.SetActive(_recordings.Count > 0);
        SpawnedRows.RemoveAll(row => !row.IsAlive());
        int wanted = RowTemplate.IsAlive() ? _recordings.Count : 0;
        for (int i = SpawnedRows.Count - 1; i >= wanted; i--)
        {
            Destroy(SpawnedRows[i]);
            SpawnedRows.RemoveAt(i);
        }
        if (wanted == 0) return;
        var parent = RowParent.IsAlive() ? RowParent.Transform : Transform;
        using (Runtime.Batch())
        {
            for (int i = 0; i < wanted; i++)
            {
                if (i == SpawnedRows.Count) SpawnedRows.Add(Instantiate(RowTemplate!, parent));
                var row = SpawnedRows[i];
                var holder = row.GetComponent<RecordingRow>()
                    ?? throw new InvalidOperationException($"The row template {RowTemplate!.Name} carries no RecordingRow.");
                holder.SetData(this, i, _recordings[i]);
                RowStack.Place(row, i, RowHeight, RowSpacing);
                row.SetActive(true);
            }
        }
        if (RowParent.IsAlive() && RowParent.RectTransform is { } rt)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, _recordings.Count * (RowHeight + RowSpacing));
    }

    /// <summary>Plays the try of row <paramref name="index"/> from its start.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= _recordings.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no recording {index}; the list holds {_recordings.Count}.");
        StopPlaying();
        if (!Playback.IsAlive()) return;
        var recording = _recordings[index];
        AudioClip clip;
        try
        {
            clip = AudioClip.FromWavFile(recording.Path, "Opname " + recording.Number);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            Log.Error($"The recording {recording.Path} cannot be played: {e.Message}", this);
            ScreenDialog.OpenDialog("Opname niet afgespeeld", "Deze opname kan niet worden afgespeeld.");
            return;
        }
        _playing = clip;
        PlayingNumber = recording.Number;
        Playback.Loop = false;
        Playback.Clip = clip;
        Playback.Play();
    }

    private void StopPlaying()
    {
        if (_playing is null) return;
        if (Playback.IsAlive())
        {
            Playback.Stop();
            if (ReferenceEquals(Playback.Clip, _playing)) Playback.Clip = null;
        }
        Runtime.AudioBackend.Release(_playing);
        _playing = null;
    }
}
