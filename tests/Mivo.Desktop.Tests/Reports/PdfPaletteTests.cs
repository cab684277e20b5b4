using Mivo.Desktop.Reports;
using Mivo.Scenes.Game;
using SkiaSharp;

namespace Mivo.Desktop.Tests.Reports;

/// <summary>The printed report speaks in the screens' colours: the ones both use are one set, not two copies.</summary>
public class PdfPaletteTests
{
    public static TheoryData<string, SKColor, Mivo.Engine.Color> Shared() => new()
    {
        { "ink", PdfPalette.Ink, GameTheme.Ink },
        { "soft ink", PdfPalette.SoftInk, GameTheme.SoftInk },
        { "cream", PdfPalette.Cream, GameTheme.Cream },
    };

    [Theory]
    [MemberData(nameof(Shared))]
    public void The_report_and_the_screens_share_their_colour(string what, SKColor printed, Mivo.Engine.Color shown)
    {
        Assert.True(printed == new SKColor((byte)MathF.Round(shown.R * 255), (byte)MathF.Round(shown.G * 255), (byte)MathF.Round(shown.B * 255)),
            $"the report's {what} is {printed}, the screens' is {shown}");
    }
}
