using Mivo.Building;
using Mivo.Desktop.Rendering;
using Mivo.Engine;

namespace Mivo.Desktop.Tests.Rendering;

/// <summary>
/// A counter or the timer shows digits and pairs of digits it has not shown before long after its
/// screen opened: the font has met them all when its size was made, so such a frame allocates nothing.
/// </summary>
public class FontCacheTests
{
    [Theory]
    [InlineData("Nunito_700Bold", 38)]
    [InlineData("Nunito_800ExtraBold", 61)]
    [InlineData("Nunito_400Regular", 17)]
    public void Numbers_never_drawn_before_cost_the_font_nothing(string fontName, int size)
    {
        using var host = new HeadlessHost();
        using var fonts = new FontCache();
        var font = fonts.Get(AssetLibrary.Font(fontName), size);
        font.MeasureString("Tijd: ");
        // Made before the count starts: only the font's own work is counted.
        string[] numbers = ["Tijd: 59:48", "97 / 100", "3,5%", "-12.640", "+7/9"];

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var number in numbers) font.MeasureString(number);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
