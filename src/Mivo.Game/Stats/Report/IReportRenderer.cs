namespace Mivo.Game;

/// <summary>
/// Turns a report into a document. The game only knows this face; the host installs the one it
/// can draw with (<see cref="ReportRenderers"/>), so the game itself needs no drawing library.
/// </summary>
public interface IReportRenderer
{
    /// <summary>The file extension of what it makes, without the dot ("pdf").</summary>
    string FileExtension { get; }

    void Render(ProgressReport report, Stream output);
}
