/*
 * Drives two small pieces of the interface through a launched game: the home screen's label with
 * the child's name, and the session clock behind the first-use tip. Each test launches its own
 * game with a fixed seed, walks to the home screen, then acts by taps and stepped time. Results
 * are read from the game's parts, so the order of presses and waits matters.
 */
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>Small things a user trips over: the name tag, the timer under the first-use tip.</summary>
public class SmallThingsTests
{
    [Theory]
    [InlineData("Anne-Marie Smit", false)]
    [InlineData("Sam", false)]
    [InlineData("Maximiliaan-Alexander van den Berg-Oranj", true)]
    public void The_name_tag_keeps_the_name_on_one_line_and_shortens_only_what_does_not_fit(string name, bool shortened)
    {
        using var game = GameHost.Launch(seed: 961);
        new Player(game).ToHome();
        var child = game.Parts.Children.Add(name)!;
        Assert.True(game.Parts.Children.SwitchTo(child));
        game.Step(2);

        var label = game.Parts.Home.SceneObject.GetComponentInChildren<ChildNameLabel>()!.Label!;
        Assert.False(label.Wrap);
        Assert.Equal(shortened, label.Content.EndsWith('…'));
        if (!shortened) Assert.Equal("Voor: " + name, label.Content);
        else Assert.StartsWith("Voor: Maximiliaan", label.Content);
        // Measured at the smallest size best fit may choose: text too wide even there could not
        // stay on one line without wrapping.
        float width = TextLayout.Measure(label.Content, label.Font!, label.BestFitMinSize, TextMeasurer.Current);
        Assert.True(width <= label.RectTransform!.Rect.Width, $"\"{label.Content}\" is {width} wide in {label.RectTransform.Rect.Width}.");
        Assert.True(label.FontSizeUsedForBestFit >= label.BestFitMinSize);
    }

    [Fact]
    public void The_session_timer_waits_while_the_first_use_tip_is_open()
    {
        using var game = GameHost.Launch(seed: 962);
        var p = game.Parts;
        new Player(game).ToHome();
        game.Press("Nieuwe sessie");
        game.UntilOpen(p.Config1);
        game.Tap(p.Config.DyspraxieButtons[0].Button!);
        game.Press("Volgende");
        game.UntilOpen(p.Config2);
        game.Tap(p.Config.ButtonPlacementButtons[0]);
        game.Press("Start");
        game.UntilOpen(p.FirstUse);
        game.Wait(5f);
        // Exactly zero after five seconds, so not even one frame may count while the tip is open.
        Assert.Equal(0f, game.Current.time);
        Assert.Equal("Tijd: 0:00", p.Session.TextTimer!.Content);
        game.Press("Begrepen");
        game.Until(() => !p.FirstUse.IsOpen, 5f, "the tip to close");
        game.Wait(2f);
        // Half a second either side of the two waited; had the five under the tip counted, this
        // would be near 7.
        Assert.InRange(game.Current.time, 1.5f, 2.5f);
    }
}
