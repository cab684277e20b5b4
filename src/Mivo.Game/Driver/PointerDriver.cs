using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// A person's hand and clock at the game: it acts only through pointer events and presses only
/// what a person could press (shown on an open screen, interactable, on top), and it plays frames
/// of one fixed length so that a seeded run takes the same way every time. The screenshot tour and
/// the tests that play the game drive it alike; what each does when something never comes is its
/// own: <c>failure</c> turns the description into the exception the driver throws.
/// </summary>
public sealed class PointerDriver
{
    public const float Frame = 0.02f;

    private readonly Func<string, Exception> _failure;
    private readonly Func<string>? _details;

    /// <param name="failure">The exception for a wait that ran out or an expectation that did not hold.</param>
    /// <param name="details">More to say about the game's state in a failure (the log's warnings, say).</param>
    public PointerDriver(Runtime runtime, Func<string, Exception> failure, Func<string>? details = null)
    {
        Runtime = runtime;
        _failure = failure;
        _details = details;
    }

    public Runtime Runtime { get; }

    /// <summary>Seconds of game time played through this driver.</summary>
    public float Played { get; private set; }

    /// <summary>Called before every frame with the game time played so far (to hold the pace of real time, say).</summary>
    public Action<float>? BeforeFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(Played);
            Runtime.Step(Frame);
            Played += Frame;
        }
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Plays frames until the condition holds; fails when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        float until = Played + seconds;
        while (!condition())
        {
            if (Played >= until) throw Failure($"Waited {seconds} s for {what}.");
            Step();
        }
    }

    /// <summary>Fails unless <paramref name="holds"/>.</summary>
    public void Expect(bool holds, string what)
    {
        if (!holds) throw Failure(what);
    }

    /// <summary>The owner's exception for <paramref name="what"/> went wrong, with the game's state; the caller throws it.</summary>
    public Exception Failure(string what) => _failure($"{what} {Describe()}");

    /// <summary>The open screens, and whatever the owner adds.</summary>
    public string Describe()
    {
        var open = $"Open: {OpenScreens()}.";
        return _details is null ? open : open + _details();
    }

    public static string OpenScreens() =>
        string.Join(", ", Component.FindObjectsOfType<ScreenBase>().Where(s => s.IsOpen).Select(s => s.Name));

    // ---- the pointer ----

    public void Move(Vector2 at) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, at));

    public void Down(Vector2 at) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at, PointerButton.Left));

    public void Up(Vector2 at) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at, PointerButton.Left));

    /// <summary>Moves to the point, presses in one frame and lifts in the next.</summary>
    public void Tap(Vector2 at)
    {
        Move(at);
        Down(at);
        Step();
        Up(at);
        Step();
    }

    /// <summary>Presses at one point, moves in even steps (a frame each) to another and lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Move(from);
        Down(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Up(to);
        Step();
    }

    /// <summary>Taps a widget once it can be pressed: open, interactable, not covered by anything.</summary>
    public void Tap(Selectable widget, float seconds = 10f)
    {
        Until(() => CanPress(widget), seconds, $"'{widget.Name}' to be pressable");
        Tap(Centre(widget));
    }

    /// <summary>Taps whatever stands for <paramref name="target"/> once the pointer would touch it there, not something over it.</summary>
    public void TapWhereTouched(Component target, float seconds = 5f)
    {
        Until(() => Touched(Centre(target)) is { } hit && IsWithin(hit, target.SceneObject), seconds, $"'{target.SceneObject.Name}' to be tappable");
        Tap(Centre(target));
    }

    /// <summary>Presses the button that says <paramref name="label"/> as soon as one can be pressed.</summary>
    public void Press(string label, float seconds = 10f)
    {
        Button? button = null;
        Until(() => (button = Labelled(label)) is not null, seconds, $"a button \"{label}\"");
        Tap(Centre(button!));
    }

    public static bool IsOpen(ScreenBase screen) => screen.State == ScreenState.open;

    /// <summary>Waits until the screen is open and its fade has ended.</summary>
    public void UntilOpen(ScreenBase screen, float seconds = 10f) => Until(() => IsOpen(screen), seconds, $"{screen.Name} to open");

    // ---- where a finger would go ----

    /// <summary>The middle of a widget in screen pixels.</summary>
    public static Vector2 Centre(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        if (c.Transform is RectTransform rt)
        {
            rt.GetWorldCorners(corners);
            var mid = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(mid.X, mid.Y);
        }
        return new Vector2(c.Transform.Position.X, c.Transform.Position.Y);
    }

    /// <summary>What the pointer would touch at that point.</summary>
    public static SceneObject? Touched(Vector2 at) => EventSystem.Current.RaycastAt(at).SceneObject;

    /// <summary>Inside the screen by at least <paramref name="margin"/> pixels on every side.</summary>
    public static bool OnScreen(Vector2 p, float margin = 60f) =>
        p.X > margin && p.X < Screen.Width - margin && p.Y > margin && p.Y < Screen.Height - margin;

    /// <summary>Pressable: shown on an open screen, interactable, and the topmost thing under its centre.</summary>
    public static bool CanPress(Selectable widget)
    {
        if (!widget.IsAlive() || !widget.SceneObject.ActiveInHierarchy || !widget.IsInteractable()) return false;
        var screen = widget.GetComponentInParent<ScreenBase>();
        if (screen is not null && screen.State != ScreenState.open) return false;
        var hit = Touched(Centre(widget));
        return hit is not null && ReferenceEquals(hit.GetComponentInParent<Selectable>(), widget);
    }

    /// <summary>The pressable button with that label on a screen that is open (the topmost one when several are).</summary>
    public static Button? Labelled(string label) =>
        Component.FindObjectsOfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInParent<ScreenBase>() is { State: ScreenState.open })
            .Where(b => b.SceneObject.GetComponentsInChildren<Text>().Any(t => t.Content == label))
            .LastOrDefault(CanPress);

    private static bool IsWithin(SceneObject hit, SceneObject target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target)) return true;
        return false;
    }
}
