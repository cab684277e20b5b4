/*
 * Replaces the game's URL opener with one that records each address and reports failure, then asks
 * for more information from the home screen. The request first passes the sum gate, and the failed
 * opening must end in a message that holds the address. Closing that message must lead home.
 */
using System.Globalization;
using Mivo.Engine;
using Mivo.Scenes.Game;

namespace Mivo.Scenes.Tests;

/// <summary>A computer on which no browser can be started.</summary>
public class NoBrowserTests
{
    private sealed class NoBrowser : IUrlOpener
    {
        public List<string> Tried { get; } = new();

        public void Open(string url) => TryOpen(url);

        /// <summary>
        /// Records the address before reporting failure, so the test can require exactly one
        /// attempt.
        /// </summary>
        public bool TryOpen(string url)
        {
            Tried.Add(url);
            return false;
        }
    }

    [Fact]
    public void More_information_without_a_browser_tells_the_adult_the_address()
    {
        using var game = GameHost.Launch(seed: 5);
        var browser = new NoBrowser();
        game.Host.Runtime.App.UrlOpener = browser;
        var player = new Player(game);
        player.ToHome();

        game.Press("Meer informatie");
        var gate = game.Parts.Gate;
        game.UntilOpen(game.Parts.GateScreen);
        // The sum is typed digit by digit: 7 + 8 would be pressed as 1, then 5.
        int sum = int.Parse(gate.TextNumber1!.Content, CultureInfo.InvariantCulture) + int.Parse(gate.TextNumber2!.Content, CultureInfo.InvariantCulture);
        foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) game.Press(digit.ToString());
        game.Press("Controleer");

        game.UntilOpen(game.Parts.Message);
        Assert.Equal(new[] { GameScene.MoreInfoUrl }, browser.Tried);
        Assert.Equal("Meer informatie", game.Parts.Message.TextHeader!.Content);
        Assert.Contains(GameScene.MoreInfoUrl, game.Parts.Message.TextBody!.Content, StringComparison.Ordinal);
        game.Press("Ok");
        game.UntilOpen(game.Parts.Home);
        Assert.False(game.Parts.GateScreen.IsOpen);
    }
}
