/*
 * Produces samples from the engine's unscaled clock, so the amount heard depends on elapsed time
 * and not on how often it is read.
 */
using Mivo.Engine;

namespace Mivo.Scenes.Tests;

/// <summary>A microphone that hears a steady tone, a sample per millisecond of frame time.</summary>
public sealed class ToneMicrophone : ICaptureSource
{
    private double _started;
    private long _given;

    public CaptureState State { get; private set; } = CaptureState.Ready;
    public int SampleRate => 1000;

    public bool Start()
    {
        State = CaptureState.Capturing;
        _started = Time.UnscaledTime;
        _given = 0;
        return true;
    }

    public void Stop() => State = CaptureState.Ready;

    public int Read(Span<float> destination)
    {
        // Samples due since the start minus those given, limited to the buffer: after 0.05 s with
        // 30 given, 20 follow.
        int n = (int)Math.Clamp((long)Math.Round((Time.UnscaledTime - _started) * SampleRate) - _given, 0, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = (_given + i) % 2 == 0 ? 0.4f : -0.4f;
        _given += n;
        return n;
    }
}
