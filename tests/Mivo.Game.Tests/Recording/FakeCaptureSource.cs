using Mivo.Engine;

namespace Mivo.Game.Tests.Recording;

/// <summary>
/// A microphone for tests: while started it delivers, at each read, the samples of the frame time
/// that passed (by the runtime's unscaled clock), each the value of <see cref="Signal"/> at its
/// index. It can be absent, refuse to start, or be unplugged at any moment.
/// </summary>
internal sealed class FakeCaptureSource : ICaptureSource
{
    private double _startedAt;
    private long _delivered;

    public FakeCaptureSource(int sampleRate = 1000) => SampleRate = sampleRate;

    public CaptureState State { get; set; } = CaptureState.Ready;

    public int SampleRate { get; }

    /// <summary>The value of sample n of a recording; a steady half-scale tone by default.</summary>
    public Func<long, float> Signal { get; set; } = n => n % 2 == 0 ? 0.5f : -0.5f;

    public bool RefuseToStart { get; set; }

    public int Starts { get; private set; }

    public int Stops { get; private set; }

    public bool Start()
    {
        if (State is not CaptureState.Ready || RefuseToStart)
        {
            if (RefuseToStart) State = CaptureState.Unavailable;
            return false;
        }
        Starts++;
        State = CaptureState.Capturing;
        _startedAt = Time.UnscaledTime;
        _delivered = 0;
        return true;
    }

    public void Stop()
    {
        Stops++;
        if (State == CaptureState.Capturing) State = CaptureState.Ready;
    }

    public int Read(Span<float> destination)
    {
        if (State != CaptureState.Capturing) return 0;
        long due = (long)Math.Round((Time.UnscaledTime - _startedAt) * SampleRate) - _delivered;
        int n = (int)Math.Clamp(due, 0, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = Signal(_delivered + i);
        // What did not fit is dropped, as a device's ring buffer would.
        _delivered += Math.Max(n, due);
        return n;
    }

    /// <summary>The cable is pulled: no more samples, and the source says it is lost.</summary>
    public void Unplug() => State = CaptureState.Lost;
}
