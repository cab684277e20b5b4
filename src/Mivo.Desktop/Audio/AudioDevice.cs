using Microsoft.Xna.Framework.Audio;
using Mivo.Engine;

namespace Mivo.Desktop.Audio;

/// <summary>Opens the sound device once; a machine without one plays silently instead of failing.</summary>
public static class AudioDevice
{
    public static bool TryOpen()
    {
        try
        {
            // The sound library's own complaints about a missing device would reach the terminal
            // unasked; the one warning below says it all.
            using (NativeStandardError.Silence()) SoundEffect.Initialize();
            return true;
        }
        // OpenAL reports a missing device, a missing library and a broken driver in different
        // ways (its own exception, a load failure, a type initialiser); every one means silence.
        catch (Exception e)
        {
            Log.Warning($"No sound device could be opened ({e.GetType().Name}: {e.Message}); the program runs without sound.");
            return false;
        }
    }
}
