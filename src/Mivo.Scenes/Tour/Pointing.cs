using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tour;

/// <summary>
/// Where a finger would go to press something on the game's screens, and whether it could: used
/// by the screenshot tour and by the tests that play the game by pointer, so both press exactly
/// what a child or an adult could press.
/// </summary>
public static class Pointing
{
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
}
