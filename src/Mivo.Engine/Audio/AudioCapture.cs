namespace Mivo.Engine;

/// <summary>
/// The runtime's microphone: none until a host installs one, so tests and machines without a
/// microphone need nothing. Kept per runtime like the audio output.
/// </summary>
public static class AudioCapture
{
    private static readonly RuntimeLocal<ICaptureSource> Installed = new(() => NoCaptureSource.Instance);

    /// <summary>The current runtime's capture source.</summary>
    public static ICaptureSource Source
    {
        get => Installed.Value;
        set => Installed.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The capture source of a given runtime (a component passes its own).</summary>
    public static ICaptureSource Of(Runtime runtime) => Installed.Get(runtime);

    public static void Install(Runtime runtime, ICaptureSource source)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Installed.Set(runtime, source ?? throw new ArgumentNullException(nameof(source)));
    }
}
