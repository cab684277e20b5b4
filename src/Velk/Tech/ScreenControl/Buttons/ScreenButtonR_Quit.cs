using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>Asks the platform to end the program when its button is clicked.</summary>
public class ScreenButtonR_Quit : ScreenButtonResponse
{
    public override void ButtonInteract() => Application.Quit();
}
