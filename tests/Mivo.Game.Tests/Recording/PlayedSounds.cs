/*
 * Wraps the silent audio backend and notes plays and releases in call order before passing them
 * on, so a test can see which clip sounded last and which were let go.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.Recording;

/// <summary>The silent backend, also noting each clip played with the volume it was given and each clip released.</summary>
internal sealed class PlayedSounds : IAudioBackend
{
    /// <summary>
    /// This decides when a voice has ended, so tests that wait for playback to finish depend on it.
    /// </summary>
    private readonly SilentAudioBackend _inner;

    public PlayedSounds(Runtime runtime) => _inner = new SilentAudioBackend(runtime);

    public List<(AudioClip Clip, float Volume)> Plays { get; } = new();

    public List<AudioClip> Released { get; } = new();

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        // The volume is noted as it was at the start; later SetVolume calls are not recorded.
        Plays.Add((clip, volume));
        return _inner.Play(clip, volume, loop);
    }

    public void Stop(AudioVoice voice) => _inner.Stop(voice);

    public bool IsPlaying(AudioVoice voice) => _inner.IsPlaying(voice);

    public void SetVolume(AudioVoice voice, float volume) => _inner.SetVolume(voice, volume);

    public void SetLoop(AudioVoice voice, bool loop) => _inner.SetLoop(voice, loop);

    public void Release(AudioClip clip)
    {
        Released.Add(clip);
        _inner.Release(clip);
    }
}
