using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Guards the judging buttons against a child's taps: for a moment after every judged answer, and
/// for a second after the session screen shows again (opened, back from a mini-game, or a dialog
/// over it closed), the buttons let the pointer through, so a burst of taps judges one answer and
/// a child still tapping when a game ends judges nothing. Their keys go through the same pointer
/// path and are guarded alike. The buttons' look does not change.
/// </summary>
public class JudgeGuard : Behaviour
{
    public SessionManager? SessionManager;
    public ButtonPlaceManager? ButtonManager;

    /// <summary>The groups over the judging buttons of every placement.</summary>
    public List<CanvasGroup> Groups = new();

    public float AfterJudgement = 0.3f;
    public float AfterShowing = 1f;

    [NonSerialized] private float _quiet;
    [NonSerialized] private int _judged = -1;
    [NonSerialized] private SessionData.Session? _record;
    [NonSerialized] private bool _covered;

    /// <summary>True while taps on the judging buttons are let through to the sky behind them.</summary>
    public bool Holding => _quiet > 0f;

    protected override void OnEnable()
    {
        _covered = false;
        Remember();
        Hold(AfterShowing);
    }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (_quiet > 0f) TellRefusedPresses();

        // The time passes first, so a hold set in this frame lasts its whole length.
        if (_quiet > 0f)
        {
            _quiet -= Time.UnscaledDeltaTime;
            if (_quiet <= 0f) Release();
        }

        var session = SessionManager.IsAlive() ? SessionManager.CurrentSession : null;
        if (session is not null && (session != _record || session.SessionAmount != _judged))
        {
            bool same = session == _record;
            Remember();
            if (same) Hold(AfterJudgement);
        }
    }

    protected override void LateUpdate()
    {
        // Late, so that a dialog that went away in this frame is seen gone in this frame, as a
        // finger would find it.
        bool covered = Covered(fresh: false) && Covered(fresh: true);
        if (_covered && !covered) Hold(AfterShowing);
        _covered = covered;
    }

    /// <summary>A press on a held button says so in the debug log, as a button that takes no press does.</summary>
    private void TellRefusedPresses()
    {
        if (Log.MinimumLevel > LogLevel.Debug || !ButtonManager.IsAlive() || ButtonManager.CurrentHolder?.Buttons is not { } buttons) return;
        var events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind != InputEventKind.PointerDown) continue;
            foreach (var button in buttons)
                if (button.IsAlive() && button.IsActiveAndEnabled && Inside(button, events[i].Position))
                    Log.Debug($"{button.SceneObject.Name} was pressed while it takes no press.", this);
        }
    }

    private static bool Inside(Button button, Vector2 point)
    {
        if (button.SceneObject.RectTransform is not { } rect) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return point.X >= corners[0].X && point.X <= corners[2].X && point.Y >= corners[0].Y && point.Y <= corners[2].Y;
    }

    private void Remember()
    {
        _record = SessionManager.IsAlive() ? SessionManager.CurrentSession : null;
        _judged = _record?.SessionAmount ?? -1;
    }

    private void Hold(float seconds)
    {
        if (seconds > _quiet) _quiet = seconds;
        SetBlocking(false);
    }

    private void Release()
    {
        _quiet = 0f;
        SetBlocking(true);
    }

    private void SetBlocking(bool blocks)
    {
        foreach (var group in Groups)
            if (group.IsAlive()) group.BlocksRaycasts = blocks;
    }

    /// <summary>Whether something that is not this screen (a dialog, another screen) lies over the correct button.</summary>
    private bool Covered(bool fresh)
    {
        if (!ButtonManager.IsAlive() || ButtonManager.CurrentHolder?.Buttons is not { Count: > 0 } buttons) return false;
        var button = buttons[0];
        if (!button.IsAlive() || !button.IsActiveAndEnabled || button.SceneObject.RectTransform is not { } rect) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        // The frame's view of the interface costs nothing; the fresh one, which rebuilds it, is
        // asked only while something seems to lie over the button.
        var hit = (fresh ? EventSystem.Current.RaycastAt(centre) : EventSystem.Current.RaycastInFrame(centre)).SceneObject;
        return hit is null || !hit.Transform.IsChildOf(Transform);
    }
}
