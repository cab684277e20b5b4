namespace Velk.Tech.ScreenControl;

/// <summary>Closes the dialog, then runs the answer's callback, which may open the dialog again.</summary>
public class ScreenDialogButtonResponse : ScreenButtonResponse
{
    public Action? Callback;

    public override void ButtonInteract()
    {
        var dialog = Screen;
        if (dialog is null || !dialog.IsOpen) return;
        dialog.Close();
        Callback?.Invoke();
    }
}
