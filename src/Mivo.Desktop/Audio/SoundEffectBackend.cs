/*
 * Turns clips into device sounds and tracks the started ones by number. Play sweeps out ended
 * voices, fetches or builds the clip's effect, starts an instance and hands back its number, which
 * the other voice calls look up again. Two dictionaries share those numbers, one leading to the
 * instance and one to the clip, and must gain and lose entries together. Release and Dispose both
 * end instances before the effect they came from.
 */
using Microsoft.Xna.Framework.Audio;
using Mivo.Engine;

namespace Mivo.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on the sound device. A clip becomes one sound effect the first time
/// it plays (16-bit, its own rate and channels); every play is an instance of it. A device that
/// fails while playing costs that one sound and a line in the log, never the program.
/// </summary>
public sealed class SoundEffectBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by the clip object itself, so two clips with equal content get an effect each. A null
    /// value marks a clip that could not be converted, which keeps it from being tried and logged
    /// again at the next play.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly Dictionary<int, AudioClip> _clipOfVoice = new();
    /// <summary>
    /// Scratch list for ForgetFinished and Release, cleared before each use. Stop must leave it
    /// alone, because Release calls Stop while looping over it.
    /// </summary>
    private readonly List<int> _finished = new();
    /// <summary>
    /// Counting from 1 leaves 0, the number in a default voice, without an entry, so calls on a
    /// voice that failed to play find nothing.
    /// </summary>
    private int _next = 1;
    private bool _warned;

    /// <summary>
    /// Includes one-shots that have ended but are not swept out yet, since the sweep runs only in
    /// Play.
    /// </summary>
    public int ActiveVoices => _voices.Count;

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ForgetFinished();
        var effect = GetEffect(clip);
        if (effect is null) return default;
        try
        {
            var instance = effect.CreateInstance();
            // The instance throws on a volume outside 0 to 1, which the catch below does not
            // cover; 1.3 becomes 1.
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.IsLooped = loop;
            instance.Play();
            // The number is taken only after the instance has started, so a refused play leaves no
            // entry behind.
            int id = _next++;
            _voices[id] = instance;
            _clipOfVoice[id] = clip;
            return new AudioVoice(id);
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException)
        {
            WarnOnce($"The sound '{clip.Name}' could not be played: {e.Message}");
            return default;
        }
    }

    public void Stop(AudioVoice voice)
    {
        _clipOfVoice.Remove(voice.Id);
        if (!_voices.Remove(voice.Id, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out var instance) && instance.State == SoundState.Playing;

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var instance)) instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (!_voices.TryGetValue(voice.Id, out var instance)) return;
        try { instance.IsLooped = loop; }
        catch (InvalidOperationException e) { WarnOnce($"A sound's looping could not be changed while it plays: {e.Message}"); }
    }

    private SoundEffect? GetEffect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        try
        {
            if (clip.Channels is not (1 or 2)) throw new NotSupportedException($"{clip.Channels} channels (only mono and stereo play)");
            effect = new SoundEffect(clip.ToPcm16(), clip.Frequency, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or NoAudioHardwareException or InvalidOperationException)
        {
            Log.Error($"The sound '{clip.Name}' cannot be played: {e.Message}");
            effect = null;
        }
        _effects[clip] = effect;
        return effect;
    }

    /// <summary>Finished one-shots let go of their device voice.</summary>
    private void ForgetFinished()
    {
        _finished.Clear();
        foreach (var (id, instance) in _voices)
            if (instance.State == SoundState.Stopped) _finished.Add(id);
        // Removal waits for this second pass, so the dictionary does not change while it is being
        // enumerated.
        foreach (var id in _finished)
        {
            _voices[id].Dispose();
            _voices.Remove(id);
            _clipOfVoice.Remove(id);
        }
    }

    /// <summary>Every recorded try is a new clip; without this each would keep its sound effect until the program ends.</summary>
    public void Release(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _finished.Clear();
        foreach (var (id, owner) in _clipOfVoice)
            if (ReferenceEquals(owner, clip)) _finished.Add(id);
        foreach (var id in _finished) Stop(new AudioVoice(id));
        // The effect is null for a clip that failed to convert. With the entry gone, playing the
        // clip again builds it anew.
        if (_effects.Remove(clip, out var effect)) effect?.Dispose();
    }

    private void WarnOnce(string message)
    {
        // One flag covers failed plays and refused loop changes alike; after the first warning the
        // rest are dropped.
        if (_warned) return;
        _warned = true;
        Log.Warning(message);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        _clipOfVoice.Clear();
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}
