using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Escape is "back" wherever there is a way back: it presses the marked back button that a
/// pointer could press right then, so the topmost one wins and a button under a dialog, blocked
/// or still fading in does nothing, exactly as for a tap. A held key counts once. The session
/// screen's judge keys handle its own back arrow.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    protected override void Update()
    {
        var events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.KeyDown && !e.Repeat && e.Key == KeyCode.Escape) PressBack();
        }
    }

    /// <summary>Presses the back button a pointer could reach now; true when there was one.</summary>
    public static bool PressBack()
    {
        foreach (var mark in FindObjectsOfType<BackKey>())
        {
            var button = mark.Button ?? mark.GetComponent<Button>();
            if (KeyboardJudge.Press(button)) return true;
        }
        return false;
    }
}
