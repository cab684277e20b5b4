using System.Globalization;
using Mivo.Engine;

namespace Mivo.Scenes.Tests;

/// <summary>
/// Hands that tap twice (a child's, or an adult's on a slow touch screen): a button of a screen
/// that is already going away does nothing more.
/// </summary>
public class QuickTapTests
{
    [Fact]
    public void Start_tapped_three_times_starts_one_session()
    {
        using var game = GameHost.Launch(seed: 21);
        // An adult who has seen the first-use explanation before: nothing covers the page after Start.
        Preferences.SetString(Mivo.Game.SessionManager.FirstUseSessionKey, "False");
        var player = new Player(game);
        player.AnswerGate();
        if (game.Parts.Help.IsOpen) game.Press("Verder");
        game.UntilOpen(game.Parts.Home);
        game.Press("Nieuwe sessie");
        game.UntilOpen(game.Parts.Config1);
        game.Tap(game.Parts.Config.DyspraxieButtons[0].Button!);
        game.Press("Volgende");
        game.UntilOpen(game.Parts.Config2);
        game.Tap(game.Parts.Config.ButtonPlacementButtons[0]);

        var start = game.Labelled("Start")!;
        var at = GameHost.Centre(start);
        for (int tap = 0; tap < 3; tap++)
        {
            game.Tap(at);
            game.Step(2);
        }
        game.UntilOpen(game.Parts.SessionScreen);
        game.Wait(1f);

        Assert.Single(game.Parts.Holder.DataFile.Sessions);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_right_answer_tapped_twice_on_the_gate_lets_the_adult_in_without_a_wrong_answer_message()
    {
        using var game = GameHost.Launch(seed: 22);
        var gate = game.Parts.Gate;
        game.UntilOpen(game.Parts.GateScreen);
        int sum = int.Parse(gate.TextNumber1!.Content, CultureInfo.InvariantCulture) + int.Parse(gate.TextNumber2!.Content, CultureInfo.InvariantCulture);
        foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) game.Press(digit.ToString());

        var check = GameHost.Centre(game.Labelled("Controleer")!);
        game.Tap(check);
        game.Step(2);
        game.Tap(check);
        game.Wait(2f);

        Assert.False(game.Parts.GateScreen.IsOpen);
        Assert.False(game.Parts.Message.IsOpen, "A wrong-answer message came up: " + game.Parts.Message.TextBody!.Content);
    }
}
