using System.Globalization;
using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>
/// Development aid: a key press saves the screen as the next free Screenshots/ScreenshotNN.png
/// beside the program. Only inside the authoring environment; a shipped program ignores the key.
/// </summary>
public class Screenshot : Behaviour
{
    private const string Folder = "Screenshots";

    public KeyCode screenshotKey;

    protected override void Update()
    {
        if (!Application.IsEditor || !Input.GetKeyDown(screenshotKey)) return;
        Log.Info("Screenshot taken! Check project folder 'Screenshots' (outside of assets)");
        if (!Directory.Exists(Folder)) Directory.CreateDirectory(Folder);
        Application.CaptureScreenshot(NextFreeName());
    }

    /// <summary>The lowest number without a file, so a deleted screenshot's number is used again.</summary>
    private static string NextFreeName()
    {
        for (int n = 1; ; n++)
        {
            var number = n.ToString(CultureInfo.InvariantCulture);
            if (n <= 9) number = "0" + number;
            var name = Folder + "/Screenshot" + number + ".png";
            if (!File.Exists(name)) return name;
        }
    }
}
