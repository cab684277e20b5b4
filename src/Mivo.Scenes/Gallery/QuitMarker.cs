using System.Globalization;
using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// Leaves a note in the temporary folder (never among the user's records) when the program is
/// told to quit, and logs pauses: the gallery's proof that the host delivers both however it is
/// stopped.
/// </summary>
public sealed class QuitMarker : Behaviour
{
    public const string DefaultFileName = "gallery-quit.txt";

    public string FileName = DefaultFileName;

    protected override void OnApplicationPause(bool paused) => Log.Info(paused ? "Gallery paused." : "Gallery resumed.");

    protected override void OnApplicationQuit()
    {
        var path = Path.Combine(Application.TemporaryCachePath, FileName);
        AtomicFile.WriteAllText(path, string.Format(CultureInfo.InvariantCulture, "quit after {0} frames\n", Time.FrameCount));
    }
}
