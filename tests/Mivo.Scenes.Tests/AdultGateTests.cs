/*
 * Plays a launched game from its home screen and checks which buttons stop at the adult gate or
 * the quit question, and what is reachable after refusing or answering. Three of the tests begin
 * with AtHome, which gets past start-up. The start-up gate test launches the game itself, because
 * it needs the gate that is already there at launch. Each press is followed by a wait for the
 * screen it leads to, since screens take time to open and close.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tests;

/// <summary>
/// What a child at the home screen can reach: the statistics (where sessions are archived and
/// removed) and quitting only through the adult; a gate opened by a button can be left again,
/// the start-up gate cannot.
/// </summary>
public class AdultGateTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it; the player only acts on that same
    /// game.
    /// </summary>
    private static (GameHost Game, Player Player) AtHome(int seed)
    {
        var game = GameHost.Launch(seed: seed);
        var player = new Player(game);
        player.ToHome();
        return (game, player);
    }

    [Fact]
    public void Statistics_open_only_after_the_sum_is_answered()
    {
        var (game, player) = AtHome(301);
        using var _ = game;
        var p = game.Parts;

        game.Press("Statistieken");
        game.UntilOpen(p.GateScreen);
        // Gives a list that opens by mistake a full second to appear; checked at once, the
        // assertion could pass too early.
        game.Wait(1f);
        Assert.False(p.StatsList.IsOpen);

        // A child's guess: the message, a new sum, and still no statistics.
        game.Press(p.Gate.solution == 1 ? "2" : "1");
        // The number just pressed is wrong for any sum: a solution of 1 gets 2, and every other
        // solution, such as 7, gets 1.
        game.Press("Controleer");
        game.UntilOpen(p.Message);
        game.Press("Oke");
        game.Until(() => !p.Message.IsOpen, 5f, "the message to close");
        Assert.True(p.GateScreen.IsOpen);
        Assert.False(p.StatsList.IsOpen);

        // The gate stayed open after the wrong guess, so it is answered here without pressing the
        // button again.
        player.AnswerGate();
        game.UntilOpen(p.StatsList);
        Assert.False(p.Home.IsOpen);
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData("Statistieken", false)]
    [InlineData("Meer informatie", false)]
    [InlineData("Wissel van kind", false)]
    [InlineData("Statistieken", true)]
    [InlineData("Meer informatie", true)]
    [InlineData("Wissel van kind", true)]
    public void A_gate_opened_from_a_button_is_left_with_Terug_or_Escape_and_leads_nowhere(string button, bool escape)
    {
        var (game, _) = AtHome(302);
        using var _game = game;
        var p = game.Parts;

        game.Press(button);
        game.UntilOpen(p.GateScreen);
        var back = game.Labelled("Terug");
        Assert.NotNull(back);
        Assert.True(GameHost.CanPress(back!));
        if (escape) game.Host.PressKey(KeyCode.Escape, GameHost.Frame);
        else game.Tap(back!);
        game.Until(() => p.GateScreen.State == ScreenState.closed, 5f, "the gate to close");
        // Leaves time for a screen or web address that would follow the closing gate, so that the
        // checks below mean something.
        game.Wait(1.5f);

        Assert.True(p.Home.IsOpen);
        Assert.False(p.StatsList.IsOpen);
        Assert.False(p.ChildrenScreen.IsOpen);
        Assert.Empty(game.Urls);
        Assert.False(p.Message.IsOpen);

        // Left once, the same button still leads through the gate to where it goes.
        game.Press(button);
        new Player(game).AnswerGate();
        // Only "Meer informatie" reaches the last branch. Exactly one address there also shows
        // that the abandoned first visit did not open one late.
        if (button == "Statistieken") game.UntilOpen(p.StatsList);
        else if (button == "Wissel van kind") game.UntilOpen(p.ChildrenScreen);
        else Assert.Single(game.Urls);
    }

    [Fact]
    public void The_start_up_gate_has_no_way_back_and_ignores_Escape()
    {
        using var game = GameHost.Launch(seed: 303);
        var p = game.Parts;
        game.UntilOpen(p.GateScreen);
        Assert.Null(game.Labelled("Terug"));
        game.Host.PressKey(KeyCode.Escape, GameHost.Frame);
        game.Wait(1f);
        Assert.True(p.GateScreen.IsOpen);
        Assert.False(p.Home.IsOpen && !p.GateScreen.IsOpen);
    }

    [Fact]
    public void Afsluiten_asks_first_and_quits_only_on_Ja()
    {
        var (game, _) = AtHome(304);
        using var _game = game;
        var p = game.Parts;

        game.Press("Afsluiten");
        game.UntilOpen(p.QuitQuestion);
        Assert.Equal("Wil je Mivo afsluiten?", p.QuitQuestion.SceneObject.GetComponentsInChildren<Text>().First().Content);
        Assert.False(game.QuitRequested);
        game.Press("Nee");
        game.Until(() => !p.QuitQuestion.IsOpen, 5f, "the question to close");
        // A quit request could come after the question has closed, so half a second passes before
        // checking that there is none.
        game.Wait(0.5f);
        Assert.False(game.QuitRequested);
        Assert.True(p.Home.IsOpen);

        // Escape is "Nee" too.
        game.Press("Afsluiten");
        game.UntilOpen(p.QuitQuestion);
        game.Host.PressKey(KeyCode.Escape, GameHost.Frame);
        game.Until(() => !p.QuitQuestion.IsOpen, 5f, "Escape to close the question");
        Assert.False(game.QuitRequested);

        // Two refusals came before this, so it also shows that they leave the button working.
        game.Press("Afsluiten");
        game.UntilOpen(p.QuitQuestion);
        game.Press("Ja");
        game.Until(() => game.QuitRequested, 5f, "the program to quit");
    }
}
