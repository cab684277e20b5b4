using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>Opens a fixed dialog when its button is clicked.</summary>
public class ButtonR_OpenDialog : ScreenButtonResponse
{
    public Sprite? Icon;
    public string Header = "";
    public string Body = "";
    public ScreenDialogOption[] Options = Array.Empty<ScreenDialogOption>();

    public override void ButtonInteract() => ScreenDialog.OpenDialog(Icon, Header, Body, Options);
}
