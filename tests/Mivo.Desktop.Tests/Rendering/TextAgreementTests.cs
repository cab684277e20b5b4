using Mivo.Desktop.Rendering;
using Mivo.Engine;
using Mivo.Building;

namespace Mivo.Desktop.Tests.Rendering;

/// <summary>What the window draws must be as wide as what the engine laid out, or text would spill or clip.</summary>
public class TextAgreementTests
{
    [Theory]
    [InlineData("Nunito_800ExtraBold", 88, "Mivo speeltuin")]
    [InlineData("Nunito_700Bold", 38, "Alles wat het platform kan, op één scherm")]
    [InlineData("Nunito_700Bold", 30, "Rij 200")]
    [InlineData("Nunito_400Regular", 14, "Één café, drie ruïnes en coördinatie")]
    [InlineData("Nunito_800ExtraBold", 120, "Goed gedaan!")]
    public void The_drawn_width_matches_the_laid_out_width(string fontName, int size, string text)
    {
        using var host = new HeadlessHost();
        using var fonts = new FontCache();
        var font = AssetLibrary.Font(fontName);
        float laidOut = TextLayout.Measure(text, font, size, TextMeasurer.Current);
        float drawn = fonts.Get(font, size).MeasureString(text).X;
        Assert.InRange(drawn, laidOut - 2f, laidOut + 2f);
    }
}
