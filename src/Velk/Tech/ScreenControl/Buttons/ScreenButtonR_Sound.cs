using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>Plays a sound on an audio source when its button is clicked.</summary>
public class ScreenButtonR_Sound : ScreenButtonResponse
{
    public AudioClip? AudioClip;

    public AudioSource? AudioSource;

    public override void ButtonInteract()
    {
        if (!AudioSource.IsAlive())
        {
            Log.Warning($"The sound button {SceneObject.Name} has no audio source to play on.", this);
            return;
        }
        AudioSource.Clip = AudioClip;
        AudioSource.Play();
    }
}
