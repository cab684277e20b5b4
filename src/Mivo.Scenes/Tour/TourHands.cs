/*
 * Turns taps, drags and waits into queued input events and fixed-length frames. The pointer
 * methods only queue; Step is what advances the runtime and the clock, so waits and their limits
 * run in game time. Pressing by label or widget first waits until Pointing finds it pressable.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tour;

/// <summary>
/// The tour's pointer and clock: it acts only through pointer events, as a person at the screen
/// would, and plays frames of a fixed length so that a seeded tour takes the same way every time.
/// </summary>
internal sealed class TourHands
{
    /// <summary>
    /// Seconds per frame, so 50 frames make one second of game time.
    /// </summary>
    public const float Frame = 0.02f;

    private readonly Runtime _runtime;

    public TourHands(Runtime runtime) => _runtime = runtime;

    /// <summary>Seconds of game time played since the tour began.</summary>
    public float Played { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _runtime.Step(Frame);
            Played += Frame;
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.05 s is 2.5 frames and plays 3.
    /// </summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// Tests before playing a frame, so a condition that already holds costs no time. It is also
    /// tested after the last frame, before giving up.
    /// </summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        float until = Played + seconds;
        while (!condition())
        {
            if (Played >= until) throw new TourFailedException($"Waited {seconds} s for {what}. Open: {OpenScreens()}.");
            Step();
        }
    }

    public static string OpenScreens() =>
        string.Join(", ", Component.FindObjectsOfType<ScreenBase>().Where(s => s.IsOpen).Select(s => s.Name));

    public void Move(Vector2 at) => _runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, at));

    public void Down(Vector2 at) => _runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at, PointerButton.Left));

    public void Up(Vector2 at) => _runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at, PointerButton.Left));

    /// <summary>
    /// Press and release fall in separate frames, two in all.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Move(at);
        Down(at);
        Step();
        Up(at);
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Move(from);
        Down(from);
        Step();
        // Starts at 1 because the press was already at the start; the last step lands exactly on
        // the target. From 100 to 200 in 4 steps it goes 125, 150, 175, 200.
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Up(to);
        Step();
    }

    public static Vector2 Centre(Component c) => Pointing.Centre(c);

    public static SceneObject? Touched(Vector2 at) => Pointing.Touched(at);

    public static bool OnScreen(Vector2 p, float margin = 40f) =>
        p.X > margin && p.X < Screen.Width - margin && p.Y > margin && p.Y < Screen.Height - margin;

    public static bool CanPress(Selectable widget) => Pointing.CanPress(widget);

    public void Tap(Selectable widget, float seconds = 10f)
    {
        Until(() => CanPress(widget), seconds, $"'{widget.Name}' to be pressable");
        // The centre is read after the wait, since the widget may have moved meanwhile.
        Tap(Centre(widget));
    }

    public static Button? Labelled(string label) => Pointing.Labelled(label);

    public void Press(string label, float seconds = 10f)
    {
        Button? button = null;
        // The condition also stores the button it found, so the tap goes to the one that passed
        // the check.
        Until(() => (button = Labelled(label)) is not null, seconds, $"a button \"{label}\"");
        Tap(Centre(button!));
    }

    public void UntilOpen(ScreenBase screen, float seconds = 10f) =>
        Until(() => screen.State == ScreenState.open, seconds, $"{screen.Name} to open");
}
