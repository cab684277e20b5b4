/*
 * Builds the scene that the dialog tests share and offers helpers to read and press its answers.
 * The constructor creates the page and dialog, wires the dialog's fields and, unless told
 * otherwise, adds the answer template. Answers and Shown query the row again on each access, so
 * they reflect the latest OpenDialog call.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Mivo.Building;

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
            var d = Node.Wrap(Dialog.SceneObject);
            d.Box("icon", 10, 400, 100, 50).Image(out var icon);
            // The text sits in a child of the area box, which is why HeaderShown and BodyShown
            // look at the parent: the whole area is hidden, not just the text.
            d.Box("header", 10, 300, 100, 50).With("text", t => t.Add(out Dialog.TextHeader));
            d.Box("body", 10, 200, 100, 50).With("text", t => t.Add(out Dialog.TextBody));
            Dialog.ImageIcon = icon;
            Dialog.ButtonParent = d.Box("answers", 10, 10, 800, 100).Rect;
            if (withTemplate) Dialog.ButtonPrefab = Template = AnswerTemplate(d);
        });
    }

    private static ScreenDialogButton AnswerTemplate(Node dialog)
    {
        // MaxSize caps the visible button, not the slot; the slot here is 300 wide and the cap
        // 250.
        var slot = dialog.Box("answer", 0, 0, 300, 80).Add(out ScreenDialogButton answer, a => a.MaxSize = new Vector2(250f, 120f));
        // The button has to be the first child of the slot, because the size test reads child 0.
        slot.Box("button", 0, 0, 100, 50).Image().Add<Button>().Add<ScreenButton>().Add<ScreenDialogButtonResponse>()
            .With("caption", c => c.Add(out answer.ButtonText));
        // The template stays hidden and lies outside ButtonParent, so Answers does not count it.
        slot.Inactive();
        return answer;
    }

    /// <summary>The answer buttons made so far, in the order of the row.</summary>
    public ScreenDialogButton[] Answers => Dialog.ButtonParent!.SceneObject.GetComponentsInChildren<ScreenDialogButton>(includeInactive: true);

    public ScreenDialogButton[] Shown => Answers.Where(a => a.SceneObject.ActiveSelf).ToArray();

    public static string Caption(ScreenDialogButton answer) => answer.ButtonText!.Content;

    /// <summary>
    /// Drives the button directly instead of through the pointer, so the layout of the row plays no
    /// part.
    /// </summary>
    public static void Press(ScreenDialogButton answer)
    {
        var button = answer.GetComponentInChildren<ScreenButton>(includeInactive: true)!;
        button.ButtonLeftClickDown();
        button.ButtonLeftClickUp();
    }

    public bool HeaderShown => Dialog.TextHeader!.Transform.Parent!.SceneObject.ActiveSelf;

    public bool BodyShown => Dialog.TextBody!.Transform.Parent!.SceneObject.ActiveSelf;
}
