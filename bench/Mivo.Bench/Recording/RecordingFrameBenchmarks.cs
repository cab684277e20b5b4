using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;

namespace Mivo.Bench.Recording;

/// <summary>
/// One frame of the real session screen at 60 frames a second: with the record button idle, and
/// while it listens (a microphone delivering a frame's worth of samples, the meter and the ring
/// moving). The difference is what listening costs a frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(240)]
public class RecordingFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;
    private RecordButton _recorder = null!;

    /// <summary>A microphone that hears a tone, one frame's worth of samples at every read.</summary>
    private sealed class Tone : ICaptureSource
    {
        private long _n;
        public CaptureState State { get; private set; } = CaptureState.Ready;
        public int SampleRate => 16000;

        public bool Start()
        {
            State = CaptureState.Capturing;
            return true;
        }

        public void Stop() => State = CaptureState.Ready;

        public int Read(Span<float> destination)
        {
            int n = Math.Min(destination.Length, SampleRate / 60);
            for (int i = 0; i < n; i++) destination[i] = MathF.Sin(++_n * 0.1f) * 0.4f;
            return n;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        AudioCapture.Install(_host.Runtime, new Tone());
        Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        GameParts parts = null!;
        _host.Load(() => parts = GameScene.Make());
        parts.Recordings.RecordingAllowed = true;
        parts.GateScreen.Close();
        parts.Session.StartSession(10, 0, 0, 3, isNewSession: true);
        parts.SessionScreen.Open();
        _host.RunSeconds(2f, Frame);
        _recorder = parts.SessionScreen.SceneObject.GetComponentInChildren<RecordButton>()!;
        if (_recorder.State != RecordingState.Idle) throw new InvalidOperationException($"The record button is {_recorder.State}.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(SessionFrameListening))]
    public void StartListening()
    {
        // A fresh recording each iteration: 240 frames are 4 s, inside the 5 s a try may last.
        if (_recorder.State == RecordingState.Recording) _recorder.HandleClickRecord();
        _recorder.HandleClickRecord();
    }

    [IterationSetup(Target = nameof(SessionFrameIdle))]
    public void StopListening()
    {
        // A recording still going is stopped; its playback, or the limit, ends within 5.5 s.
        if (_recorder.State == RecordingState.Recording) _recorder.HandleClickRecord();
        _host.RunSeconds(5.5f, Frame);
    }

    [Benchmark(Baseline = true)]
    public void SessionFrameIdle() => _host.Step(Frame);

    [Benchmark]
    public void SessionFrameListening() => _host.Step(Frame);
}
