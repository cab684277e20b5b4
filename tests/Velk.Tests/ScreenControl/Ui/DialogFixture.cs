using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Ui;

/// <summary>
/// A switch control with a page (layer 0) and the message dialog (layer 5): icon, header and body
/// areas, an answer row and an inactive answer-button template kept beside the row.
/// </summary>
internal sealed class DialogFixture
{
    public ScreenUi Ui = null!;
    public ScreenBase Page = null!;
    public ScreenDialog Dialog = null!;
    public ScreenDialogButton Template = null!;

    public DialogFixture(HeadlessHost host, bool withTemplate = true)
    {
        host.Load(() =>
        {
            Ui = new ScreenUi();
            Page = Ui.Screen("page", 0);
            Dialog = Ui.Screen<ScreenDialog>("dialog", 5);
            var d = Dialog.Transform;
            Dialog.ImageIcon = ScreenUi.Rect(d, "icon", 10, 400).AddComponent<Image>();
            Dialog.TextHeader = SceneObject.CreateUI("text", ScreenUi.Rect(d, "header", 10, 300).Transform).AddComponent<Text>();
            Dialog.TextBody = SceneObject.CreateUI("text", ScreenUi.Rect(d, "body", 10, 200).Transform).AddComponent<Text>();
            Dialog.ButtonParent = ScreenUi.Rect(d, "answers", 10, 10, 800, 100).RectTransform;
            if (withTemplate) Dialog.ButtonPrefab = Template = AnswerTemplate(d);
        });
    }

    private static ScreenDialogButton AnswerTemplate(Transform parent)
    {
        var slot = ScreenUi.Rect(parent, "answer", 0, 0, 300, 80);
        var dialogButton = slot.AddComponent<ScreenDialogButton>();
        dialogButton.MaxSize = new Vector2(250f, 120f);
        var visible = ScreenUi.Button(slot.Transform, "button", 0, 0);
        visible.SceneObject.AddComponent<ScreenDialogButtonResponse>();
        dialogButton.ButtonText = SceneObject.CreateUI("caption", visible.Transform).AddComponent<Text>();
        slot.SetActive(false);
        return dialogButton;
    }

    /// <summary>The answer buttons made so far, in the order of the row.</summary>
    public ScreenDialogButton[] Answers => Dialog.ButtonParent!.SceneObject.GetComponentsInChildren<ScreenDialogButton>(includeInactive: true);

    public ScreenDialogButton[] Shown => Answers.Where(a => a.SceneObject.ActiveSelf).ToArray();

    public static string Caption(ScreenDialogButton answer) => answer.ButtonText!.Content;

    public static void Press(ScreenDialogButton answer)
    {
        var button = answer.GetComponentInChildren<ScreenButton>(includeInactive: true)!;
        button.ButtonLeftClickDown();
        button.ButtonLeftClickUp();
    }

    public bool HeaderShown => Dialog.TextHeader!.Transform.Parent!.SceneObject.ActiveSelf;

    public bool BodyShown => Dialog.TextBody!.Transform.Parent!.SceneObject.ActiveSelf;
}
