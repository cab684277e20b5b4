using Mivo.Engine;

namespace Mivo.Engine.Tests.Fonts;

public class ArabicTextTests
{
    [Theory]
    // سارة: seen initial, alef final, reh alone (alef does not join on), teh marbuta alone; drawn right to left.
    [InlineData("سارة", "\uFE93\uFEAD\uFE8E\uFEB3")]
    // يوسف: yeh initial, waw final, seen initial, feh final.
    [InlineData("يوسف", "\uFED2\uFEB3\uFEEE\uFEF3")]
    // Lam and alef as one sign: علاء is ain initial, lam-alef final, hamza alone.
    [InlineData("علاء", "\uFE80\uFEFC\uFECB")]
    // A Latin name with an Arabic one after it keeps its place on the left.
    [InlineData("Yusuf يوسف", "Yusuf \uFED2\uFEB3\uFEEE\uFEF3")]
    // An Arabic name first: the Latin one stands to its left.
    [InlineData("سارة Sam", "Sam \uFE93\uFEAD\uFE8E\uFEB3")]
    public void Arabic_is_joined_and_put_right_to_left(string typed, string drawn)
    {
        Assert.Equal(drawn, ArabicText.ToVisual(typed));
    }

    [Fact]
    public void Text_without_Arabic_is_the_same_string()
    {
        const string name = "Anne-Fleur de Vries";
        Assert.Same(name, ArabicText.ToVisual(name));
    }
}
