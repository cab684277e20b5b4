using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Rows of a list placed by the list itself, one under the other from the parent's top edge,
/// once when they are made: the parent needs no layout group, so a long list costs no layout
/// work per frame.
/// </summary>
internal static class RowStack
{
    /// <summary>Row <paramref name="k"/> hangs from the parent's top edge, k slots of <paramref name="size"/> + <paramref name="spacing"/> down.</summary>
    public static void Place(SceneObject row, int k, float size, float spacing)
    {
        if (row.RectTransform is not { } rt) return;
        var min = rt.AnchorMin;
        var max = rt.AnchorMax;
        min.Y = max.Y = 1f;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new Vector2(rt.Pivot.X, 1f);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, size);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -k * (size + spacing));
    }
}
