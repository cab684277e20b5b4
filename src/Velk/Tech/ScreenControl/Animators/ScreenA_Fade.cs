using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Fades the screen's canvas group in and out on real time, so a paused game still fades its
/// menus. Each frame moves the alpha a fixed step towards the target and then a share of what
/// remains: the share gives the soft ease, the step makes it land exactly on the target (with
/// the defaults a full fade takes at most one second). A closing may count as done before the
/// panel is fully transparent (<see cref="CompleteCloseAtAlpha"/>), so the next screen can
/// start fading in over it; the panel is hidden only at zero.
/// </summary>
public class ScreenA_Fade : ScreenAnimator
{
    public float MoveSpeed = 1f;
    public float LerpSpeed = 4f;

    /// <summary>Between 0 and 1: the alpha at or below which a closing counts as completed.</summary>
    public float CompleteCloseAtAlpha;

    [SerializeField] protected CanvasGroup? screenGroup;

    protected float alpha;
    protected float targetAlpha;

    /// <summary>The alpha applied to the group at the moment.</summary>
    public float Alpha => alpha;

    protected override void AwakeAnimator()
    {
        base.AwakeAnimator();
        var screen = Screen;
        targetAlpha = screen is not null && screen.IsOpen ? 1f : 0f;
        // A screen that is being opened when its animator wakes fades in from nothing.
        alpha = screen is not null && screen.State == ScreenState.open ? 1f : 0f;
        if (!screenGroup.IsAlive()) screenGroup = GetComponent<CanvasGroup>();
        if (screenGroup is null)
            Log.Warning($"The fade on {Name} has no canvas group to fade; it only keeps the screen's timing.", this);
        ApplyAlpha();
    }

    protected override void StartOpen(int direction)
    {
        targetAlpha = 1f;
        if (alpha == 1f) CompleteOpen();
    }

    protected override void StartClose(int direction)
    {
        targetAlpha = 0f;
        if (alpha == 0f) FinishClose();
    }

    protected override void CompleteOpen()
    {
        base.CompleteOpen();
        alpha = targetAlpha;
        ApplyAlpha();
    }

    protected override void FinishClose()
    {
        base.FinishClose();
        alpha = targetAlpha;
        ApplyAlpha();
    }

    protected override void Update()
    {
        if (alpha == targetAlpha) return;
        float dt = Time.UnscaledDeltaTime;
        alpha = MoveTowards(alpha, targetAlpha, MoveSpeed * dt);
        float t = Math.Clamp(LerpSpeed * dt, 0f, 1f);
        alpha = t >= 1f ? targetAlpha : alpha + (targetAlpha - alpha) * t;
        ApplyAlpha();

        var screen = Screen;
        if (screen is null) return;
        switch (screen.State)
        {
            case ScreenState.opening:
                if (alpha == targetAlpha) CompleteOpen();
                break;
            case ScreenState.closing:
                if (alpha <= CompleteCloseAtAlpha) CompleteClose();
                if (alpha == targetAlpha) FinishClose();
                break;
            case ScreenState.closed:
                if (alpha == targetAlpha) FinishClose();
                break;
        }
    }

    private void ApplyAlpha()
    {
        if (screenGroup.IsAlive()) screenGroup.Alpha = alpha;
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
