using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>Saves the screen as numbered PNG files in the temporary folder, never among the user's records.</summary>
public sealed class ScreenPhotographer : Behaviour
{
    public string FilePrefix = "gallery-photo";
    public Text? Label;
    public int Taken;

    public void TakePhoto()
    {
        Taken++;
        var path = Path.Combine(Application.TemporaryCachePath, $"{FilePrefix}-{Taken}.png");
        Application.CaptureScreenshot(path);
        if (Label.IsAlive()) Label.Content = $"Foto {Taken} bewaard";
    }
}
