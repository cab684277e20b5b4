using Mivo.Engine;
using Velk.Utility.Singleton.Old;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// The scene's one message screen: optional icon, header and body, and a row of answer buttons
/// made from a template when first needed and reused afterwards. Any code opens it through the
/// static calls; it opens like any other screen, on its layer and animated.
/// </summary>
public class ScreenDialog : ScreenBase, ISingleton
{
    // Settings
    public string DefaultButtonText = "Ok";

    // References
    public Image? ImageIcon;
    public Text? TextHeader;
    public Text? TextBody;
    public RectTransform? ButtonParent;
    public ScreenDialogButton? ButtonPrefab;

    private List<ScreenDialogButton>? buttons;

    public static void OpenDialog(string body, params ScreenDialogOption[]? options) =>
        OpenDialog(null, "", body, options);

    public static void OpenDialog(string header, string body, params ScreenDialogOption[]? options) =>
        OpenDialog(null, header, body, options);

    public static void OpenDialog(Sprite? icon, string header, string body, params ScreenDialogOption[]? options)
    {
        var dialog = Singleton.Get<ScreenDialog>();
        if (dialog is null)
        {
            // Nobody would see the message and nobody could answer it; the callbacks stay unrun.
            Log.Warning($"There is no ScreenDialog in the scene to show \"{header}\": \"{body}\".");
            return;
        }
        dialog.OpenDialogInternal(icon, header, body, options);
    }

    private void OpenDialogInternal(Sprite? icon, string? header, string? body, ScreenDialogOption[]? options)
    {
        if (options is null || options.Length == 0) options = new[] { new ScreenDialogOption(DefaultButtonText) };

        if (ImageIcon.IsAlive())
        {
            ImageIcon.Enabled = icon is not null;
            ImageIcon.Sprite = icon;
        }
        ShowText(TextHeader, header);
        ShowText(TextBody, body);

        buttons ??= new List<ScreenDialogButton>();
        for (int i = 0; i < options.Length; i++)
        {
            var button = i < buttons.Count ? buttons[i] : CreateNewButton();
            if (button is null)
            {
                // Without its answer buttons the dialog could never be closed again.
                Log.Error($"The dialog {Name} cannot make its answer buttons: its ButtonPrefab or ButtonParent is missing.", this);
                return;
            }
            var option = options[i] ?? new ScreenDialogOption(DefaultButtonText);
            button.EnableButton(option.Text, option.Callback);
        }
        for (int i = options.Length; i < buttons.Count; i++) buttons[i].DisableButton();

        Open();
    }

    private static void ShowText(Text? text, string? value)
    {
        if (!text.IsAlive()) return;
        var area = text.Transform.Parent?.SceneObject ?? text.SceneObject;
        area.SetActive(!string.IsNullOrEmpty(value));
        text.Content = value ?? "";
    }

    private ScreenDialogButton? CreateNewButton()
    {
        if (!ButtonPrefab.IsAlive() || !ButtonParent.IsAlive()) return null;
        var button = Instantiate(ButtonPrefab, ButtonParent);
        buttons!.Add(button);
        return button;
    }
}
