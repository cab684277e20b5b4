/*
 * Taps the tick and the cross faster than a child should be able to judge, and counts the answers
 * in the current session. InSession brings a game to a session screen that is ready to judge. One
 * test then measures the limit within a burst, and the other two measure the pause after the
 * screen comes back from a dialog or a mini-game. Both of those also check that a tap is judged
 * again once the pause is over.
 */
using Mivo.Engine;
using Mivo.Tests;

namespace Mivo.Scenes.Tests;

/// <summary>
/// A child's taps on the judging buttons: a burst judges one answer per 0.3 s at most, and a tap
/// within a second of the session screen showing again (after a mini-game or a dialog) judges nothing.
/// </summary>
public class JudgeGuardTests
{
    /// <summary>
    /// Turns the first-use dialog off before the session starts and waits 1.2 s, longer than the
    /// one-second pause after the screen shows, so the caller's first tap counts. The caller owns
    /// the game and must dispose of it.
    /// </summary>
    private static (GameHost Game, Player Player) InSession(int seed, int threshold = 10)
    {
        var game = GameHost.Launch(seed: seed);
        Preferences.SetString(Mivo.Game.SessionManager.FirstUseSessionKey, "False");
        var player = new Player(game);
        player.ToHome();
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: threshold);
        game.Wait(1.2f);
        return (game, player);
    }

    /// <summary>
    /// Button 0 is the tick and button 1 the cross, read from the holder of the placement in use.
    /// </summary>
    private static Button Judge(GameHost game, bool correct) => game.Parts.Placement.CurrentHolder!.Buttons[correct ? 0 : 1];

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_burst_of_taps_or_key_presses_judges_one_answer_per_guard_time(bool correct, bool keys)
    {
        var (game, _) = InSession(501);
        using var _game = game;
        var at = GameHost.Centre(Judge(game, correct));
        float took = 0f;
        for (int i = 0; i < 21; i++)
        {
            if (keys) game.Host.PressKey(correct ? KeyCode.J : KeyCode.F, GameHost.Frame);
            else game.Tap(at);
            game.Step();
            took += 3 * GameHost.Frame;
        }

        // 21 taps in about 1.3 s: the first is judged, then one each time the 0.3 s have passed.
        int judged = game.Current.SessionAmount;
        // With about 1.3 s played, 1.3 / 0.3 cuts down to 4, and the first tap adds one: at most 5
        // answers.
        Assert.InRange(judged, 1, (int)(took / 0.3f) + 1);
        Assert.True(judged < 21 / 3, $"{judged} answers were judged from 21 taps in {took:0.00} s.");
        Assert.Equal(judged, correct ? game.Current.TotalCorrectCount : game.Current.TotalIncorrectCount);
    }

    [Fact]
    public void Taps_right_after_a_question_over_the_session_closes_are_not_judged()
    {
        var (game, _) = InSession(502);
        using var _game = game;
        var p = game.Parts;
        game.Tap(p.Placement.SessionBackButton!);
        game.UntilOpen(p.LeaveSession);
        game.Press("Nee");
        game.Until(() => !p.LeaveSession.IsOpen, 5f, "the question to close");

        var cross = GameHost.Centre(Judge(game, false));
        for (int i = 0; i < 10; i++) game.Tap(cross);
        Assert.Equal(0, game.Current.SessionAmount);

        // The burst fell within the pause. After another second the same tap must count, which
        // shows that the buttons were only held back for a time.
        game.Wait(1f);
        game.Tap(cross);
        Assert.Equal(1, game.Current.SessionAmount);
    }

    [Fact]
    public void A_child_still_tapping_when_a_mini_game_ends_judges_nothing_on_the_session_screen()
    {
        // A threshold of 1 brings the mini-game after a single correct answer. That answer is the
        // 1 still expected after the burst below.
        var (game, player) = InSession(503, threshold: 1);
        using var _game = game;
        var p = game.Parts;
        player.Judge("G", playGames: false);
        player.PlayMiniGame();
        game.Until(() => p.SessionScreen.IsOpen, 20f, "the session screen to come back");

        var tick = GameHost.Centre(Judge(game, true));
        var cross = GameHost.Centre(Judge(game, false));
        // Takes turns between the two buttons, so a pause that held back only one of them would
        // show in the count.
        for (int i = 0; i < 12; i++) game.Tap(i % 2 == 0 ? tick : cross);
        Assert.Equal(1, game.Current.SessionAmount);

        game.Wait(1f);
        game.Tap(cross);
        Assert.Equal(2, game.Current.SessionAmount);
        Assert.Empty(game.Problems);
    }
}
