namespace Mivo.Engine;

internal sealed class TimeState
{
    public const float FixedStep = 0.02f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public int FrameCount;
    // Totals are kept in double so that long sessions and many small frames add up exactly enough.
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public double FixedAccumulator;
    public bool InFixedStep;

    /// <summary>Scaled seconds of this frame, or of the fixed step while one runs.</summary>
    public float ScaledDelta => InFixedStep ? FixedStep * TimeScale : DeltaTime;

    public void BeginFrame(float unscaled)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaled;
    }
}
