using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The rows of a list of choices (the picture chooser's files, the chart's filter): copies of one
/// inactive template stacked from the top of the list's content. Showing another list reuses the
/// rows there are, makes only the missing ones and hides the spare ones, and starts at the top.
/// </summary>
internal static class ChoiceRows
{
    public static void Show(List<ChoiceRow> rows, int count, SceneObject? template, SceneObject? parent, float height, float spacing, Action<ChoiceRow, int> fill)
    {
        if (!template.IsAlive() || !parent.IsAlive()) return;
        using (Runtime.Current.Batch())
        {
            while (rows.Count < count)
            {
                var row = EngineObject.Instantiate(template, parent.Transform);
                RowStack.Place(row, rows.Count, height, spacing);
                rows.Add(row.GetComponent<ChoiceRow>()
                    ?? throw new InvalidOperationException($"The row template {template.Name} carries no ChoiceRow."));
            }
            for (int i = 0; i < rows.Count; i++)
            {
                bool shown = i < count;
                if (rows[i].SceneObject.ActiveSelf != shown) rows[i].SceneObject.SetActive(shown);
                if (!shown) continue;
                rows[i].Index = i;
                fill(rows[i], i);
            }
        }
        if (parent.RectTransform is { } rt)
        {
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, (height + spacing) * count);
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, 0f);
        }
    }
}
