using System.Text;
using Mivo.Game;

namespace Mivo.Game.Tests.Stats.Report;

/// <summary>Writes the figures it was given as text, so a test can see what reached the file.</summary>
internal sealed class TextReportRenderer : IReportRenderer
{
    public bool Fail;

    public string FileExtension => "txt";

    public void Render(ProgressReport report, Stream output)
    {
        if (Fail) throw new InvalidOperationException("no drawing today");
        var text = $"{report.ChildName}|{report.Summary.Sessions}|{report.Pages.Count}|{string.Join(",", report.Sounds.Select(s => s.SoundName))}";
        output.Write(Encoding.UTF8.GetBytes(text));
    }
}
