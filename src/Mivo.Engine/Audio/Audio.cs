namespace Mivo.Engine;

/// <summary>The audio backend sources play on: silent until a host installs a device.</summary>
public static class Audio
{
    private static IAudioBackend? _backend;

    static Audio() => Runtime.RegisterStaticReset(() =>
    {
        _backend = null;
        MasterVolume = 1f;
    });

    public static IAudioBackend Backend
    {
        get => _backend ??= new SilentAudioBackend();
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Multiplies the volume of every source (0 mutes).</summary>
    public static float MasterVolume { get; set; } = 1f;
}
