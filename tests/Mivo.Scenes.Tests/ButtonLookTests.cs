/*
 * Measures the contrast of button labels, tick and grass with one formula, and compares the
 * theme's colours with those in the SVG files and on the buttons of a running game. The theme
 * table ButtonFaces is the reference: its keys supply the theory's cases and the names looked for
 * in picture paths. The last test moves the pointer and reads the scale of the button's face.
 */
using System.Text.RegularExpressions;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;

namespace Mivo.Scenes.Tests;

/// <summary>
/// Every button label reads at 4.5:1 or better on its face, computed from the theme's colours, the
/// pictures paint the faces the theme names, and a pointer resting on a button shows.
/// </summary>
public class ButtonLookTests
{
    /// <summary>WCAG contrast of two opaque colours.</summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns a stored colour channel from 0 to 1 into linear light: low values are divided, so
        // 0.03 gives about 0.0023, and the rest follow a power curve.
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter. Black and
        // white give 1.05 / 0.05 = 21, two equal colours give 1.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The cases come from the theme's keys, so a colour added there is tested too and needs all
    /// three pictures.
    /// </summary>
    public static TheoryData<string> Colours() => new(GameTheme.ButtonFaces.Keys);

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_label_reads_at_four_and_a_half_to_one_on_the_face_its_pictures_paint(string colour)
    {
        var (face, label) = GameTheme.ButtonFaces[colour];
        Assert.True(Contrast(face, label) >= 4.5, $"The {colour} button's label reads at {Contrast(face, label):0.00}:1.");
        foreach (var variant in new[] { "", "_wide", "_pressed" })
        {
            var svg = File.ReadAllText(Path.Combine(AssetLibrary.Root, "sprites", "game", "ui", $"button_{colour}{variant}.svg"));
            // The second shape is the face (the first is its shadow below it).
            var fills = Regex.Matches(svg, "<rect[^>]*fill=\"(#[0-9A-Fa-f]{6})\"").Select(m => m.Groups[1].Value).ToList();
            Assert.Equal(face, Color.FromHex(fills[1]));
        }
    }

    [Fact]
    public void Every_game_button_of_every_screen_has_its_colours_label_and_reads_when_greyed_out_too()
    {
        using var game = GameHost.Launch(seed: 801);
        var looks = Component.FindObjectsOfType<DisabledLook>(includeInactive: true);
        // The loop below would pass without checking anything if no buttons were found, so a
        // minimum count comes first.
        Assert.True(looks.Length > 40, $"Only {looks.Length} game buttons were found.");
        foreach (var look in looks)
        {
            var path = look.Face!.Sprite!.Path ?? "";
            // Takes the lowercase letters after "button_" and stops at an underscore or dot:
            // button_green_wide.svg gives "green".
            var colour = Regex.Match(path, "button_([a-z]+)").Groups[1].Value;
            Assert.True(GameTheme.ButtonFaces.ContainsKey(colour), $"{look.SceneObject.Name} has the face {path}.");
            var (face, label) = GameTheme.ButtonFaces[colour];
            Assert.Equal(label, look.Label!.Color);
            // A greyed-out label is measured against the white face, whatever the button's own
            // colour is.
            var white = GameTheme.ButtonFaces["white"].Face;
            Assert.True(Contrast(white, look.DisabledLabel) >= 4.5, $"A greyed-out label reads at {Contrast(white, look.DisabledLabel):0.00}:1.");
        }
    }

    [Fact]
    public void The_green_tick_and_green_buttons_stand_out_from_the_grass()
    {
        var svg = File.ReadAllText(Path.Combine(AssetLibrary.Root, "sprites", "game", "ui", "judge_correct.svg"));
        // Index 1 is the second fill in the file, and group 1 is its hex colour without the
        // attribute around it.
        var tick = Color.FromHex(Regex.Matches(svg, "fill=\"(#[0-9A-Fa-f]{6})\"")[1].Groups[1].Value);
        Assert.True(Contrast(tick, GameTheme.GrassGreen) >= 2, $"The tick's face is {Contrast(tick, GameTheme.GrassGreen):0.00}:1 against the grass.");
        Assert.True(Contrast(GameTheme.ButtonFaces["green"].Face, GameTheme.GrassGreen) >= 2);
    }

    [Theory]
    [InlineData("Nieuwe sessie")]
    [InlineData("Statistieken")]
    [InlineData("Afsluiten")]
    [InlineData("Wissel van kind")]
    public void A_pointer_resting_on_a_button_grows_it_and_leaving_brings_it_back(string label)
    {
        using var game = GameHost.Launch(seed: 802);
        var player = new Player(game);
        player.ToHome();
        var button = game.Labelled(label)!;
        var squash = button.GetComponent<PressSquash>()!;
        game.Host.PointerMove(GameHost.Centre(button));
        game.Wait(0.4f);
        Assert.True(squash.CurrentScale.X > 1.03f && squash.CurrentScale.Y > 1.03f, $"Hovered, the face is at {squash.CurrentScale}.");
        game.Host.PointerMove(new System.Numerics.Vector2(5, 5));
        game.Wait(0.4f);
        // Compared at two decimals: 1.004 still counts as back to normal, while the 1.03 that the
        // hover must exceed would fail.
        Assert.Equal(1f, squash.CurrentScale.X, 2);
    }
}
