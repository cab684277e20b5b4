/*
 * Tests the sound response of a button by sending real clicks through a headless scene. Each test
 * builds a screen with one button inside host.Load, opens the screen and then clicks the button's
 * centre. With an audio source the clip must reach the source and the backend; without one, the
 * click may only leave a warning.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Mivo.Building;

namespace Velk.Tests.ScreenControl.Ui;

public class SoundResponseTests
{
    [Fact]
    public void A_click_plays_the_clip_on_the_source()
    {
        using var host = new HeadlessHost();
        var backend = new SilentAudioBackend();
        // Replaces the audio output with one that records what is played, so the test can inspect
        // it afterwards.
        Audio.Backend = backend;
        var clip = AudioClip.CreateSilent("plop", 0.5f);
        ScreenBase screen = null!;
        ScreenButton button = null!;
        AudioSource source = null!;
        host.Load(() =>
        {
            var ui = new ScreenUi();
            source = new SceneObject("speaker").AddComponent<AudioSource>();
            screen = ui.Screen("panel");
            button = Node.Wrap(screen.SceneObject).Box("plop", 10, 10, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
            var sound = button.SceneObject.AddComponent<ScreenButtonR_Sound>();
            sound.AudioClip = clip;
            sound.AudioSource = source;
        });
        // The screen is opened before the click, so that the button is there to receive it.
        screen.Open();
        host.Click(ScreenUi.Centre(button));

        Assert.Same(clip, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "plop" }, backend.Played);
    }

    [Fact]
    public void Without_a_source_the_click_only_warns()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        ScreenBase screen = null!;
        ScreenButton button = null!;
        host.Load(() =>
        {
            screen = new ScreenUi().Screen("panel");
            button = Node.Wrap(screen.SceneObject).Box("mute", 10, 10, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
            // The clip is set and the source is not, which leaves the missing source as the only
            // reason for silence.
            button.SceneObject.AddComponent<ScreenButtonR_Sound>().AudioClip = AudioClip.CreateSilent("plop", 0.5f);
        });
        screen.Open();
        host.Click(ScreenUi.Centre(button));
        // The warning has to name the button's object, so that the faulty button can be found in a
        // scene.
        Assert.Contains(log.Warnings, w => w.Contains("mute") && w.Contains("audio source"));
        Assert.Empty(log.Errors);
    }
}
