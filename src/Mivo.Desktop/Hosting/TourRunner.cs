using Mivo.Engine;
using Mivo.Scenes.Game;
using Mivo.Scenes.Tour;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Hosts the screenshot tour in the window: the tour plays the game between pictures; each
/// picture it asks for is the next frame drawn, written as NAME.png into the tour's folder
/// before the tour goes on.
/// </summary>
public sealed class TourRunner
{
    private readonly string _directory;
    private readonly IEnumerator<string> _walk;

    public TourRunner(string directory, GameParts parts, Runtime runtime)
    {
        _directory = directory;
        Directory.CreateDirectory(directory);
        _walk = new GameTour(parts, runtime).Walk().GetEnumerator();
    }

    /// <summary>The file the next frame drawn is to be written to, if the tour is waiting for a picture.</summary>
    public string? PendingPicture { get; private set; }

    public int Pictures { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>Plays on to the next picture; false once the tour is over (or could not go on).</summary>
    public bool Advance()
    {
        if (PendingPicture is not null) return true;
        try
        {
            if (!_walk.MoveNext())
            {
                Log.Info($"The tour is over: {Pictures} pictures in {_directory}.");
                return false;
            }
        }
        catch (TourFailedException e)
        {
            Failed = true;
            Log.Error($"The tour could not go on: {e.Message}");
            return false;
        }
        PendingPicture = Path.Combine(_directory, _walk.Current + ".png");
        return true;
    }

    /// <summary>The pending picture has been handed to the capture.</summary>
    public void Taken()
    {
        if (PendingPicture is null) return;
        PendingPicture = null;
        Pictures++;
    }
}
