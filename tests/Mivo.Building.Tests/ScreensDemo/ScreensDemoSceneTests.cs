/*
 * Walks through the screens demo as a visitor would: answering dialogs, turning pages and opening
 * the help panel. The nested Demo class loads the scene and offers screens, answers and clicks by
 * name. Most tests first let the welcome dialog open with Settle and answer it, since it keeps the
 * page behind from being pressed. After a click they settle again before checking the final
 * states.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Scenes;
using Mivo.Scenes.ScreensDemo;
using Velk.Tech.ScreenControl;

namespace Mivo.Building.Tests.ScreensDemo;

public class ScreensDemoSceneTests
{
    private const float Frame = 0.05f;

    private sealed class Demo
    {
        public readonly HeadlessHost Host;

        /// <summary>
        /// Loads the scene without running a frame afterwards, so a test can still look at the
        /// state from before the welcome dialog.
        /// </summary>
        public Demo(HeadlessHost host)
        {
            Host = host;
            Assert.True(SceneCatalog.TryGet(ScreensDemoScene.Name, out var build));
            host.Load(build);
        }

        /// <summary>
        /// Closed screens are inactive, so the search has to include them. Single throws when a
        /// name is missing or used twice.
        /// </summary>
        public ScreenBase Screen(string name) =>
            Host.Scene.FindComponents<ScreenBase>(includeInactive: true).Single(s => s.SceneObject.Name == name);

        public ScreenDialog Dialog => (ScreenDialog)Screen("Dialog");

        /// <summary>
        /// Evaluated anew on each access, because the answers change from one dialog to the next.
        /// An array kept from an earlier dialog would not follow that.
        /// </summary>
        public ScreenDialogButton[] Answers =>
            Dialog.ButtonParent!.SceneObject.GetComponentsInChildren<ScreenDialogButton>().ToArray();

        public string[] Captions => Answers.Select(a => a.ButtonText!.Content).ToArray();

        /// <summary>
        /// Runs 1.5 simulated seconds, 30 frames of 0.05, which gives a page change or a dialog
        /// time to finish.
        /// </summary>
        public void Settle() => Host.RunSeconds(1.5f, Frame);

        /// <summary>Clicks a button of whichever page is open (or the help panel's close button).</summary>
        public void Click(string page, string button) =>
            Host.Click(Screen(page).Transform.Find(button)!.SceneObject.RectTransform!.WorldRect.Center, frameTime: Frame);

        /// <summary>
        /// Aims at the answer's first child, its visible part, because the slot around it can be
        /// wider than what is drawn.
        /// </summary>
        public void ClickAnswer(string caption)
        {
            var answer = Answers.Single(a => a.ButtonText!.Content == caption);
            Host.Click(answer.Transform.GetChild(0).SceneObject.RectTransform!.WorldRect.Center, frameTime: Frame);
        }
    }

    [Fact]
    public void The_first_page_is_open_and_the_welcome_dialog_follows()
    {
        using var host = new HeadlessHost();
        var demo = new Demo(host);
        // Nothing has been stepped yet: the first page is open straight after loading, while the
        // dialog only appears once time has passed.
        Assert.Equal(ScreenState.open, demo.Screen("Welkom").State);
        Assert.False(demo.Screen("Klanken").SceneObject.ActiveSelf);
        Assert.False(demo.Screen("Help").SceneObject.ActiveSelf);
        Assert.False(demo.Dialog.IsOpen);

        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Dialog.State);
        Assert.Equal("Welkom!", demo.Dialog.TextHeader!.Content);
        Assert.Equal(new[] { "Begin", "Nog eens" }, demo.Captions);
        Assert.False(demo.Dialog.ImageIcon!.Enabled);
    }

    [Fact]
    public void An_answer_can_reopen_the_dialog_and_the_default_answer_closes_it()
    {
        using var host = new HeadlessHost();
        var demo = new Demo(host);
        demo.Settle();
        demo.ClickAnswer("Nog eens");
        // Checked before settling, so the dialog must count as open right after the click and not
        // only once the new message has finished appearing.
        Assert.True(demo.Dialog.IsOpen);
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Dialog.State);
        Assert.Equal(new[] { "Ok" }, demo.Captions);
        Assert.StartsWith("Het antwoord", demo.Dialog.TextBody!.Content);

        demo.ClickAnswer("Ok");
        demo.Settle();
        Assert.Equal(ScreenState.closed, demo.Dialog.State);
        Assert.False(demo.Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pages_step_forward_back_and_around_while_the_help_panel_stays_open()
    {
        using var host = new HeadlessHost();
        var demo = new Demo(host);
        demo.Settle();
        // The dialog has to be answered first, or the clicks on the page below would not get
        // through.
        demo.ClickAnswer("Begin");
        demo.Settle();

        demo.Click("Welkom", "Help");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Screen("Help").State);

        demo.Click("Welkom", "Next");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Screen("Klanken").State);
        // Turning the page must close only the page that was left; the help panel, opened before
        // it, has to stay open.
        Assert.False(demo.Screen("Welkom").SceneObject.ActiveSelf);
        Assert.Equal(ScreenState.open, demo.Screen("Help").State);

        demo.Click("Klanken", "Back");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Screen("Welkom").State);
        Assert.False(demo.Screen("Klanken").IsOpen);

        demo.Click("Welkom", "Next");
        demo.Settle();
        demo.Click("Klanken", "Next");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Screen("Spelletjes").State);
        // The third page is the last, so its Next button leads round to the first page again.
        demo.Click("Spelletjes", "Next");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Screen("Welkom").State);
        Assert.False(demo.Screen("Spelletjes").IsOpen);
    }

    [Fact]
    public void The_message_button_shows_the_icon_and_three_answers()
    {
        using var host = new HeadlessHost();
        var demo = new Demo(host);
        demo.Settle();
        demo.ClickAnswer("Begin");
        demo.Settle();

        demo.Click("Welkom", "Message");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Dialog.State);
        Assert.True(demo.Dialog.ImageIcon!.Enabled);
        Assert.Equal(new[] { "Ja", "Nee", "Misschien" }, demo.Captions);
        // The row is shared evenly, also after a dialog with two answers had made the slots wider.
        Assert.Single(demo.Answers.Select(a => a.RectTransform!.SizeDelta.X).Distinct());
        // Each visible answer stays within its largest size while the row shares its width.
        Assert.All(demo.Answers, a =>
        {
            var visible = a.Transform.GetChild(0).SceneObject.RectTransform!.SizeDelta;
            Assert.True(visible.X <= a.MaxSize.X && visible.Y <= a.MaxSize.Y);
            // The visible part is as wide as its slot until it reaches its largest size. With a
            // largest width of 300, a slot of 200 shows 200 and a slot of 400 shows 300.
            Assert.Equal(MathF.Min(a.RectTransform!.SizeDelta.X, a.MaxSize.X), visible.X);
        });

        demo.ClickAnswer("Nee");
        demo.Settle();
        Assert.False(demo.Dialog.IsOpen);
        Assert.Equal(ScreenState.open, demo.Screen("Welkom").State);
    }

    [Fact]
    public void While_the_dialog_is_open_the_page_behind_cannot_be_pressed()
    {
        using var host = new HeadlessHost();
        var demo = new Demo(host);
        demo.Settle();
        // The welcome dialog has been left unanswered on purpose, so this click lands where the
        // Next button is but must not turn the page.
        demo.Click("Welkom", "Next");
        demo.Settle();
        Assert.Equal(ScreenState.open, demo.Screen("Welkom").State);
        Assert.False(demo.Screen("Klanken").IsOpen);
    }

    [Fact]
    public void Pages_say_nothing_meant_for_developers_and_a_working_back_button_is_not_grey()
    {
        using var host = new HeadlessHost();
        var demo = new Demo(host);
        // Includes the inactive screens, so the texts of pages that have not been opened are
        // searched too.
        var texts = host.Scene.FindComponents<Text>(includeInactive: true).Select(t => t.Content).ToArray();
        Assert.DoesNotContain(texts, t => t.Contains("Pagina") || t.Contains("laag"));
        // The page with this button is still closed, so the button is reached through its
        // transform and judged without being shown.
        var back = demo.Screen("Klanken").Transform.Find("Back")!.SceneObject.GetComponent<Button>()!;
        Assert.True(back.Interactable);
        Assert.NotEqual(Theme.Default.Disabled, ((Image)back.TargetGraphic!).Color);
    }
}
