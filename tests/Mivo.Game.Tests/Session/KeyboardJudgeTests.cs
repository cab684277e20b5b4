/*
 * Tests that judging by keyboard behaves like tapping the judging buttons. KeyboardSession builds
 * a session scene whose buttons have real positions on the screen, because KeyboardJudge accepts a
 * key only if a pointer could press the matching button at that moment. A key thus travels through
 * the judge to the button's OnClick and on to the session manager, and the tests read the
 * resulting totals. The same check makes keys rest while a button is blocked, hidden or covered by
 * the back question.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.SessionTests;

public class KeyboardJudgeTests
{
    /// <summary>
    /// The session scene with judging buttons a pointer can press (faces where a tap lands, the
    /// correct one spawning its balloon), a back button opening its confirmation over everything,
    /// and the keyboard judge on the session screen.
    /// </summary>
    private sealed class KeyboardSession : IDisposable
    {
        public SessionScene Scene = null!;
        public KeyboardJudge Judge = null!;
        public ScreenBase Confirm = null!;
        public Button Cancel = null!;

        public static KeyboardSession Create(int threshold = 3)
        {
            var k = new KeyboardSession();
            // Build runs through the before hook, so the buttons, the question and the judge are
            // in place before the session starts.
            k.Scene = SessionScene.Create(before: s => k.Build(s));
            k.Scene.Manager.StartSession(threshold, 0, 0, 0, isNewSession: true);
            // The first-use screen is closed and the session screen opened by hand; the frames
            // after that let the change finish before a key is pressed.
            k.Scene.FirstUse.Close();
            k.Scene.SessionScreen.Open();
            k.Scene.Host.StepFrames(3, 0.02f);
            return k;
        }

        private void Build(SessionScene s)
        {
            Node.Wrap(s.Buttons.SceneObject).Stretch();
            // A holder stands for one placement of the buttons, with the correct button at index 0
            // and the incorrect one at index 1.
            for (int p = 0; p < s.Buttons.ButtonHolders.Count; p++)
            {
                var holder = s.Buttons.ButtonHolders[p];
                Node.Wrap(holder.ButtonsHolder[0]).Stretch();
                var correct = holder.Buttons[0];
                var incorrect = holder.Buttons[1];
                // The offsets keep the buttons apart: placement 0 has them at x 200 and 400,
                // placement 1 at 600 and 800, and a width of 180 leaves a gap of 20.
                Node.Wrap(correct.SceneObject).Area(200 + 400 * p, 100, 180, 180).Image(color: Color.FromHex("#1DD1A1"))
                    .Add<SpawnBalloonButton>(out var spawn, b => b.Spawner = s.Spawner);
                // The correct button is wired to the spawner button rather than to the manager, so
                // a correct answer counts and spawns a balloon in one click. The incorrect button
                // calls the manager directly.
                correct.OnClick.AddPersistentListener(spawn, nameof(SpawnBalloonButton.HandleClick));
                Node.Wrap(incorrect.SceneObject).Area(400 + 400 * p, 100, 180, 180).Image(color: Color.FromHex("#FF6B6B"));
                incorrect.OnClick.AddPersistentListener(s.Manager, nameof(SessionManager.Incorrect));
            }
            var back = s.Buttons.SessionBackButton!;
            Node.Wrap(back.SceneObject).Area(20, 900, 120, 120).Image();
            // Confirm is read when the button is clicked, so this can be wired before the screen
            // is built below.
            back.OnClick.AddListener(() => Confirm.Open());

            // The question is the root's last child, drawn over the session, its veil taking every tap.
            Node.Wrap(s.Home.SceneObject.Transform.Parent!.SceneObject)
                .With("Confirm", n => n.Stretch().Screen(1, out Confirm, fade: false).Image(color: new Color(0f, 0f, 0f, 0.4f))
                    .With("No", b => b.Area(800, 500, 200, 120).LabelledButton("Nee", out Cancel)));
            Cancel.OnClick.AddListener(() => Confirm.Close());

            // Living on the session screen's object ties the judge to that screen: it is inactive
            // while the screen is closed.
            Judge = s.SessionScreen.SceneObject.AddComponent<KeyboardJudge>();
            Judge.ButtonManager = s.Buttons;
            // Escape presses this button while the question is open, and the back button
            // otherwise.
            Judge.BackDialogCancel = Cancel;
        }

        public void Press(KeyCode key) => Scene.Host.PressKey(key, 0.02f);

        public (int Correct, int Incorrect) Counts => (Scene.Current.TotalCorrectCount, Scene.Current.TotalIncorrectCount);

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 1, 0)]
    [InlineData(KeyCode.J, 1, 0)]
    [InlineData(KeyCode.LeftArrow, 0, 1)]
    [InlineData(KeyCode.F, 0, 1)]
    [InlineData(KeyCode.Space, 0, 0)]
    public void A_judging_key_counts_its_answer_through_its_button(KeyCode key, int correct, int incorrect)
    {
        using var k = KeyboardSession.Create();
        k.Press(key);
        Assert.Equal((correct, incorrect), k.Counts);
        // The correct key goes through the correct button: its balloon is there too.
        Assert.Equal(correct, k.Scene.Spawner.GetSpawnedCount());
    }

    [Fact]
    public void Keys_of_a_blocked_button_do_nothing_like_taps_do_until_the_next_cycle_unblocks_them()
    {
        using var k = KeyboardSession.Create(threshold: 2);
        k.Press(KeyCode.J);
        k.Press(KeyCode.F);
        k.Press(KeyCode.J);
        // With a threshold of 2 the third key still counts, so only correct answers lead to the
        // block: J, F, J gives two correct and one incorrect.
        Assert.Equal((2, 1), k.Counts);
        Assert.True(k.Scene.ButtonsBlocked);

        k.Press(KeyCode.J);
        k.Press(KeyCode.LeftArrow);
        // The back button is blocked as well, so Escape must not open the question.
        k.Press(KeyCode.Escape);
        Assert.Equal((2, 1), k.Counts);
        Assert.False(k.Confirm.IsOpen);

        // A new cycle lifts the block but keeps the totals, so the next correct answer makes
        // three.
        k.Scene.Manager.ResetSession();
        k.Press(KeyCode.RightArrow);
        Assert.Equal((3, 1), k.Counts);
    }

    [Fact]
    public void Escape_opens_the_back_question_which_covers_the_buttons_and_escape_again_answers_no()
    {
        using var k = KeyboardSession.Create();
        k.Press(KeyCode.Escape);
        Assert.True(k.Confirm.IsOpen);

        k.Press(KeyCode.J);
        k.Press(KeyCode.F);
        // The buttons are still shown and enabled here; the question lying over them is what stops
        // the keys.
        Assert.Equal((0, 0), k.Counts);

        k.Press(KeyCode.Escape);
        Assert.False(k.Confirm.IsOpen);
        // "Nee" only closes the question: the session goes on where it was.
        Assert.Equal(SessionMode.NEW, SessionModeManager.CurrentMode);
        k.Press(KeyCode.J);
        Assert.Equal((1, 0), k.Counts);
    }

    [Fact]
    public void A_key_held_down_counts_once_however_often_the_keyboard_repeats_it()
    {
        // The high threshold keeps the buttons from blocking, which would otherwise hide a key
        // counted twice.
        using var k = KeyboardSession.Create(threshold: 10);
        var input = k.Scene.Host.Runtime.Input;
        input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: KeyCode.J));
        k.Scene.Step();
        for (int i = 0; i < 5; i++)
        {
            // Some keyboards report a held key as pairs of up and down. Both carry the repeat
            // mark, so the up must not make the following down look like a new press.
            input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: KeyCode.J, Repeat: true));
            input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: KeyCode.J, Repeat: true));
            k.Scene.Step();
        }
        input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: KeyCode.J));
        k.Scene.Step();
        Assert.Equal((1, 0), k.Counts);

        // Two real presses within one frame are two answers, as two quick taps are.
        k.Scene.Host.KeyDown(KeyCode.F);
        k.Scene.Host.KeyUp(KeyCode.F);
        k.Scene.Host.KeyDown(KeyCode.F);
        k.Scene.Step();
        Assert.Equal((1, 2), k.Counts);
    }

    [Fact]
    public void The_keys_follow_the_placement_in_use_and_rest_while_the_session_screen_is_closed()
    {
        using var k = KeyboardSession.Create(threshold: 10);
        k.Scene.Buttons.SetButtonPlacement(2);
        // The judge looks up its buttons by the placement in use, so a change of placement takes
        // effect without telling the judge.
        Assert.Same(k.Scene.PlacementButtons(2)[0], k.Judge.JudgeButton(correct: true));
        Assert.Same(k.Scene.PlacementButtons(2)[1], k.Judge.JudgeButton(correct: false));
        k.Press(KeyCode.J);
        Assert.Equal((1, 0), k.Counts);

        // Opening the home screen closes the session screen, and the judge on it goes inactive
        // too.
        k.Scene.Home.Open();
        k.Scene.Host.StepFrames(3, 0.02f);
        Assert.False(k.Judge.IsActiveAndEnabled);
        k.Press(KeyCode.J);
        k.Press(KeyCode.F);
        Assert.Equal((1, 0), k.Counts);
    }

    [Fact]
    public void A_button_is_pressable_only_when_shown_interactable_and_the_top_of_its_own_spot()
    {
        using var k = KeyboardSession.Create();
        var correct = k.Judge.JudgeButton(correct: true)!;
        Assert.True(KeyboardJudge.CanPointerPress(correct));

        // The button itself stays interactable; a group that is not must be enough to refuse the
        // press.
        var group = correct.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.False(KeyboardJudge.CanPointerPress(correct));
        group.Interactable = true;

        correct.SceneObject.SetActive(false);
        Assert.False(KeyboardJudge.CanPointerPress(correct));
        correct.SceneObject.SetActive(true);

        // The sticker covers only the middle. The button spans x 200 to 380 and y 100 to 280, so
        // its centre is 290, 190, which is also the sticker's centre. Added last, the sticker lies
        // on top and takes the tap.
        Node.Wrap(k.Scene.Buttons.SceneObject).With("Sticker", n => n.Area(260, 160, 60, 60).Image());
        Assert.False(KeyboardJudge.CanPointerPress(correct));
        Assert.False(KeyboardJudge.CanPointerPress(null));
    }
}
