namespace Mivo.Engine;

/// <summary>What plays sounds: a sound device, or the silent stand-in.</summary>
public interface IAudioBackend
{
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    bool IsPlaying(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>
    /// Lets go of whatever the backend keeps for a clip that will not play again (a recorded try
    /// replaced by the next one); its voices stop. Backends that keep nothing need do nothing.
    /// </summary>
    void Release(AudioClip clip) { }
}
