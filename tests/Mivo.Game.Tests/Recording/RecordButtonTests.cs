/*
 * Tests the record button from press to playback: its states, the level meter and ring, the
 * automatic stop, and what happens when the microphone is missing, refuses or is unplugged. Open
 * builds a host, a scene with a fake microphone and an audio backend that notes what is played,
 * and shows the session screen. Tests then press buttons and step frames. The microphone delivers
 * 1000 samples per second of simulated time, so the length of a try can be checked to the sample.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.Recording;

public class RecordButtonTests
{
    /// <summary>
    /// The sound backend is put in place before the scene is built, so that no clip escapes its
    /// notes. The caller has to dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, RecordingScene Scene, PlayedSounds Sounds) Open(FakeCaptureSource? microphone, bool allow = true, bool keep = false)
    {
        var host = new HeadlessHost();
        var sounds = new PlayedSounds(host.Runtime);
        host.Runtime.AudioBackend = sounds;
        var scene = new RecordingScene(host, microphone, allow, keep);
        scene.OpenSessionScreen();
        return (host, scene, sounds);
    }

    [Fact]
    public void A_press_listens_until_the_next_press_then_the_try_plays_back_at_once_and_the_play_button_replays_it()
    {
        var mic = new FakeCaptureSource();
        var (host, s, sounds) = Open(mic);
        // This underscore is a real variable, not a discard, so the host is disposed when the test
        // ends.
        using var _ = host;
        Assert.Equal(RecordingState.Idle, s.Recorder.State);
        Assert.True(s.RecordHolder.ActiveSelf);
        Assert.False(s.PlayPress.SceneObject.ActiveSelf);

        s.RecordPress.Press();
        Assert.Equal(RecordingState.Recording, s.Recorder.State);
        Assert.True(s.Ring.SceneObject.ActiveSelf);
        Assert.True(s.Meter.ActiveSelf);
        s.Run(1.2f);
        Assert.Equal(RecordingState.Recording, s.Recorder.State);
        s.RecordPress.Press();

        Assert.Equal(RecordingState.Playing, s.Recorder.State);
        var clip = s.Recorder.LastTry!;
        // Mono, 1000 samples a second, and 1.2 seconds of listening make 1200 samples.
        Assert.Equal((1, 1000, 1200), (clip.Channels, clip.Frequency, clip.SampleCount));
        Assert.Same(clip, sounds.Plays[^1].Clip);
        Assert.False(s.Ring.SceneObject.ActiveSelf);
        Assert.False(s.Meter.ActiveSelf);
        Assert.Equal((1, 1), (mic.Starts, mic.Stops));

        // The try lasts 1.2 seconds, so after 1.3 its playback is over and the replay button may
        // appear.
        s.Run(1.3f);
        Assert.Equal(RecordingState.Idle, s.Recorder.State);
        Assert.True(s.PlayPress.SceneObject.ActiveSelf);

        s.PlayPress.Press();
        Assert.Equal(RecordingState.Playing, s.Recorder.State);
        Assert.Same(clip, sounds.Plays[^1].Clip);
        // The replay uses the same clip object and does not build a new one, so the list holds it
        // twice.
        Assert.Equal(2, sounds.Plays.Count(p => ReferenceEquals(p.Clip, clip)));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_recording_stops_by_itself_after_five_seconds_of_frames_and_plays_back(float frame)
    {
        var (host, s, sounds) = Open(new FakeCaptureSource());
        using var _ = host;
        s.RecordPress.Press();
        // Five seconds are 250, 300 or 50 frames. Rounding is needed because 5 / 0.02f need not
        // come out at exactly 250, and a cast could then lose a frame.
        int frames = (int)MathF.Round(RecordButton.MaxSeconds / frame);

        host.StepFrames(frames - 1, frame);
        Assert.Equal(RecordingState.Recording, s.Recorder.State);
        host.Step(frame);

        Assert.Equal(RecordingState.Playing, s.Recorder.State);
        // The try may miss up to one frame of sound, plus two samples for rounding, but may not
        // exceed the maximum.
        Assert.InRange(s.Recorder.LastTry!.Length, RecordButton.MaxSeconds - frame - 0.002f, RecordButton.MaxSeconds);
        Assert.Same(s.Recorder.LastTry, sounds.Plays[^1].Clip);
    }

    [Fact]
    public void A_new_try_replaces_the_last_one_and_lets_go_of_its_sound()
    {
        var (host, s, sounds) = Open(new FakeCaptureSource());
        using var _ = host;
        s.RecordFor(0.5f);
        var first = s.Recorder.LastTry!;
        // A press while the try plays starts the next one.
        s.RecordPress.Press();
        Assert.Equal(RecordingState.Recording, s.Recorder.State);
        s.Run(0.8f);
        s.RecordPress.Press();

        Assert.NotSame(first, s.Recorder.LastTry);
        // 800 samples are the second try alone; nothing of the first 500 may be left in the
        // buffer.
        Assert.Equal(800, s.Recorder.LastTry!.SampleCount);
        // The backend must be told to release the replaced clip, or each new try would leave one
        // behind.
        Assert.Contains(first, sounds.Released);
    }

    [Fact]
    public void The_level_meter_follows_the_input_up_at_once_and_down_gradually()
    {
        var mic = new FakeCaptureSource();
        var (host, s, _) = Open(mic);
        using var __ = host;
        float amplitude = 0.8f;
        // The lambda reads the variable itself, so changing amplitude later changes the sound from
        // the next read on.
        mic.Signal = n => n % 2 == 0 ? amplitude : -amplitude;
        s.RecordPress.Press();
        s.Run(0.2f);
        float loud = s.Recorder.Level;
        // The meter maps -50 to 0 decibels onto 0 to 1. An amplitude of 0.8 is about -1.94 dB,
        // which gives 48.06 / 50 = 0.96.
        Assert.Equal((20f * MathF.Log10(0.8f) + 50f) / 50f, loud, 3);
        Assert.Equal(loud, s.MeterFill.LocalScale.Y, 5);

        amplitude = 0f;
        var falling = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step(RecordingScene.Frame);
            falling.Add(s.MeterFill.LocalScale.Y);
        }
        // One silent frame must lower the meter without dropping it to the bottom, which is what
        // makes the fall gradual.
        Assert.True(falling[0] < loud && falling[0] > 0.5f, $"one frame after the input fell the meter shows {falling[0]}");
        // Sorting from high to low must change nothing, so the meter does not rise again during
        // silence. It must also reach exactly 0, although silence has no finite decibel value.
        Assert.Equal(falling.OrderByDescending(v => v), falling);
        Assert.Equal(0f, falling[^1]);

        amplitude = 0.01f;
        s.Run(0.1f);
        // An amplitude of 0.01 is -40 dB, and (-40 + 50) / 50 = 0.2.
        Assert.Equal(0.2f, s.Recorder.Level, 2);
        Assert.Equal(s.Recorder.Level, s.MeterFill.LocalScale.Y, 5);
    }

    [Fact]
    public void The_ring_pulses_while_listening()
    {
        var (host, s, _) = Open(new FakeCaptureSource());
        using var __ = host;
        s.RecordPress.Press();
        var scales = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step(RecordingScene.Frame);
            scales.Add(s.Ring.Transform.LocalScale.X);
        }
        // The forty frames have to cover both ends of a pulse: close to the resting size of 1, and
        // at least a tenth larger but no more than PulseGrowth allows. The small extra is for
        // float rounding.
        Assert.InRange(scales.Min(), 1f, 1.02f);
        Assert.InRange(scales.Max(), 1.1f, 1f + s.Recorder.PulseGrowth + 1e-4f);
    }

    public static TheoryData<string> NoButton => new() { "no microphone", "recording not allowed", "no capture source installed" };

    [Theory]
    [MemberData(nameof(NoButton))]
    public void Without_a_microphone_or_without_permission_the_button_is_hidden_and_a_press_does_nothing(string why)
    {
        var mic = new FakeCaptureSource { State = why == "no microphone" ? CaptureState.Unavailable : CaptureState.Ready };
        var (host, s, sounds) = Open(why == "no capture source installed" ? null : mic, allow: why != "recording not allowed");
        using var _ = host;

        Assert.Equal(RecordingState.Unavailable, s.Recorder.State);
        Assert.False(s.RecordHolder.ActiveSelf);
        // The hidden button cannot be pressed, so the handler is called directly to show that it
        // refuses by itself as well.
        s.Recorder.HandleClickRecord();
        s.Run(1f);
        Assert.Equal(RecordingState.Unavailable, s.Recorder.State);
        Assert.Equal(0, mic.Starts);
        Assert.Empty(sounds.Plays);
    }

    [Fact]
    public void A_microphone_that_will_not_start_hides_the_button_with_one_line_in_the_log()
    {
        // The source reports Ready until Start fails, so the button is visible at first and the
        // refusal comes to light only at the press.
        var mic = new FakeCaptureSource { RefuseToStart = true };
        var (host, s, _) = Open(mic);
        using var _ = host;
        using var log = new LogRecorder();

        s.RecordPress.Press();
        s.Run(0.5f);
        // Another click and a reopened screen must neither bring the button back nor add a second
        // log line.
        s.Recorder.HandleClickRecord();
        s.SessionScreen.Close();
        host.Step(RecordingScene.Frame);
        s.OpenSessionScreen();

        Assert.Equal(RecordingState.Unavailable, s.Recorder.State);
        Assert.False(s.RecordHolder.ActiveSelf);
        // The source says why it failed; the button adds one line on what that means.
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("microphone", StringComparison.Ordinal));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_microphone_unplugged_during_a_recording_ends_it_with_what_it_caught_and_hides_the_button()
    {
        var mic = new FakeCaptureSource();
        var (host, s, sounds) = Open(mic, keep: true);
        using var _ = host;
        using var log = new LogRecorder();
        s.RecordPress.Press();
        s.Run(1f);

        mic.Unplug();
        host.Step(RecordingScene.Frame);

        Assert.Equal(RecordingState.Unavailable, s.Recorder.State);
        Assert.False(s.RecordHolder.ActiveSelf);
        // The source gives no samples once it is lost, so the try holds exactly the second read
        // before the unplugging.
        Assert.Equal(1000, s.Recorder.LastTry!.SampleCount);
        Assert.Equal(1, mic.Stops);
        // Nobody can press stop on a hidden button: the caught part is kept, not played.
        Assert.Empty(sounds.Plays);
        var kept = s.Recorder.LastKept!;
        Assert.Equal(1000, AudioClip.FromWavFile(kept.Path).SampleCount);
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("went away", StringComparison.Ordinal));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);

        // The loss is handled once: further frames must not stop the source again or repeat the
        // message.
        s.Run(1f);
        Assert.Equal(1, mic.Stops);
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("went away", StringComparison.Ordinal));
    }

    [Fact]
    public void A_microphone_unplugged_between_two_tries_hides_the_button_before_anyone_presses_it()
    {
        var mic = new FakeCaptureSource();
        var (host, s, _) = Open(mic);
        using var _ = host;
        s.RecordFor(0.5f);
        s.Run(1f);

        mic.Unplug();
        // No press is needed: a single frame at rest is enough for the button to notice that the
        // source is lost.
        host.Step(RecordingScene.Frame);

        Assert.Equal(RecordingState.Unavailable, s.Recorder.State);
        Assert.False(s.RecordHolder.ActiveSelf);
    }

    [Fact]
    public void The_try_plays_through_the_games_audio_at_the_master_volume()
    {
        var (host, s, sounds) = Open(new FakeCaptureSource());
        using var _ = host;
        host.Runtime.MasterVolume = 0.25f;
        // Both volumes are set before recording, because playback starts as soon as the try ends
        // and the notes hold the starting volume: 0.25 x 0.8 = 0.2.
        s.Playback.Volume = 0.8f;

        s.RecordFor(0.5f);

        Assert.Same(s.Recorder.LastTry, sounds.Plays[^1].Clip);
        Assert.Equal(0.2f, sounds.Plays[^1].Volume, 5);
        Assert.Equal(RecordingState.Playing, s.Recorder.State);
    }

    [Fact]
    public void Leaving_the_session_screen_during_a_recording_ends_it_without_playing_and_a_try_of_another_session_is_not_replayed()
    {
        var mic = new FakeCaptureSource();
        var (host, s, sounds) = Open(mic);
        using var _ = host;
        s.RecordPress.Press();
        s.Run(0.6f);

        s.SessionScreen.Close();
        host.Step(RecordingScene.Frame);

        Assert.Equal(1, mic.Stops);
        Assert.Empty(sounds.Plays);
        // The 0.6 seconds caught before leaving are not thrown away; they become the last try,
        // just without being played.
        Assert.Equal(600, s.Recorder.LastTry!.SampleCount);

        s.OpenSessionScreen();
        Assert.True(s.PlayPress.SceneObject.ActiveSelf);
        s.SessionScreen.Close();
        host.Step(RecordingScene.Frame);
        // Loading with another session added turns the screen to a different session. The old try
        // must then be gone, or one session's voice would be replayed in another.
        s.Holder.DataFile.Sessions.Add(RecordingScene.Running("06-03-2024", "10:00"));
        s.Controller.LoadSession();
        s.OpenSessionScreen();

        Assert.Null(s.Recorder.LastTry);
        Assert.False(s.PlayPress.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Judging_goes_on_while_a_try_is_recorded()
    {
        var (host, s, _) = Open(new FakeCaptureSource());
        using var _ = host;
        s.RecordPress.Press();
        s.Run(0.5f);
        // Both answers are judged in the middle of the recording. They must be counted, and the
        // recording must still be running half a second later.
        s.Controller.Correct();
        s.Controller.Incorrect();
        s.Run(0.5f);

        Assert.Equal(RecordingState.Recording, s.Recorder.State);
        Assert.Equal((1, 1, 2), (s.Session.TotalCorrectCount, s.Session.TotalIncorrectCount, s.Session.SessionAmount));
    }
}
