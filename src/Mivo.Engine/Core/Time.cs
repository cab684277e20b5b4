namespace Mivo.Engine;

/// <summary>The frame clock of the current runtime.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.TimeState;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => State.ScaledDelta;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => TimeState.FixedStep;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the runtime started, at this frame.</summary>
    public static float TimeSinceStart => (float)State.Time;

    public static float UnscaledTime => (float)State.UnscaledTime;

    public static double TimeAsDouble => State.Time;

    public static float RealtimeSinceStartup => (float)State.UnscaledTime;

    public static int FrameCount => State.FrameCount;
}
