/*
 * Drives the recording toggles on the second configuration page through the pointer, with a fake
 * microphone whose state each test chooses. One test follows the ticks through closing and
 * reopening the page and through a second launch on the same data folder. The other checks that a
 * microphone that is unavailable or lost leaves both buttons dead and the permission off.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Game.Recording;

/// <summary>"Opnemen toestaan" on the second configuration page: it shows what was saved, and without a microphone it cannot be ticked and says why.</summary>
public class RecordingSettingsPageTests
{
    /// <summary>
    /// Reports a state but delivers no samples: Read returns 0. That is enough here, since no test
    /// in this class records anything.
    /// </summary>
    private sealed class Microphone : ICaptureSource
    {
        public CaptureState State { get; set; } = CaptureState.Ready;
        public int SampleRate => 1000;
        public bool Start() => true;
        public void Stop() { }
        public int Read(Span<float> destination) => 0;
    }

    /// <summary>
    /// Looks the toggles up again at each opening, so the checks read what the page shows now.
    /// </summary>
    private static RecordingToggles OpenSecondPage(GameHost game)
    {
        new Player(game).ToSecondPage();
        return game.Parts.Config2.SceneObject.GetComponentInChildren<RecordingToggles>()!;
    }

    /// <summary>
    /// "Terug" has to be pressed twice, from the second page to the first and from there to home,
    /// with a wait between so that the second press meets an open screen.
    /// </summary>
    private static void BackHome(GameHost game)
    {
        game.Press("Terug");
        game.UntilOpen(game.Parts.Config1);
        game.Press("Terug");
        game.UntilOpen(game.Parts.Home);
    }

    [Fact]
    public void The_settings_ticked_on_the_page_show_ticked_when_it_opens_again_and_after_a_restart()
    {
        using var folder = new TempFolder("toggles");
        using (var game = GameHost.Launch(folder.Path, seed: 901))
        {
            AudioCapture.Install(game.Host.Runtime, new Microphone());
            new Player(game).ToHome();
            var toggles = OpenSecondPage(game);
            Assert.False(toggles.AllowCheck!.ActiveSelf);
            game.Tap(toggles.AllowButton!);
            game.Tap(toggles.KeepButton!);
            Assert.True(toggles.AllowCheck.ActiveSelf && toggles.KeepCheck!.ActiveSelf);
            BackHome(game);
            toggles = OpenSecondPage(game);
            Assert.True(toggles.AllowCheck!.ActiveSelf && toggles.KeepCheck!.ActiveSelf);
            BackHome(game);
            game.Quit();
        }
        // The folder was passed in, so disposing of the first game left it on disk. The second
        // launch has a new runtime, and only what was saved in that folder can tick the boxes.
        using (var game = GameHost.Launch(folder.Path, seed: 902))
        {
            AudioCapture.Install(game.Host.Runtime, new Microphone());
            new Player(game).AnswerGate();
            var toggles = OpenSecondPage(game);
            Assert.True(toggles.AllowCheck!.ActiveSelf && toggles.KeepCheck!.ActiveSelf);
            Assert.Equal(RecordingToggles.PrivacyNote, toggles.Note!.Content);
        }
    }

    [Theory]
    [InlineData(CaptureState.Unavailable)]
    [InlineData(CaptureState.Lost)]
    public void Without_a_microphone_recording_cannot_be_ticked_and_the_page_says_why(CaptureState state)
    {
        using var game = GameHost.Launch(seed: 903);
        AudioCapture.Install(game.Host.Runtime, new Microphone { State = state });
        new Player(game).ToHome();
        var toggles = OpenSecondPage(game);
        Assert.StartsWith("Geen microfoon gevonden", toggles.Note!.Content);
        Assert.False(toggles.AllowButton!.Interactable);
        // Taps the point, not the widget: a tap on the widget waits until it can be pressed, and
        // would fail the test on a button that is not interactable.
        game.Tap(GameHost.Centre(toggles.AllowButton));
        game.Step(3);
        Assert.False(toggles.AllowCheck!.ActiveSelf);
        Assert.False(game.Parts.Recordings.RecordingAllowed);
        Assert.False(toggles.KeepButton!.Interactable);
    }
}
