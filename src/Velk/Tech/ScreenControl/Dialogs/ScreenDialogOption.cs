namespace Velk.Tech.ScreenControl;

/// <summary>One answer of a dialog: the caption of its button and what to run once the dialog has closed.</summary>
[Serializable]
public class ScreenDialogOption
{
    public string Text = "";

    public Action? Callback;

    public ScreenDialogOption() { }

    public ScreenDialogOption(string text, Action? callback = null)
    {
        Text = text;
        Callback = callback;
    }
}
