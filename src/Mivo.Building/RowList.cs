using System.Numerics;
using Mivo.Engine;

namespace Mivo.Building;

/// <summary>
/// The rows of a scroll list, made from one inactive template row: copies are stacked from the
/// top of the content, which grows to hold them. Showing new data reuses the rows there are,
/// makes only the missing ones and hides the spare ones, so a list is patched, never rebuilt.
/// </summary>
public sealed class RowList : Behaviour
{
    public SceneObject? Template;
    public RectTransform? Content;
    public float RowHeight = 70f;
    public float Spacing = 8f;

    /// <summary>Room above the first row and below the last.</summary>
    public float Padding = 8f;

    public List<SceneObject> Rows = new();

    /// <summary>How many rows show.</summary>
    [NonSerialized] public int Count;

    /// <summary>Shows exactly <paramref name="count"/> rows, each filled by <paramref name="fill"/> (row, index).</summary>
    public void Show(int count, Action<SceneObject, int> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        if (!Template.IsAlive() || !Content.IsAlive())
        {
            Log.Error($"The row list {Name} has no template or content to make its rows in.", this);
            return;
        }
        while (Rows.Count < count) Rows.Add(MakeRow(Rows.Count));
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            bool shown = i < count;
            if (row.ActiveSelf != shown) row.SetActive(shown);
            if (shown) fill(row, i);
        }
        Count = count;
        float height = count == 0 ? 0f : Padding * 2f + count * RowHeight + (count - 1) * Spacing;
        Content.SizeDelta = new Vector2(Content.SizeDelta.X, height);
    }

    /// <summary>Shows one row per item.</summary>
    public void Show<T>(IReadOnlyList<T> items, Action<SceneObject, T> fill)
    {
        ArgumentNullException.ThrowIfNull(items);
        Show(items.Count, (row, i) => fill(row, items[i]));
    }

    private SceneObject MakeRow(int index)
    {
        var row = Instantiate(Template!, Content);
        row.Name = $"Row {index + 1}";
        if (row.RectTransform is { } rt)
        {
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.AnchoredPosition = new Vector2(0f, -(Padding + index * (RowHeight + Spacing)));
            rt.SizeDelta = new Vector2(Template!.RectTransform?.SizeDelta.X ?? 0f, RowHeight);
        }
        return row;
    }
}
