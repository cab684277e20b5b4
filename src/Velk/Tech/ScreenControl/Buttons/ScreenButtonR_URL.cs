using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>Opens a web address in the browser when its button is clicked.</summary>
public class ScreenButtonR_URL : ScreenButtonResponse
{
    public string URL = "";

    public override void ButtonInteract() => Application.OpenURL(URL);
}
