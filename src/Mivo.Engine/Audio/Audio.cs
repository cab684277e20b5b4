namespace Mivo.Engine;

/// <summary>The current runtime's audio output: silent until a host installs a device.</summary>
public static class Audio
{
    public static IAudioBackend Backend
    {
        get => Runtime.Current.AudioBackend;
        set => Runtime.Current.AudioBackend = value;
    }

    /// <summary>Multiplies the volume of every source (0 mutes); sounds already playing follow.</summary>
    public static float MasterVolume
    {
        get => Runtime.Current.MasterVolume;
        set => Runtime.Current.MasterVolume = value;
    }

    /// <summary>Silences effects and music at once; sounds already playing follow.</summary>
    public static bool Muted
    {
        get => Runtime.Current.AudioMuted;
        set => Runtime.Current.AudioMuted = value;
    }
}
