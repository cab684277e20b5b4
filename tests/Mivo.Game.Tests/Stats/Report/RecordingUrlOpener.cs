using Mivo.Engine;

namespace Mivo.Game.Tests.Stats.Report;

/// <summary>Keeps what would have been handed to the desktop's opener.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();

    public void Open(string url) => Opened.Add(url);
}
