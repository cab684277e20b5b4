using Mivo.Engine;

namespace Mivo.Game;

/// <summary>What a screen that records does with a recording it no longer holds.</summary>
public static class RecordedClip
{
    /// <summary>Stops <paramref name="playback"/> if it plays the clip, and gives the clip's sound back to the audio backend.</summary>
    public static void Release(Runtime runtime, AudioSource? playback, AudioClip clip)
    {
        if (playback.IsAlive() && ReferenceEquals(playback.Clip, clip))
        {
            playback.Stop();
            playback.Clip = null;
        }
        runtime.AudioBackend.Release(clip);
    }
}
