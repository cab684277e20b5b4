/*
 * Walks through the screens with a pointer, from home and back, and checks the questions, messages
 * and button states on the way. Both tests start from AtHome, which launches the game and passes
 * the gate. The first covers the menu, the archive, the configuration pages and the gate before
 * the information address; the second covers leaving a session and a mini-game. Screens open and
 * close over several frames, so each press that changes the screen is followed by a wait before
 * the next check.
 */
using Mivo.Engine;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tests;

/// <summary>Every screen of the game reached from the home screen by pointer, and the way back from it.</summary>
public class ScreensTests
{
    /// <summary>
    /// The caller owns the game and must dispose it. A deconstructed tuple cannot be declared with
    /// using, so the tests hand the game to a second variable for that.
    /// </summary>
    private static (GameHost Game, Player Player) AtHome()
    {
        var game = GameHost.Launch(seed: 4242);
        var player = new Player(game);
        player.ToHome();
        return (game, player);
    }

    private static string MessageBody(GameHost game) => game.Parts.Message.TextBody!.Content;

    [Fact]
    public void Every_screen_opens_from_home_and_leads_back_there()
    {
        var (game, player) = AtHome();
        using var _game = game;
        var p = game.Parts;

        // The continue button waits for a session to continue.
        Assert.False(p.Home.SceneObject.GetComponentInChildren<Mivo.Game.LoadSessionButton>()!.SceneObject.GetComponent<Button>()!.Interactable);

        // Statistics lie behind the gate, so the sum is answered before that screen opens. The
        // help screen is left with "Verder", the other two with "Terug".
        foreach (var (button, screen) in new[] { ("Uitleg", p.Help), ("Statistieken", p.StatsList), ("Nieuwe sessie", p.Config1) })
        {
            game.Press(button);
            if (screen == p.StatsList) player.AnswerGate();
            game.UntilOpen(screen);
            Assert.False(p.Home.IsOpen);
            game.Press(screen == p.Help ? "Verder" : "Terug");
            game.UntilOpen(p.Home);
        }

        player.OpenStatistics();
        player.OpenArchive();
        game.Press("Terug");
        game.UntilOpen(p.StatsList);
        game.Press("Terug");
        game.UntilOpen(p.Home);

        // The first page will not be left without a sound, the second not without a placement.
        game.Press("Nieuwe sessie");
        game.UntilOpen(p.Config1);
        game.Press("Volgende");
        game.UntilOpen(p.Message);
        Assert.Equal(("Let op!", "Kies eerst een mondbeeld en een klank."), (p.Message.TextHeader!.Content, MessageBody(game)));
        game.Press("Ok");
        game.Until(() => !p.Message.IsOpen, 5f, "the message to close");
        game.Tap(p.Config.DyspraxieButtons[0].Button!);
        // The first sound belongs to mouth 0, and choosing it makes only that one of the eight
        // mouth pictures pressable.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, p.Config.MouthButtons.Select(b => b.Interactable).ToArray());
        game.Press("Volgende");
        game.UntilOpen(p.Config2);
        game.Press("Start");
        game.UntilOpen(p.Message);
        Assert.Equal("Kies de locatie waar de knoppen mogen staan.", MessageBody(game));
        game.Press("Ok");
        game.Until(() => !p.Message.IsOpen, 5f, "the message to close");
        game.Press("Terug");
        game.UntilOpen(p.Config1);
        game.Press("Terug");
        game.UntilOpen(p.Home);

        // "Meer informatie": a wrong answer gives a new sum, a right one the address.
        game.Press("Meer informatie");
        game.UntilOpen(p.GateScreen);
        // Picks an answer that is certainly wrong: "1", or "2" when the solution happens to be 1.
        game.Press(p.Gate.solution == 1 ? "2" : "1");
        game.Press("Controleer");
        game.UntilOpen(p.Message);
        Assert.Equal(("Helaas!", "Dit is niet de juiste oplosssing."), (p.Message.TextHeader!.Content, MessageBody(game)));
        game.Press("Oke");
        game.Until(() => !p.Message.IsOpen, 5f, "the message to close");
        // The wrong answer must not have opened the address. AnswerGate then solves the new sum,
        // and exactly one address is expected after it.
        Assert.Empty(game.Urls);
        player.AnswerGate();
        Assert.Equal(new[] { GameScene.MoreInfoUrl }, game.Urls);
        Assert.True(p.Home.IsOpen);

        player.Quit();
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_back_arrows_of_the_session_and_of_a_mini_game_ask_first_and_lead_back()
    {
        var (game, player) = AtHome();
        using var _game = game;
        var p = game.Parts;
        // With a threshold of 2, the two correct answers judged below are enough to bring up a
        // mini-game.
        player.StartNewSession(mouth: 0, sound: 1, placement: 0, threshold: 2);
        Assert.Equal("/b/", p.SessionScreen.SceneObject.GetComponent<Mivo.Game.SetMouthImage>()!.dyspraxieLabels[0].Content);

        game.Tap(p.Placement.SessionBackButton!);
        game.UntilOpen(p.LeaveSession);
        game.Press("Nee");
        game.Until(() => !p.LeaveSession.IsOpen, 5f, "the question to close");
        Assert.True(p.SessionScreen.IsOpen);

        // With playGames off, Judge leaves the mini-game to this test, which needs it open to tap
        // its back arrow.
        player.Judge("GG", playGames: false);
        game.Until(() => p.GameScreens.Any(game.IsOpen), 60f, "the mini-game to open");
        // Both calls to Single also check something: exactly one mini-game screen is open, and it
        // has exactly one button named "Back".
        var back = p.GameScreens.Single(s => s.IsOpen).SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Back");
        game.Tap(back);
        game.UntilOpen(p.LeaveGame);
        game.Press("Ja");
        game.UntilOpen(p.SessionScreen);
        // Leaving the mini-game returns to the same session: the judging buttons can be pressed
        // again and the counter starts anew at 0 of 2.
        Assert.True(p.Placement.CurrentHolder!.Buttons.All(b => b.Interactable));
        Assert.Equal("0 / 2", p.Session.CorrectCounter!.Content);

        player.LeaveSession();
        game.UntilOpen(p.Config1);
        // The session was left unfinished, so the mode becomes CONTINUE and the continue button on
        // the home screen, which cannot be pressed when there is no session, is now enabled.
        Assert.Equal(Mivo.Game.SessionMode.CONTINUE, Mivo.Game.SessionModeManager.CurrentMode);
        game.Press("Terug");
        game.UntilOpen(p.Home);
        Assert.True(p.Home.SceneObject.GetComponentInChildren<Mivo.Game.LoadSessionButton>()!.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.Empty(game.Problems);
    }
}
