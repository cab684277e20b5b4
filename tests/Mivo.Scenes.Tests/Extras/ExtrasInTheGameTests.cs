/*
 * Drives the launched game with key presses, taps and button captions, and checks what they change
 * in the session counts, the stored sound preference, the exported CSV and the chart. Every test
 * starts from AtHome and then has to dispose the game it receives. The frames and waits between
 * inputs matter, because some keys are only accepted after a pause.
 */
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>The keyboard, the sound button, the export and the chart where the game puts them.</summary>
public class ExtrasInTheGameTests
{
    /// <summary>
    /// The caller owns the returned game. The tuple itself cannot be disposed, so each test binds
    /// the game to a using variable straight after the call.
    /// </summary>
    private static (GameHost Game, Player Player) AtHome()
    {
        var game = GameHost.Launch(seed: 808);
        var player = new Player(game);
        player.ToHome();
        return (game, player);
    }

    /// <summary>
    /// Runs two frames after the press so its effect can be asserted at once. Two calls in a row
    /// are therefore only a few frames apart, close enough for the second to count as a repeated
    /// tap.
    /// </summary>
    private static void Key(GameHost game, KeyCode key)
    {
        game.Host.PressKey(key, GameHost.Frame);
        game.Step(2);
    }

    [Fact]
    public void In_a_session_the_keys_judge_and_escape_asks_and_answers_the_back_question()
    {
        var (game, player) = AtHome();
        using var _ = game;
        player.StartNewSession(mouth: 3, sound: 0, placement: 2, threshold: 3);
        // Keys wait, as taps do, until nothing covers the buttons (the first-use dialog fading out).
        var correct = game.Parts.Placement.CurrentHolder!.Buttons[0];
        game.Until(() => KeyboardJudge.CanPointerPress(correct), 5f, "the judging buttons to be uncovered");
        Key(game, KeyCode.J);
        Assert.Equal(1, game.Current.TotalCorrectCount);
        // Lets the first judgement's pause run out; without these frames the left arrow could be
        // ignored as a second tap.
        game.Step(20);

        Key(game, KeyCode.LeftArrow);
        // A key right after a judgement is a child's second tap: the next one waits its moment.
        Key(game, KeyCode.RightArrow);
        // J gave one correct answer and the left arrow one incorrect. Had the immediate right
        // arrow counted too, this would read (2, 1), which is reached only after the wait below.
        Assert.Equal((1, 1), (game.Current.TotalCorrectCount, game.Current.TotalIncorrectCount));
        game.Wait(0.3f);
        Key(game, KeyCode.RightArrow);
        Assert.Equal((2, 1), (game.Current.TotalCorrectCount, game.Current.TotalIncorrectCount));
        Assert.Equal("2 / 3", game.Session.CorrectCounter!.Content);

        Key(game, KeyCode.Escape);
        game.UntilOpen(game.Parts.LeaveSession);
        Key(game, KeyCode.F);
        // Still 2 correct + 1 incorrect: F must not judge while the question is open.
        Assert.Equal(3, game.Current.SessionAmount);
        Key(game, KeyCode.Escape);
        game.Until(() => !game.Parts.LeaveSession.IsOpen, 5f, "the question to close");
        // The buttons take a second after the question before they judge again.
        Key(game, KeyCode.J);
        Assert.Equal(3, game.Current.SessionAmount);
        // Longer than the second the buttons need, so the next J is accepted and brings the
        // correct count to the threshold of 3.
        game.Wait(1.5f);

        // The third correct answer ends the cycle: the buttons are blocked, and so are their keys.
        Key(game, KeyCode.J);
        Assert.Equal(3, game.Current.TotalCorrectCount);
        Key(game, KeyCode.F);
        Key(game, KeyCode.J);
        Key(game, KeyCode.Escape);
        // 3 correct + 1 incorrect: the F and J after the cycle's end added nothing, and Escape
        // must not have opened the question either.
        Assert.Equal(4, game.Current.SessionAmount);
        Assert.False(game.Parts.LeaveSession.IsOpen);
        Assert.DoesNotContain(game.Problems, p => p.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_sound_buttons_of_home_and_session_switch_all_sound_and_show_the_same_setting()
    {
        var (game, player) = AtHome();
        using var _ = game;
        // Inactive toggles are included because the session screen has not been opened yet; both
        // are collected now and used across the two screens.
        var toggles = Component.FindObjectsOfType<SoundToggle>(includeInactive: true).Where(t => t.Icon is not null).ToArray();
        Assert.Equal(2, toggles.Length);
        var home = toggles.Single(t => t.GetComponentInParent<Velk.Tech.ScreenControl.ScreenBase>() == game.Parts.Home);

        game.Tap(home.GetComponent<Button>()!);
        Assert.True(Audio.Muted);
        // The preference holds whether sound is on, the opposite of Audio.Muted: "False" while
        // muted, "True" once it sounds again.
        Assert.Equal("False", Preferences.GetString(SoundToggle.PreferenceKey));
        Assert.Same(home.SoundOffSprite, home.Icon!.Sprite);

        player.StartNewSession(mouth: 3, sound: 1, placement: 0, threshold: 5);
        var session = toggles.Single(t => t != home);
        // This toggle has not been tapped, so its icon can only be right if it follows the setting
        // changed at home.
        Assert.Same(session.SoundOffSprite, session.Icon!.Sprite);
        game.Tap(session.GetComponent<Button>()!);
        Assert.False(Audio.Muted);
        Assert.Equal("True", Preferences.GetString(SoundToggle.PreferenceKey));
    }

    [Fact]
    public void The_statistics_screen_exports_every_session_and_shows_the_chart_in_the_lists_place()
    {
        var (game, player) = AtHome();
        using var _ = game;
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10);
        player.Judge("GGFG");
        player.LeaveToHome();

        new Player(game).OpenStatistics();
        game.Press("Exporteren");
        game.UntilOpen(game.Parts.Message);
        Assert.Equal("Exporteren gelukt", game.Parts.Message.TextHeader!.Content);
        var export = Assert.Single(Directory.GetFiles(game.DataDirectory, "Mivo-sessies-*.csv"));
        var lines = File.ReadAllLines(export);
        Assert.Equal(2, lines.Length);
        // One header and one row for the single session. "GGFG" is 4 answers, 3 correct and 1
        // incorrect, so 3 / 4 gives 75, followed by the threshold of 10. The columns before the
        // sound are not compared.
        Assert.EndsWith(";/s/;Tanden op elkaar;4;3;1;3;75;10;nee;nee", lines[1]);
        game.Press("Ok");
        game.Until(() => !game.Parts.Message.IsOpen, 5f, "the message to close");

        // The chart is inactive until "Grafiek" is pressed, so a search of active components alone
        // would miss it.
        var chart = game.Parts.StatsList.SceneObject.GetComponentInChildren<ProgressChart>(includeInactive: true)!;
        Assert.False(chart.SceneObject.ActiveInHierarchy);
        game.Press("Grafiek");
        Assert.True(chart.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { 0 }, chart.Shown);
        // No threshold chosen for this child: nothing to reach, so no line.
        Assert.False(chart.ThresholdLabel!.SceneObject.ActiveInHierarchy);
        Assert.False(chart.ThresholdLine!.SceneObject.ActiveInHierarchy);
        game.Press("Lijst");
        Assert.False(chart.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(game.Problems, p => p.Level >= LogLevel.Error);
    }
}
