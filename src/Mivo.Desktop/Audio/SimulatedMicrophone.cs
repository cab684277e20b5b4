using System.Diagnostics;
using Mivo.Engine;

namespace Mivo.Desktop.Audio;

/// <summary>
/// A stand-in microphone for machines without one (screenshots, trying the record button): it
/// "hears" a child saying a vowel a few times a second, by the real clock. Chosen with the
/// environment variable <see cref="EnvironmentVariable"/>=1; never used otherwise.
/// </summary>
public sealed class SimulatedMicrophone : ICaptureSource
{
    public const string EnvironmentVariable = "MIVO_SIMULATED_MICROPHONE";

    private readonly Func<double> _seconds;
    private double _startedAt;
    private long _delivered;

    /// <summary>A microphone on the real clock, or on <paramref name="seconds"/> (tests step it).</summary>
    public SimulatedMicrophone(Func<double>? seconds = null) =>
        _seconds = seconds ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    public CaptureState State { get; private set; } = CaptureState.Ready;

    public int SampleRate => 16000;

    public static bool Requested() => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    public bool Start()
    {
        _startedAt = _seconds();
        _delivered = 0;
        State = CaptureState.Capturing;
        return true;
    }

    public void Stop()
    {
        if (State == CaptureState.Capturing) State = CaptureState.Ready;
    }

    public int Read(Span<float> destination)
    {
        if (State != CaptureState.Capturing) return 0;
        long due = (long)((_seconds() - _startedAt) * SampleRate) - _delivered;
        int n = (int)Math.Clamp(due, 0, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = Sample(_delivered + i);
        _delivered += Math.Max(n, due);
        return n;
    }

    private float Sample(long index)
    {
        float t = index / (float)SampleRate;
        // Syllables of about a third of a second with short pauses, a voice at 260 Hz with two overtones.
        float syllable = t * 2.6f % 1f;
        float envelope = syllable < 0.75f ? MathF.Sin(syllable / 0.75f * MathF.PI) : 0f;
        float voice = MathF.Sin(2f * MathF.PI * 260f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 520f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 780f * t);
        return 0.45f * envelope * voice / 1.75f;
    }
}
