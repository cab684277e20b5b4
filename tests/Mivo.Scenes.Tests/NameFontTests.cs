using Mivo.Engine;
using Mivo.Game;
using System.Text;
using Mivo.Tests;

namespace Mivo.Scenes.Tests;

/// <summary>
/// Every name the adult can give a child is drawn: characters Nunito lacks come from the fonts
/// that ship for them or from the computer's own, and a name with characters no font here has is
/// refused, naming them, instead of becoming an empty row.
/// </summary>
public class NameFontTests
{
    private static bool Drawn(GameHost game, string name)
    {
        var font = game.Parts.Children.NameFont!;
        return ChildName.Undrawable(name, cp => game.Host.Runtime.TextMeasurer.HasGlyph(font, cp)).Count == 0
            && name.EnumerateRunes().All(r => game.Host.Runtime.TextMeasurer.GetAdvance(font, r.Value, 40) > 0);
    }

    [Theory]
    [InlineData("سارة", true)]
    [InlineData("Yusuf يوسف", true)]
    [InlineData("李明", false)]
    [InlineData("さくら", false)]
    [InlineData("Noor 🌸", false)]
    public void A_name_in_any_script_is_drawn_or_refused_naming_what_cannot_be(string name, bool ships)
    {
        using var folder = new TempFolder("names");
        using var game = GameHost.Launch(folder.Path);
        game.UntilOpen(game.Parts.GateScreen);
        var children = game.Parts.Children;
        // Whether this computer has a font for it decides which way it goes, never an empty row.
        bool drawable = ships || name.EnumerateRunes().Where(r => r.Value > 0x2FF && !Rune.IsWhiteSpace(r)).All(r => FallbackFonts.For(r.Value) is not null);

        var child = children.Add(name);
        game.Step(2);

        if (drawable)
        {
            Assert.NotNull(child);
            Assert.Equal(name, child.Name);
            Assert.True(Drawn(game, name));
            Assert.False(game.Parts.Message.IsOpen);
        }
        else
        {
            Assert.Null(child);
            Assert.True(game.Parts.Message.IsOpen);
            Assert.StartsWith("Mivo kan deze tekens niet tonen: ", game.Parts.Message.TextBody!.Content);
        }
        if (ships)
            Assert.All(name.EnumerateRunes().Where(r => r.Value > 0x600), r => Assert.StartsWith(Path.Combine(Mivo.Building.AssetLibrary.Root, "fonts", "fallback"), FallbackFonts.For(r.Value)!.Path));
    }

    [Fact]
    public void A_name_with_a_character_no_font_has_is_refused_naming_it_and_nothing_changes()
    {
        using var folder = new TempFolder("names");
        using var game = GameHost.Launch(folder.Path);
        game.UntilOpen(game.Parts.GateScreen);
        var children = game.Parts.Children;
        int before = children.Children.Count;

        Assert.Null(children.Add("Kim \U0010FFFD\U0010FFFD"));
        game.Step(2);

        Assert.Equal(before, children.Children.Count);
        Assert.Equal("Mivo kan deze tekens niet tonen: \U0010FFFD. Kies een naam zonder deze tekens.", game.Parts.Message.TextBody!.Content);
        Assert.False(children.Rename(children.Current, "\U0010FFFD"));
        Assert.NotEqual("\U0010FFFD", children.Current.Name);
    }
}
