namespace Mivo.Engine;

/// <summary>
/// Plays nothing but keeps time like a device: a voice counts as playing for its clip's length
/// of real (unscaled) frame time, or until stopped when it loops. Used by tests and on machines
/// without a sound device. It also records what was played, for tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, double Start, bool Loop, float Volume)> _voices = new();
    private readonly List<string> _played = new();
    private int _next = 1;

    /// <summary>How many played names are remembered; older ones are forgotten (long sessions without a device).</summary>
    public const int PlayedMemory = 256;

    /// <summary>The names of the clips played, in order (the last <see cref="PlayedMemory"/>).</summary>
    public IReadOnlyList<string> Played => _played;

    private readonly Runtime? _runtime;

    public SilentAudioBackend() { }

    /// <summary>A backend that keeps the time of a given runtime rather than the current one.</summary>
    public SilentAudioBackend(Runtime runtime) => _runtime = runtime;

    private double Now => (_runtime ?? Runtime.Current).TimeState.UnscaledTime;

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_voices.Count > 64) ForgetFinished();
        int id = _next++;
        _voices[id] = (clip, Now, loop, volume);
        if (_played.Count == PlayedMemory) _played.RemoveAt(0);
        _played.Add(clip.Name);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice) => _voices.Remove(voice.Id);

    /// <summary>Voices nobody asks about any more would otherwise stay for ever.</summary>
    private void ForgetFinished()
    {
        double now = Now;
        foreach (var (id, v) in _voices.ToArray())
            if (!v.Loop && now - v.Start >= v.Clip.Length) _voices.Remove(id);
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return false;
        if (v.Loop && v.Clip.Length > 0f) return true;
        if (Now - v.Start < v.Clip.Length - 1e-6) return true;
        _voices.Remove(voice.Id);
        return false;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) _voices[voice.Id] = v with { Volume = volume };
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) _voices[voice.Id] = v with { Loop = loop };
    }

    public void Release(AudioClip clip)
    {
        foreach (var (id, v) in _voices.ToArray())
            if (ReferenceEquals(v.Clip, clip)) _voices.Remove(id);
    }

    /// <summary>The volume a voice plays at, or null when it does not play.</summary>
    public float? VolumeOf(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Volume : null;
}
