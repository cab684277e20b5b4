using System.Numerics;

namespace Mivo.Engine;

/// <summary>Animations of UI rectangles started from code.</summary>
public static class UiAnimations
{
    /// <summary>
    /// Moves a rectangle's anchored vertical position to a value over a duration (OutQuad, the
    /// default ease). With snapping the position is rounded to whole units while it runs. A new
    /// vertical animation of the same rectangle replaces the one still running, so raising and
    /// lowering a panel never fight.
    /// </summary>
    public static ValueTween AnimateAnchoredY(RectTransform rect, float to, float duration, bool snapping = true, Ease ease = Ease.OutQuad, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tween = new ValueTween(
            () => rect.AnchoredPosition.Y,
            y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y),
            to, duration, ease, snapping, ignoreTimeScale, rect);
        rect.SceneObject.Runtime.Animation.AddExclusive(rect, tween);
        return tween;
    }
}
