/*
 * Fills a canvas with a background, a title and a scroll list through chained node calls. The List
 * step supplies a template row and gets the list back through an out parameter; the closing Do
 * step then calls Show with the row count and a callback that fills one row from its index. Row
 * height and default count come from RowListScene, so the two scenes stay comparable.
 */
using System.Globalization;
using Mivo.Building;
using Mivo.Engine;

namespace Mivo.Scenes.RowList;

/// <summary>
/// The same long list built with the building kit's scroll list: rows copied from one template
/// and stacked by hand rather than by a layout group. <c>--scene rows-kit</c> opens it.
/// </summary>
public static class KitRowListScene
{
    public const string Name = "rows-kit";

    private static readonly string[] Exercises = { "Ballonnen knallen", "Kaas vangen", "Muis slepen", "Klanken herhalen", "Woorden zeggen" };

    public static void Build() => Build(RowListScene.DefaultRows);

    public static void Build(int rows)
    {
        var theme = Theme.Default;
        var dutch = CultureInfo.GetCultureInfo("nl-NL");
        // Assigned in the List lambda and read in the Do step, so List has to come before Do in
        // the chain.
        Mivo.Building.RowList rowList = null!;
        Node.Canvas("Rows", theme)
            .With("Background", n => n.Stretch().Image(color: new Color(0.93f, 0.95f, 1f, 1f), raycastTarget: false))
            .With("Title", n => n.Stretch(120, 1080 - 150, 120, 40).Text($"{rows} oefenrondes", theme.Heavy, 60, theme.Ink, TextAnchor.MiddleLeft))
            .With("List", n => n.Stretch(120, 80, 120, 200).ScrollList(out rowList, row => row
                    .Picture(theme.RowPicture, theme.Paper)
                    .With("Date", t => t.Stretch(24, 0, 1400, 0).Text("", theme.Bold, 28, theme.Ink, TextAnchor.MiddleLeft))
                    .With("Exercise", t => t.Stretch(300, 0, 500, 0).Text("", theme.Bold, 28, theme.Ink, TextAnchor.MiddleLeft))
                    .With("Score", t => t.Stretch(1300, 0, 100, 0).Text("", theme.Heavy, 28, theme.Ink, TextAnchor.MiddleLeft)),
                rowHeight: RowListScene.RowHeight, spacing: 6))
            .Do(_ => rowList.Show(rows, (row, i) =>
            {
                row.GetComponent<Image>()!.Color = i % 2 == 0 ? new Color(0.93f, 0.95f, 1f, 1f) : new Color(1f, 0.97f, 0.9f, 1f);
                // Indexes 0, 1 and 2 rely on the template adding Date, Exercise and Score in that
                // order; a Text added before them shifts the indexes.
                var texts = row.GetComponentsInChildren<Text>(includeInactive: true);
                texts[0].Content = new DateTime(2026, 1, 1).AddDays(-i).ToString("d MMM yyyy", dutch);
                texts[1].Content = Exercises[i % Exercises.Length];
                // The remainder is taken before the 3 is added, so row 2 gives 14 % 8 = 6, hence
                // 9.
                texts[2].Content = string.Format(CultureInfo.InvariantCulture, "{0} / 10", 3 + i * 7 % 8);
            }));
    }
}
