namespace Mivo.Engine;

/// <summary>
/// Plays clips on the audio backend: one main clip (Play restarts it) and any number of
/// one-shots that overlap it. <see cref="IsPlaying"/> reports the main clip. Disabling the
/// source or its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;

    private AudioVoice _main;
    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = new();

    private float Effective(float scale) =>
        Mute || Runtime.AudioMuted ? 0f : Math.Clamp(Volume * scale * Runtime.MasterVolume, 0f, 1f);

    /// <summary>The backend's voice of the main clip; invalid while none plays.</summary>
    public AudioVoice MainVoice => _main;

    /// <summary>The voice of a one-shot still remembered, oldest first (tests look at its volume).</summary>
    internal AudioVoice OneShotVoice(int index) => _oneShots[index].Voice;

    public bool IsPlaying => _main.IsValid && Runtime.AudioBackend.IsPlaying(_main);

    protected internal override void OnEnable()
    {
        Runtime.RegisterAudioSource(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.UnregisterAudioSource(this);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (_main.IsValid) Runtime.AudioBackend.Stop(_main);
        _main = default;
        if (Clip is null) return;
        _main = Runtime.AudioBackend.Play(Clip, Effective(1f), Loop);
    }

    public void Stop()
    {
        if (_main.IsValid) Runtime.AudioBackend.Stop(_main);
        _main = default;
        foreach (var v in _oneShots) Runtime.AudioBackend.Stop(v.Voice);
        _oneShots.Clear();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var backend = Runtime.AudioBackend;
        // Those that have ended are forgotten, in a loop rather than with a predicate that would be made at every call.
        int kept = 0;
        for (int i = 0; i < _oneShots.Count; i++)
            if (backend.IsPlaying(_oneShots[i].Voice)) _oneShots[kept++] = _oneShots[i];
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
        _oneShots.Add((backend.Play(clip, Effective(volumeScale), false), volumeScale));
    }

    /// <summary>Applies a changed volume, mute or loop to the sound that plays.</summary>
    public void Refresh()
    {
        if (!_main.IsValid) return;
        Runtime.AudioBackend.SetVolume(_main, Effective(1f));
        Runtime.AudioBackend.SetLoop(_main, Loop);
    }

    /// <summary>The main sound and every one-shot take the volume in force now (the runtime's mute or master volume changed).</summary>
    internal void RefreshAll()
    {
        var backend = Runtime.AudioBackend;
        if (_main.IsValid) backend.SetVolume(_main, Effective(1f));
        for (int i = 0; i < _oneShots.Count; i++) backend.SetVolume(_oneShots[i].Voice, Effective(_oneShots[i].Scale));
    }
}
