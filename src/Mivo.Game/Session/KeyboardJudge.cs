using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Judging from the keyboard on the session screen: Right arrow or J presses the correct button,
/// Left arrow or F the incorrect one, Escape the back button (and, while its confirmation is
/// open, that dialog's "Nee"). A key presses its button only when a pointer could press it right
/// then: the button is shown, interactable in itself and in every canvas group above it, and it is
/// what a click on its centre would reach, so a blocked button, a dialog over the screen or a
/// screen fading in ignores its key just as it ignores a tap. The key then taps the button's
/// centre through the event system, so a key and a tap run the very same handlers (the press
/// squash, a screen button's response, the click). A key the keyboard repeats because it is
/// held counts once, as a held pointer does.
/// </summary>
public class KeyboardJudge : Behaviour
{
    /// <summary>The judging buttons in use are read from here at every key, so a changed placement is followed.</summary>
    public ButtonPlaceManager? ButtonManager;

    /// <summary>The session screen's back button; the placement manager's one when not set.</summary>
    public Button? BackButton;

    /// <summary>"Nee" of the back button's confirmation: Escape pressed again closes the question.</summary>
    public Button? BackDialogCancel;

    protected override void Update()
    {
        var events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.KeyDown && !e.Repeat) HandleKey(e.Key);
        }
    }

    /// <summary>Acts on one key press; true when it pressed a button.</summary>
    public bool HandleKey(KeyCode key)
    {
        // Letters typed into a field (the adult's gate) are the field's.
        var selected = EventSystem.Current.CurrentSelected;
        if (selected.IsAlive() && selected.GetComponent<InputField>() is not null) return false;
        switch (key)
        {
            case KeyCode.RightArrow:
            case KeyCode.J:
                return Press(JudgeButton(correct: true));
            case KeyCode.LeftArrow:
            case KeyCode.F:
                return Press(JudgeButton(correct: false));
            case KeyCode.Escape:
                var back = BackButton.IsAlive() ? BackButton : ButtonManager.IsAlive() ? ButtonManager.SessionBackButton : null;
                return Press(back) || Press(BackDialogCancel);
            default:
                return false;
        }
    }

    /// <summary>
    /// The correct or the incorrect button of the placement in use: the correct one is the button
    /// that spawns the balloon; a placement without one is read as (correct, incorrect) in order.
    /// </summary>
    public Button? JudgeButton(bool correct)
    {
        if (!ButtonManager.IsAlive() || ButtonManager.CurrentHolder?.Buttons is not { Count: > 0 } buttons) return null;
        int spawning = -1;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].IsAlive() && buttons[i].GetComponent<SpawnBalloonButton>() is not null)
            {
                spawning = i;
                break;
            }
        }
        if (spawning < 0)
        {
            int index = correct ? 0 : 1;
            return index < buttons.Count ? buttons[index] : null;
        }
        if (correct) return buttons[spawning];
        for (int i = 0; i < buttons.Count; i++)
            if (i != spawning && buttons[i].IsAlive()) return buttons[i];
        return null;
    }

    /// <summary>Taps the button's centre when a pointer could press it now; true when it did.</summary>
    public static bool Press(Button? button)
    {
        if (!CanPointerPress(button, out var centre)) return false;
        return EventSystem.Current.TapAt(centre) is not null;
    }

    /// <summary>
    /// Whether a tap could press the button now: shown, interactable (with its canvas groups), and
    /// the topmost thing under its centre answers clicks with this very button.
    /// </summary>
    public static bool CanPointerPress(Button? button) => CanPointerPress(button, out _);

    private static bool CanPointerPress(Button? button, out Vector2 centre)
    {
        centre = default;
        if (!button.IsAlive() || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        if (button.SceneObject.RectTransform is not { } rect) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        var hit = EventSystem.Current.RaycastAt(centre);
        var handler = EventSystem.GetEventHandler<IPointerClickHandler>(hit.SceneObject);
        return ReferenceEquals(handler, button.SceneObject);
    }
}
