namespace Mivo.Desktop.Reports;

/// <summary>The chart's point shapes; with the line patterns they tell the sounds apart without colour.</summary>
internal enum PdfMarker
{
    Circle = 0,
    Square = 1,
    Triangle = 2,
    Diamond = 3,
}
