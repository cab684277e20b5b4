using Mivo.Engine;
using Velk.Utility.Bridge;

/// <summary>
/// Lifts a panel while the phone's on-screen keyboard covers the lower part of the screen, so
/// that the focused input stays visible. The keyboard height is read in the physics step; the
/// panel rises only once the height has been the same in two consecutive steps (the keyboard
/// slides in over several frames) and it covers between 20 and 80 percent of the screen, and it
/// goes back down as soon as the keyboard is gone.
/// </summary>
public class KeyboardUIMover : Behaviour
{
    private const float LowerDuration = 0.3f;

    public InputField? FocusInput;
    public RectTransform? RectToMove;
    public RectTransform? canvas;
    public float MoveDuration = 0.3f;
    public bool PartialMove = true;
    public SceneObject? Background;
    public SceneObject? Fade;
    [NonSerialized] public float keyboardHeight;
    [NonSerialized] public float previousKeyboardHeight;
    [NonSerialized] public float margin;
    [NonSerialized] public float orriginalPosition;
    [NonSerialized] public bool hasFocus;
    [NonSerialized] public float screenHeight;

    protected override void Start()
    {
        if (RectToMove.IsAlive()) orriginalPosition = RectToMove.AnchoredPosition.Y;
    }

    protected override void FixedUpdate()
    {
        if (FocusInput.IsAlive() && FocusInput.IsFocused && !hasFocus)
        {
            if (GetKeyboardHeight() >= 1)
            {
                int second = GetKeyboardHeight();
                if (keyboardHeight == second) Raise();
            }
            keyboardHeight = GetKeyboardHeight();
        }

        if (hasFocus && GetKeyboardHeight() == 0)
        {
            hasFocus = false;
            if (RectToMove.IsAlive()) UiAnimations.AnimateAnchoredY(RectToMove, orriginalPosition, LowerDuration, snapping: true);
            if (PartialMove) ShowCover(false);
        }
    }

    private void Raise()
    {
        screenHeight = Screen.Height;
        float p = keyboardHeight / screenHeight * 100f;
        if (!(p > 20f && p < 80f) || !RectToMove.IsAlive()) return;
        hasFocus = true;
        float h = RectToMove.Rect.Height;
        float y = RectToMove.AnchoredPosition.Y;
        if (PartialMove) ShowCover(true);
        UiAnimations.AnimateAnchoredY(RectToMove, p * (h / 100f) + y + keyboardHeight * 0.2f, MoveDuration, snapping: true);
    }

    private void ShowCover(bool show)
    {
        if (Background.IsAlive()) Background.SetActive(show);
        if (Fade.IsAlive()) Fade.SetActive(show);
    }

    /// <summary>
    /// Pixels at the bottom of the screen that the app's visible window frame leaves out: the
    /// on-screen keyboard, 0 when none is shown. Asked anew each time; a bridge failure is
    /// thrown to the caller.
    /// </summary>
    public int GetKeyboardHeight()
    {
        var bridge = JavaBridge.Current;
        using var activity = bridge.GetStatic<IJavaObject>(JavaBridge.PlayerClass, JavaBridge.ActivityField);
        using var player = activity.Get<IJavaObject>(JavaBridge.PlayerField);
        using var view = player.Call<IJavaObject>(JavaBridge.GetViewMethod);
        using var rect = bridge.NewObject(JavaBridge.RectClass);
        view.Call(JavaBridge.VisibleFrameMethod, rect);
        return Screen.Height - rect.Call<int>("height");
    }
}
