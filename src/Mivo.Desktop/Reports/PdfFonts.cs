using Mivo.Building;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// Nunito, loaded from the program's font files so the PDF embeds it. Typefaces are immutable
/// and shared by every report of the process.
/// </summary>
internal sealed class PdfFonts
{
    private static readonly Lazy<PdfFonts> Shipped = new(() => new PdfFonts(Path.Combine(AssetLibrary.Root, "fonts")));

    public PdfFonts(string folder)
    {
        Regular = Load(folder, "Nunito_400Regular.ttf");
        Bold = Load(folder, "Nunito_700Bold.ttf");
        Heavy = Load(folder, "Nunito_800ExtraBold.ttf");
    }

    public static PdfFonts Default => Shipped.Value;

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }
    public SKTypeface Heavy { get; }

    private static SKTypeface Load(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"The report font {file} is missing from {folder}.", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"The report font {path} could not be read.");
    }
}
