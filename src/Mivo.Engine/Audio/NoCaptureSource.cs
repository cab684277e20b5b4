namespace Mivo.Engine;

/// <summary>The capture source of a machine without a microphone: never starts, never gives a sample.</summary>
public sealed class NoCaptureSource : ICaptureSource
{
    public static NoCaptureSource Instance { get; } = new();

    private NoCaptureSource() { }

    public CaptureState State => CaptureState.Unavailable;

    public int SampleRate => 16000;

    public bool Start() => false;

    public void Stop() { }

    public int Read(Span<float> destination) => 0;
}
