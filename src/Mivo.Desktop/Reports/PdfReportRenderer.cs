using Mivo.Building;
using Mivo.Game;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// Draws a progress report as an A4 portrait PDF with SkiaSharp's PDF document: Nunito embedded
/// (so the text can be searched and copied), the game's pictures as vectors, and colours that
/// survive a black-and-white printer. The desktop host installs it with
/// <see cref="ReportRenderers.Install"/>.
/// </summary>
public sealed class PdfReportRenderer : IReportRenderer
{
    /// <summary>A4 in points.</summary>
    public const float PageWidth = 595.28f;
    public const float PageHeight = 841.89f;

    /// <summary>The PDF's page capacity; the model pages with the same numbers by default.</summary>
    public static ReportPageCapacity Capacity => ReportPageCapacity.A4;

    // Loaded at the first report: the typefaces and the drawing library under them cost every start
    // 10-25 ms before its window could open, and most sessions make no report.
    private readonly Lazy<PdfFonts> _fonts;
    // Kept from report to report: parsing the mouth pictures again for each was a tenth of its time.
    private readonly PdfPictures _pictures = new();
    private readonly string _assets;

    /// <summary>A renderer with the shipped fonts and pictures.</summary>
    public PdfReportRenderer() : this(AssetLibrary.Root) { }

    /// <param name="assetFolder">The folder holding fonts/ and sprites/.</param>
    public PdfReportRenderer(string assetFolder)
    {
        _assets = assetFolder;
        _fonts = new Lazy<PdfFonts>(() => Path.GetFullPath(assetFolder) == Path.GetFullPath(AssetLibrary.Root)
            ? PdfFonts.Default
            : new PdfFonts(Path.Combine(assetFolder, "fonts")));
    }

    public string FileExtension => "pdf";

    public void Render(ProgressReport report, Stream output)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(output);
        // The drawing follows the PDF's own page plan, so a report paged for another capacity still fits its pages.
        var pages = ReportPaging.Plan(report.Sounds.Count, report.Sessions.Select(ProgressReport.SlotsOf).ToList(), Capacity);
        var title = report.ChildName.Length > 0 ? $"{ReportText.Title} {report.ChildName}" : ReportText.Title;
        var metadata = new SKDocumentPdfMetadata
        {
            Title = title,
            Author = "Mivo",
            Creator = "Mivo",
            Subject = "Voortgang van de spraakoefeningen",
            Creation = report.Options.MadeAt,
            Modified = report.Options.MadeAt,
        };
        using var document = SKDocument.CreatePdf(output, metadata)
            ?? throw new InvalidOperationException("SkiaSharp could not start a PDF document.");
        using var painter = new PdfReportPainter(report, pages, _fonts.Value, Path.Combine(_assets, "sprites"), _pictures);
        foreach (var page in pages)
        {
            var canvas = document.BeginPage(PageWidth, PageHeight);
            painter.Paint(canvas, page);
            document.EndPage();
        }
        document.Close();
    }
}
