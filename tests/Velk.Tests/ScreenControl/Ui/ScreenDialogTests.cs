/*
 * Checks the message dialog from the static OpenDialog call to the answer's callback. Each test
 * builds a DialogFixture or a scene that lacks a part, opens the dialog, and reads its content or
 * presses one of the shown answers. Pressing closes the dialog first and runs the callback
 * afterwards, which lets a callback open the dialog again. The callbacks here usually write to a
 * journal, so that a test can tell which answer ran and how often. Failure cases are read from the
 * recorded log.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Mivo.Building;

namespace Velk.Tests.ScreenControl.Ui;

public class ScreenDialogTests
{
    /// <summary>
    /// The callback writes the option's own caption, so the journal names the pressed answer.
    /// Without a journal the option carries no callback.
    /// </summary>
    private static ScreenDialogOption Option(string text, List<string>? journal = null) =>
        new(text, journal is null ? null : () => journal.Add(text));

    [Fact]
    public void Without_options_the_dialog_shows_the_default_button()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        ScreenDialog.OpenDialog("Let op!", "Kies eerst een mondbeeld en een klank.");

        Assert.Equal(ScreenState.open, f.Dialog.State);
        Assert.Equal("Let op!", f.Dialog.TextHeader!.Content);
        Assert.Equal("Kies eerst een mondbeeld en een klank.", f.Dialog.TextBody!.Content);
        Assert.True(f.HeaderShown && f.BodyShown);
        Assert.False(f.Dialog.ImageIcon!.Enabled);
        var answer = Assert.Single(f.Shown);
        // No options were passed, so the dialog supplies one answer itself; pressing it only
        // closes the dialog.
        Assert.Equal("Ok", DialogFixture.Caption(answer));

        DialogFixture.Press(answer);
        Assert.Equal(ScreenState.closed, f.Dialog.State);
    }

    [Fact]
    public void Answer_buttons_are_made_on_demand_and_reused()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        var journal = new List<string>();
        ScreenDialog.OpenDialog("Vraag", Option("een", journal), Option("twee", journal), Option("drie", journal));
        // Keeps the three buttons made for the first question, to compare them with those of the
        // second.
        var first = f.Answers;
        Assert.Equal(new[] { "een", "twee", "drie" }, first.Select(DialogFixture.Caption));
        Assert.All(first, a => Assert.True(a.SceneObject.ActiveSelf));
        DialogFixture.Press(first[2]);

        ScreenDialog.OpenDialog("Nog een", Option("Oke", journal));
        // The second question needs one button, so the first is reused with a new caption and the
        // other two are hidden rather than removed.
        Assert.Equal(first, f.Answers);
        Assert.Equal(new[] { first[0] }, f.Shown);
        Assert.Equal("Oke", DialogFixture.Caption(first[0]));

        DialogFixture.Press(first[0]);
        Assert.Equal(new[] { "drie", "Oke" }, journal);
        // The answers are copies; the template itself is neither shown nor used up.
        Assert.True(f.Template.SceneObject is { ActiveSelf: false });
    }

    [Fact]
    public void An_answer_closes_the_dialog_before_its_callback_runs()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        // Starts as open, so the final check fails both when the callback did not run and when it
        // ran before the closing.
        ScreenState seen = ScreenState.open;
        ScreenDialog.OpenDialog("Helaas!", "Dit is niet de juiste oplosssing.", new ScreenDialogOption("Oke", () => seen = f.Dialog.State));
        DialogFixture.Press(f.Shown[0]);
        Assert.Equal(ScreenState.closed, seen);
    }

    [Fact]
    public void A_callback_that_reopens_the_dialog_shows_the_new_content()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        // The callback's OpenDialog finds the dialog already closed. Were the closing done after
        // the callback, it would shut the new message straight away.
        ScreenDialog.OpenDialog("Eerste", "een", new ScreenDialogOption("Verder", () => ScreenDialog.OpenDialog("Tweede", "twee")));
        DialogFixture.Press(f.Shown[0]);

        Assert.Equal(ScreenState.open, f.Dialog.State);
        Assert.True(f.Dialog.SceneObject.ActiveSelf);
        Assert.Equal("Tweede", f.Dialog.TextHeader!.Content);
        Assert.Equal("Ok", DialogFixture.Caption(Assert.Single(f.Shown)));
    }

    [Fact]
    public void Reopening_from_a_callback_turns_an_animated_closing_around()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        var (open, close) = ScreenUi.HoldingAnimator(f.Dialog);
        ScreenDialog.OpenDialog("Eerste", "een", new ScreenDialogOption("Verder", () => ScreenDialog.OpenDialog("Tweede", "twee")));
        open.Complete();
        // The press starts the closing, and the callback reopens the dialog before the close tween
        // has ended, which turns it back to opening.
        DialogFixture.Press(f.Shown[0]);

        Assert.Equal(ScreenState.opening, f.Dialog.State);
        Assert.Equal("twee", f.Dialog.TextBody!.Content);
        // A late report from the abandoned closing; it must not close the dialog, which now waits
        // only for the open tween.
        close.Complete();
        open.Complete();
        Assert.Equal(ScreenState.open, f.Dialog.State);
    }

    [Fact]
    public void Opening_while_open_replaces_the_content_without_closing()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        var (open, close) = ScreenUi.HoldingAnimator(f.Dialog);
        ScreenDialog.OpenDialog("Eerste", "een", Option("a"), Option("b"));
        open.Complete();
        ScreenDialog.OpenDialog("Tweede", "twee", Option("c"));

        Assert.Equal(ScreenState.open, f.Dialog.State);
        // The close tween was never started, so the content changed in place. Two answers shrink
        // to one, and the surplus button is hidden.
        Assert.Equal(0, close.Started);
        Assert.Equal("twee", f.Dialog.TextBody!.Content);
        Assert.Equal(new[] { "c" }, f.Shown.Select(DialogFixture.Caption));
    }

    [Theory]
    [InlineData("", "body", false, true)]
    [InlineData(null, "body", false, true)]
    [InlineData("header", "", true, false)]
    [InlineData("header", null, true, false)]
    public void Empty_parts_are_hidden(string? header, string? body, bool headerShown, bool bodyShown)
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        ScreenDialog.OpenDialog(header!, body!);
        Assert.Equal(headerShown, f.HeaderShown);
        Assert.Equal(bodyShown, f.BodyShown);
        // A null header ends up as empty text, so nothing of an earlier message can remain in the
        // field.
        Assert.Equal(header ?? "", f.Dialog.TextHeader!.Content);
    }

    [Fact]
    public void An_icon_is_shown_only_when_given()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        var sprite = new Sprite("icon", 64, 64);
        ScreenDialog.OpenDialog(sprite, "Kop", "Tekst");
        Assert.True(f.Dialog.ImageIcon!.Enabled);
        Assert.Same(sprite, f.Dialog.ImageIcon.Sprite);

        ScreenDialog.OpenDialog("Kop", "Tekst");
        // The dialog is still open from the first call, so the earlier icon has to be cleared:
        // both the flag and the sprite are reset.
        Assert.False(f.Dialog.ImageIcon.Enabled);
        Assert.Null(f.Dialog.ImageIcon.Sprite);
    }

    [Theory]
    [InlineData(600f, 80f, 250f, 80f)]
    [InlineData(200f, 300f, 200f, 120f)]
    [InlineData(100f, 50f, 100f, 50f)]
    public void The_visible_button_follows_its_slot_up_to_the_maximum(float slotW, float slotH, float w, float h)
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        ScreenDialog.OpenDialog("body");
        var answer = f.Shown[0];
        answer.RectTransform!.SizeDelta = new Vector2(slotW, slotH);
        // The button takes over the slot's size during a frame, so without this step the old size
        // would be read.
        host.Step();
        Assert.Equal(new Vector2(w, h), answer.Transform.GetChild(0).SceneObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void An_answer_of_a_closed_dialog_does_nothing()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        int calls = 0;
        ScreenDialog.OpenDialog("body", new ScreenDialogOption("a", () => calls++));
        var answer = f.Shown[0];
        DialogFixture.Press(answer);
        // The dialog is hidden by now, so inactive objects must be included to find the response.
        // A second interaction must not run the callback again, and the count stays at 1.
        answer.GetComponentInChildren<ScreenDialogButtonResponse>(true)!.ButtonInteract();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_a_dialog_in_the_scene_the_call_is_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        // A scene with a switch control and a page but no dialog.
        host.Load(() => new ScreenUi().Screen("page"));
        bool called = false;
        ScreenDialog.OpenDialog("Let op!", "Kies de locatie waar de knoppen mogen staan.", new ScreenDialogOption("Oke", () => called = true));
        Assert.False(called);
        // The warning carries the message body, so the lost text can still be found in the log.
        // The callback is not run in the user's place.
        Assert.Contains(log.Warnings, w => w.Contains("no ScreenDialog") && w.Contains("Kies de locatie"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_a_template_the_dialog_stays_closed_and_says_why()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var f = new DialogFixture(host, withTemplate: false);
        ScreenDialog.OpenDialog("body");
        // With no template there can be no answer button, and an opened dialog could not be
        // dismissed; it therefore stays closed and the error names the missing field.
        Assert.Equal(ScreenState.closed, f.Dialog.State);
        Assert.Contains(log.Errors, e => e.Contains("ButtonPrefab"));
    }

    [Fact]
    public void An_open_dialog_button_opens_its_fixed_dialog()
    {
        using var host = new HeadlessHost();
        var f = new DialogFixture(host);
        ScreenButton button = null!;
        var journal = new List<string>();
        using (host.Runtime.Batch())
        {
            button = Node.Wrap(f.Page.SceneObject).Box("ask", 10, 10, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
            var ask = button.SceneObject.AddComponent<ButtonR_OpenDialog>();
            ask.Header = "Vraag";
            ask.Body = "Klaar?";
            ask.Options = new[] { Option("ja", journal), Option("nee", journal) };
        }
        // The page must be open before its button can take the click.
        f.Page.Open();
        host.Click(ScreenUi.Centre(button));

        Assert.True(f.Dialog.IsOpen);
        // The dialog is on layer 5 and the page on layer 0, so opening the one leaves the other
        // open beneath it.
        Assert.True(f.Page.IsOpen);
        Assert.Equal(new[] { "ja", "nee" }, f.Shown.Select(DialogFixture.Caption));
        // The second answer belongs to the second option, and only that option's callback may run.
        DialogFixture.Press(f.Shown[1]);
        Assert.Equal(new[] { "nee" }, journal);
    }
}
