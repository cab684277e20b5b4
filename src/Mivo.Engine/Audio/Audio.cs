namespace Mivo.Engine;

/// <summary>The current runtime's audio output: silent until a host installs a device.</summary>
public static class Audio
{
    public static IAudioBackend Backend
    {
        get => Runtime.Current.AudioBackend;
        set => Runtime.Current.AudioBackend = value;
    }

    /// <summary>Multiplies the volume of every source (0 mutes).</summary>
    public static float MasterVolume
    {
        get => Runtime.Current.MasterVolume;
        set => Runtime.Current.MasterVolume = value;
    }
}
