/*
 * Sets the praise threshold with the plus and minus buttons and checks the header of a computed
 * result just below and at that share. HeaderFor builds a result without playing a session, while
 * Step finds the buttons on the second configuration page. The second launch uses the same folder
 * to show that the value survives a restart, and a switch between children shows that each has its
 * own.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The result praises the child unless the adult chose a share from which it does: "Goed
/// gedaan! vanaf" on the second configuration page, 0 to 100 in steps of 10, kept per child.
/// </summary>
public class ResultThresholdTests
{
    /// <summary>
    /// Replaces the game's current session with one of SessionMax answers, of which the given
    /// number are correct, and returns the header computed from it. The number must lie between 0
    /// and SessionMax, or the incorrect count turns negative.
    /// </summary>
    private static string HeaderFor(GameHost game, int correct)
    {
        var s = game.Session;
        s.CurrentSession = new SessionData.Session(120f, 0, "01-02-2026", "10:00")
        {
            SessionAmount = s.SessionMax,
            TotalCorrectCount = correct,
            TotalIncorrectCount = s.SessionMax - correct,
        };
        return s.ComputeSessionResult().Header;
    }

    /// <summary>
    /// Single throws unless exactly one button on the page has this name.
    /// </summary>
    private static Button Step(GameHost game, string name) =>
        game.Parts.Config2.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == name);

    /// <summary>
    /// No threshold counts as 0%, so even a result without a correct answer is praised.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(80)]
    [InlineData(89)]
    public void Without_a_chosen_threshold_every_result_praises(int correct)
    {
        using var game = GameHost.Launch(seed: 401);
        new Player(game).AnswerGate();
        Assert.Equal("Goed gedaan!", HeaderFor(game, correct));
    }

    [Fact]
    public void The_adult_sets_the_threshold_in_steps_of_ten_and_it_is_kept_for_that_child_only()
    {
        using var folder = new TempFolder("threshold");
        using (var game = GameHost.Launch(folder.Path, seed: 402))
        {
            var player = new Player(game);
            player.ToHome();
            player.ToSecondPage();
            var value = game.Parts.WinThreshold.ValueText!;
            Assert.Equal("0%", value.Content);
            // Minus at 0% stays at 0%; the eight taps on plus that follow then give exactly 80%.
            game.Tap(Step(game, "WinMinus"));
            Assert.Equal("0%", value.Content);
            for (int i = 0; i < 8; i++) game.Tap(Step(game, "WinPlus"));
            Assert.Equal("80%", value.Content);
            Assert.Equal(80, game.Session.WinThreshold);
            // The threshold itself counts as reached: at 80%, 79 correct is not enough and 80 is.
            Assert.Equal("Helaas!", HeaderFor(game, 79));
            Assert.Equal("Goed gedaan!", HeaderFor(game, 80));
            // Five more steps from 80% would make 130%, but the value stops at 100%. One tap on
            // minus then gives 90%, so the taps beyond the limit are not remembered.
            for (int i = 0; i < 5; i++) game.Tap(Step(game, "WinPlus"));
            Assert.Equal("100%", value.Content);
            game.Tap(Step(game, "WinMinus"));
            Assert.Equal("90%", value.Content);
            game.Press("Terug");
            game.UntilOpen(game.Parts.Config1);
            game.Press("Terug");
            game.Quit();
        }

        // The first game has quit and been disposed before this one opens the same folder, so 90%
        // can only come from what was saved.
        using (var game = GameHost.Launch(folder.Path, seed: 403))
        {
            new Player(game).AnswerGate();
            game.UntilOpen(game.Parts.Home);
            Assert.Equal(90, game.Session.WinThreshold);
            Assert.Equal("Helaas!", HeaderFor(game, 89));

            // Another child has a threshold of its own, 0 until the adult chooses one.
            var noor = game.Parts.Children.Add("Noor")!;
            Assert.True(game.Parts.Children.SwitchTo(noor));
            Assert.Equal(0, game.Session.WinThreshold);
            Assert.Equal("Goed gedaan!", HeaderFor(game, 10));
            new Player(game).ToSecondPage();
            Assert.Equal("0%", game.Parts.WinThreshold.ValueText!.Content);
            Assert.Equal(0f, game.Parts.WinThreshold.Slider!.Value);

            game.Press("Terug");
            game.UntilOpen(game.Parts.Config1);
            game.Press("Terug");
            game.UntilOpen(game.Parts.Home);
            // Back to the first child, whose 90% must not have been touched by the visit to Noor's
            // page.
            Assert.True(game.Parts.Children.SwitchTo(game.Parts.Children.Children[0]));
            Assert.Equal(90, game.Session.WinThreshold);
            Assert.Empty(game.Problems);
        }
    }
}
