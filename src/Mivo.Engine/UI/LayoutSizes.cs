namespace Mivo.Engine;

/// <summary>Minimum, preferred and flexible size of a rectangle along one axis, as layout groups see it.</summary>
internal static class LayoutSizes
{
    /// <param name="driven">
    /// The parent sets this size: then a rectangle that says nothing about its size prefers none,
    /// because its current size is only what the parent gave it last time, and feeding that back
    /// would make the layout depend on the frames before it.
    /// </param>
    public static void Get(RectTransform rt, int axis, out float min, out float preferred, out float flexible, bool driven = false)
    {
        min = 0f;
        flexible = 0f;
        bool fromGroup = false;
        preferred = 0f;
        var group = rt.SceneObject._layoutGroup;
        if (group is { IsActiveAndEnabled: true })
        {
            group.CalculateSize(axis, out min, out preferred, out flexible);
            fromGroup = true;
        }
        var e = rt.SceneObject._layoutElement;
        bool elementActive = e is { IsActiveAndEnabled: true };
        float p = elementActive ? (axis == 0 ? e!.PreferredWidth : e!.PreferredHeight) : -1f;
        // The current size is the preferred one only when nothing else says what it is.
        if (!fromGroup && !driven && p < 0f)
        {
            var current = rt.Rect;
            preferred = axis == 0 ? current.Width : current.Height;
        }
        if (elementActive)
        {
            float m = axis == 0 ? e!.MinWidth : e!.MinHeight;
            float f = axis == 0 ? e!.FlexibleWidth : e!.FlexibleHeight;
            if (m >= 0f) min = m;
            if (p >= 0f) preferred = p;
            if (f >= 0f) flexible = f;
        }
        if (preferred < min) preferred = min;
    }

    public static bool Ignored(RectTransform rt)
    {
        var e = rt.SceneObject._layoutElement;
        return e is { IsActiveAndEnabled: true, IgnoreLayout: true };
    }
}
