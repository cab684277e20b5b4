/*
 * Checks that a capture source belongs to one runtime, and that releasing a clip ends its voices.
 * Installed sources are looked up per runtime with AudioCapture.Of, while AudioCapture.Source
 * answers for the current runtime, here the host created last.
 */
namespace Mivo.Engine.Tests.Audio;

public class CaptureTests
{
    /// <summary>
    /// Stands in as a distinguishable source that claims to be ready; its reads deliver no samples.
    /// </summary>
    private sealed class Microphone : ICaptureSource
    {
        public CaptureState State { get; set; } = CaptureState.Ready;
        public int SampleRate => 8000;
        public bool Start() => true;
        public void Stop() { }
        public int Read(Span<float> destination) => 0;
    }

    [Fact]
    public void A_runtime_has_no_microphone_until_its_host_installs_one()
    {
        using var host = new HeadlessHost();
        var none = AudioCapture.Source;

        Assert.Same(NoCaptureSource.Instance, none);
        Assert.Equal(CaptureState.Unavailable, none.State);
        Assert.False(none.Start());
        // The default source can be used without a check for null: starting fails, reading returns
        // zero samples and stopping changes nothing.
        Assert.Equal(0, none.Read(new float[64]));
        none.Stop();
        Assert.Equal(CaptureState.Unavailable, none.State);
    }

    [Fact]
    public void Each_runtime_keeps_its_own_microphone()
    {
        using var first = new HeadlessHost();
        var firstRuntime = first.Runtime;
        var mic = new Microphone();
        AudioCapture.Install(firstRuntime, mic);
        using var second = new HeadlessHost();

        Assert.Same(mic, AudioCapture.Of(firstRuntime));
        Assert.Same(NoCaptureSource.Instance, AudioCapture.Of(second.Runtime));
        // Creating the second host made its runtime current, so the first one's microphone must
        // not show through here.
        Assert.Same(NoCaptureSource.Instance, AudioCapture.Source);
        Assert.Throws<ArgumentNullException>(() => AudioCapture.Install(second.Runtime, null!));
    }

    [Fact]
    public void Releasing_a_clip_stops_its_voices_on_the_silent_backend_and_leaves_other_clips_playing()
    {
        using var host = new HeadlessHost();
        var backend = new SilentAudioBackend(host.Runtime);
        var tryClip = AudioClip.CreateSilent("try", 2f);
        var music = AudioClip.CreateSilent("music", 2f);
        var a = backend.Play(tryClip, 1f, false);
        // This voice loops, so it would never end by itself; releasing the clip must stop it as
        // well as the plain one.
        var b = backend.Play(tryClip, 1f, true);
        var c = backend.Play(music, 1f, false);

        backend.Release(tryClip);

        Assert.False(backend.IsPlaying(a));
        Assert.False(backend.IsPlaying(b));
        Assert.True(backend.IsPlaying(c));
    }
}
