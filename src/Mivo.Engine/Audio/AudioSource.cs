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
    private readonly List<AudioVoice> _oneShots = new();

    private float Effective(float scale) => Mute ? 0f : Math.Clamp(Volume * scale * Runtime.MasterVolume, 0f, 1f);

    public bool IsPlaying => _main.IsValid && Runtime.AudioBackend.IsPlaying(_main);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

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
        foreach (var v in _oneShots) Runtime.AudioBackend.Stop(v);
        _oneShots.Clear();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        _oneShots.RemoveAll(v => !Runtime.AudioBackend.IsPlaying(v));
        _oneShots.Add(Runtime.AudioBackend.Play(clip, Effective(volumeScale), false));
    }

    /// <summary>Applies a changed volume, mute or loop to the sound that plays.</summary>
    public void Refresh()
    {
        if (!_main.IsValid) return;
        Runtime.AudioBackend.SetVolume(_main, Effective(1f));
        Runtime.AudioBackend.SetLoop(_main, Loop);
    }
}
