using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The session screen's record button. Press it and it listens (a pulsing red ring and a level
/// meter show it); press again, or after <see cref="MaxSeconds"/>, and it stops and plays the try
/// back at once through the game's own audio, so the master volume and the sound toggle apply.
/// The play button replays the last try. It is shown only when the adult allowed recording for
/// this child and a microphone works; a microphone that goes away ends a recording with what it
/// caught and hides the button. Judging is untouched: the judging buttons and keys still judge.
/// </summary>
public class RecordButton : Behaviour
{
    public const float MaxSeconds = 5f;

    public RecordingLibrary? Library;
    /// <summary>What is hidden without permission or a microphone: the record and play buttons with the ring and the meter.</summary>
    public SceneObject? Holder;
    public Button? RecordPress;
    public Image? RecordIcon;
    public Sprite? RecordSprite;
    public Sprite? StopSprite;
    /// <summary>The red ring that pulses while listening.</summary>
    public Image? Ring;
    public SceneObject? Meter;
    /// <summary>The meter's bar, pivot at its bottom: its height follows the input level.</summary>
    public RectTransform? MeterFill;
    public Button? PlayPress;
    /// <summary>The ring that pulses around the play button while a try plays.</summary>
    public Image? PlayRing;
    public AudioSource? Playback;
    public float PulsesPerSecond = 1.5f;
    public float PulseGrowth = 0.12f;
    /// <summary>How fast the meter falls back, in full heights per second.</summary>
    public float LevelFall = 1.6f;
    /// <summary>The quietest input the meter shows, in decibels below full scale.</summary>
    public float MeterRange = 50f;

    [NonSerialized] private float[] _buffer = Array.Empty<float>();
    [NonSerialized] private int _count;
    [NonSerialized] private int _rate;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private float _pulse;
    [NonSerialized] private float _level;
    [NonSerialized] private RecordingState _state = RecordingState.Unavailable;
    [NonSerialized] private AudioClip? _lastTry;
    [NonSerialized] private SessionData.Session? _lastTrySession;
    [NonSerialized] private ICaptureSource? _source;

    public RecordingState State => _state;

    /// <summary>The meter's level, 0 (silence or below the meter's range) to 1 (full scale).</summary>
    public float Level => _level;

    /// <summary>Seconds listened in the current (or last) recording.</summary>
    public float RecordedSeconds => _rate > 0 ? _count / (float)_rate : 0f;

    /// <summary>The last try, kept in memory only; null before the first one of this session.</summary>
    public AudioClip? LastTry => _lastTry;

    /// <summary>The file the last try was kept in, when it was kept.</summary>
    public KeptRecording? LastKept { get; private set; }

    private ICaptureSource Source => _source ?? AudioCapture.Of(Runtime);

    private RecordingLibrary? CurrentLibrary => Library.IsAlive() ? Library : RecordingLibrary.instance;

    private static SessionData.Session? CurrentSession => SessionManager.instance.IsAlive() ? SessionManager.instance.CurrentSession : null;

    protected override void OnEnable()
    {
        _source = AudioCapture.Of(Runtime);
        // A try of another session is not this child's to replay.
        if (_lastTry is not null && !ReferenceEquals(_lastTrySession, CurrentSession)) ForgetLastTry();
        var library = CurrentLibrary;
        bool allowed = library.IsAlive() && library.RecordingAllowed;
        SetState(allowed && IsWorking(Source.State) ? RecordingState.Idle : RecordingState.Unavailable);
    }

    protected override void OnDisable()
    {
        // Leaving the screen ends a recording as a press would, without playing it to nobody.
        if (_state == RecordingState.Recording) Finish(playBack: false);
        if (Playback.IsAlive()) Playback.Stop();
        if (_state == RecordingState.Playing) _state = RecordingState.Idle;
    }

    private static bool IsWorking(CaptureState state) => state is CaptureState.Ready or CaptureState.Capturing;

    /// <summary>The record button: starts listening, or stops and plays back.</summary>
    public void HandleClickRecord()
    {
        switch (_state)
        {
            case RecordingState.Idle:
            case RecordingState.Playing:
                StartRecording();
                break;
            case RecordingState.Recording:
                Finish(playBack: true);
                break;
        }
    }

    /// <summary>The play button: the last try from its start.</summary>
    public void HandleClickPlay()
    {
        if (_state is RecordingState.Unavailable or RecordingState.Recording || _lastTry is null) return;
        PlayLastTry();
    }

    private void StartRecording()
    {
        if (Playback.IsAlive()) Playback.Stop();
        var source = Source;
        if (!source.Start())
        {
            // The capture source has said why; this is what it means for the screen.
            Log.Info("The microphone could not start; the record button is hidden.", this);
            SetState(RecordingState.Unavailable);
            return;
        }
        _rate = Math.Max(1, source.SampleRate);
        int capacity = (int)MathF.Ceiling(MaxSeconds * _rate);
        if (_buffer.Length != capacity) _buffer = new float[capacity];
        _count = 0;
        _elapsed = 0f;
        _pulse = 0f;
        _level = 0f;
        SetState(RecordingState.Recording);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        switch (_state)
        {
            case RecordingState.Idle:
                // Unplugged between two tries: the button goes before anyone presses it in vain.
                if (!IsWorking(Source.State)) SetState(RecordingState.Unavailable);
                break;
            case RecordingState.Recording:
                Listen(dt);
                break;
            case RecordingState.Playing:
                if (!Playback.IsAlive() || !Playback.IsPlaying) SetState(AfterRecording());
                else Pulse(PlayRing, dt);
                break;
        }
    }

    private void Listen(float dt)
    {
        var source = Source;
        int read = source.Read(_buffer.AsSpan(_count));
        float peak = 0f;
        for (int i = _count; i < _count + read; i++)
        {
            float a = MathF.Abs(_buffer[i]);
            if (a > peak) peak = a;
        }
        _count += read;
        _elapsed += dt;
        _level = Math.Max(ToMeter(peak), _level - LevelFall * dt);
        ShowLevel();
        Pulse(Ring, dt);

        if (!IsWorking(source.State))
        {
            Log.Info($"The microphone went away during a recording; the recording ends with the {RecordedSeconds:0.0} s it caught.", this);
            Finish(playBack: true);
            return;
        }
        if (_elapsed >= MaxSeconds - 1e-4f || _count >= _buffer.Length) Finish(playBack: true);
    }

    private float ToMeter(float peak)
    {
        if (peak <= 0f || MeterRange <= 0f) return 0f;
        float db = 20f * MathF.Log10(peak);
        return Math.Clamp((db + MeterRange) / MeterRange, 0f, 1f);
    }

    /// <summary>Ends the recording: the try becomes the last try (kept on disk if the adult chose so) and plays.</summary>
    private void Finish(bool playBack)
    {
        Source.Stop();
        _level = 0f;
        ShowLevel();
        if (_count == 0)
        {
            SetState(AfterRecording());
            return;
        }
        var samples = _buffer.AsSpan(0, _count).ToArray();
        ForgetLastTry();
        _lastTry = AudioClip.Create("Opname", samples, 1, _rate);
        _lastTrySession = CurrentSession;
        var library = CurrentLibrary;
        if (_lastTrySession is not null && library.IsAlive()) LastKept = library.Keep(_lastTrySession, _lastTry);
        var next = AfterRecording();
        if (playBack && next == RecordingState.Idle) PlayLastTry();
        else SetState(next);
    }

    private RecordingState AfterRecording() => IsWorking(Source.State) ? RecordingState.Idle : RecordingState.Unavailable;

    private void PlayLastTry()
    {
        if (!Playback.IsAlive() || _lastTry is null)
        {
            SetState(RecordingState.Idle);
            return;
        }
        Playback.Loop = false;
        Playback.Clip = _lastTry;
        Playback.Play();
        SetState(Playback.IsPlaying ? RecordingState.Playing : RecordingState.Idle);
    }

    private void ForgetLastTry()
    {
        if (_lastTry is null) return;
        RecordedClip.Release(Runtime, Playback, _lastTry);
        _lastTry = null;
        _lastTrySession = null;
        LastKept = null;
    }

    private void Pulse(Image? ring, float dt)
    {
        if (!ring.IsAlive()) return;
        _pulse += dt * PulsesPerSecond;
        if (_pulse >= 1f) _pulse -= MathF.Floor(_pulse);
        float wave = 0.5f - 0.5f * MathF.Cos(_pulse * 2f * MathF.PI);
        float scale = 1f + PulseGrowth * wave;
        ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
        ring.Color = ring.Color.WithAlpha(1f - 0.35f * wave);
    }

    private void ShowLevel()
    {
        if (MeterFill.IsAlive()) MeterFill.LocalScale = new Vector3(1f, _level, 1f);
    }

    private void SetState(RecordingState state)
    {
        _state = state;
        bool shown = state != RecordingState.Unavailable;
        if (Holder.IsAlive()) Holder.SetActive(shown);
        bool recording = state == RecordingState.Recording;
        if (Ring.IsAlive())
        {
            Ring.SceneObject.SetActive(recording);
            Ring.Transform.LocalScale = Vector3.One;
        }
        if (Meter.IsAlive()) Meter.SetActive(recording);
        if (RecordIcon.IsAlive()) RecordIcon.Sprite = recording ? StopSprite ?? RecordIcon.Sprite : RecordSprite ?? RecordIcon.Sprite;
        if (PlayPress.IsAlive()) PlayPress.SceneObject.SetActive(shown && !recording && _lastTry is not null);
        if (PlayRing.IsAlive())
        {
            PlayRing.SceneObject.SetActive(state == RecordingState.Playing);
            PlayRing.Transform.LocalScale = Vector3.One;
        }
        if (!recording) ShowLevel();
    }
}
