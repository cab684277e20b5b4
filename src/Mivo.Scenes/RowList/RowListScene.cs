/*
 * Builds the whole canvas up front: background, title, then a masked scroll view whose content
 * column receives one scene object per row. Rect creates and places each node, and Label adds a
 * text with its layout sizes on top of that. The rows report their sizes to the column, and the
 * fitter turns the column's total into the content height that the scroll view moves. A row's
 * number alone decides its colour, date, exercise and score, so the same count gives the same
 * list.
 */
using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Mivo.Building;

namespace Mivo.Scenes.RowList;

/// <summary>
/// A long scroll list of session rows in layout groups, built the way the statistics screen
/// builds its list: a column that fits its rows, each row a line of date, exercise, score and
/// star. It is here to see (and measure) that a frame costs what is visible, not what exists:
/// <c>--scene rows</c> opens it with <see cref="DefaultRows"/> rows.
/// </summary>
public static class RowListScene
{
    public const string Name = "rows";
    public const int DefaultRows = 5000;
    /// <summary>
    /// Shared with KitRowListScene, so a change here resizes the rows of both scenes.
    /// </summary>
    public const float RowHeight = 56f;

    private static readonly string[] Exercises = { "Ballonnen knallen", "Kaas vangen", "Muis slepen", "Klanken herhalen", "Woorden zeggen" };

    public static void Build() => Build(DefaultRows);

    /// <summary>The list with <paramref name="rows"/> rows; the second row carries a hidden highlight.</summary>
    public static void Build(int rows)
    {
        var heavy = AssetLibrary.Font("Nunito_800ExtraBold");
        var bold = AssetLibrary.Font("Nunito_700Bold");
        var star = AssetLibrary.Sprite("star");
        var rowSprite = AssetLibrary.Sprite("row");

        var canvas = SceneObject.CreateUI("Rows");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        var background = Rect(canvas, "Background", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        background.SceneObject.AddComponent<Image>().Color = new Color(0.93f, 0.95f, 1f, 1f);

        var title = Rect(canvas, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -40f), new Vector2(-240f, 90f));
        title.Pivot = new Vector2(0.5f, 1f);
        var titleText = title.SceneObject.AddComponent<Text>();
        titleText.Font = heavy;
        titleText.FontSize = 60;
        titleText.Color = new Color(0.2f, 0.18f, 0.3f, 1f);
        titleText.Alignment = TextAnchor.MiddleLeft;
        titleText.Content = string.Format(CultureInfo.InvariantCulture, "{0} oefenrondes", rows);

        // Taking 280 off the height leaves 140 above and below, and the shift of -60 turns that
        // into 200 at the top, clear of the title, and 80 at the bottom; -240 leaves 120 on each
        // side.
        var view = Rect(canvas, "View", Vector2.Zero, Vector2.One, new Vector2(0f, -60f), new Vector2(-240f, -280f));
        var viewImage = view.SceneObject.AddComponent<Image>();
        viewImage.Color = new Color(1f, 1f, 1f, 1f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        // Pinned to the top edge with its pivot there, so the column grows downwards; the height
        // of 0 is replaced by the fitter below.
        var content = Rect(view.SceneObject, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        content.Pivot = new Vector2(0.5f, 1f);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(16, 16, 16, 16);
        column.Spacing = 6f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Three rows give 3 * 56 + 2 * 6 spacing + 32 padding = 212.
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;

        var ink = new Color(0.2f, 0.18f, 0.3f, 1f);
        var dutch = CultureInfo.GetCultureInfo("nl-NL");
        for (int i = 0; i < rows; i++)
        {
            var row = Rect(content.SceneObject, "Row" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, RowHeight));
            var rowImage = row.SceneObject.AddComponent<Image>();
            rowImage.Sprite = rowSprite;
            rowImage.Color = i % 2 == 0 ? new Color(0.93f, 0.95f, 1f, 1f) : new Color(1f, 0.97f, 0.9f, 1f);
            rowImage.RaycastTarget = true;
            var line = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            line.Padding = new RectOffset(24, 24, 4, 4);
            line.Spacing = 20f;
            line.ChildControlWidth = true;
            line.ChildControlHeight = true;
            line.ChildForceExpandWidth = false;
            line.ChildAlignment = TextAnchor.MiddleLeft;
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;

            var day = new DateTime(2026, 1, 1).AddDays(-i);
            Label(row.SceneObject, "Date", day.ToString("d MMM yyyy", dutch), bold, ink, 260f, 0f);
            // Only this label has a flexible width, so it takes what the row has left and pushes
            // score and star to the right. Preferred widths, spacing and padding together need 260
            // + 400 + 140 + 44 + 60 + 48 = 952.
            Label(row.SceneObject, "Exercise", Exercises[i % Exercises.Length], bold, ink, 400f, 1f);
            // Rows 0 to 7 score 3, 10, 9, 8, 7, 6, 5 and 4, after which the run repeats.
            Label(row.SceneObject, "Score", string.Format(CultureInfo.InvariantCulture, "{0} / 10", 3 + i * 7 % 8), heavy, ink, 140f, 0f);
            var starNode = Rect(row.SceneObject, "Star", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(44f, 44f));
            var starImage = starNode.SceneObject.AddComponent<Image>();
            starImage.Sprite = star;
            starImage.PreserveAspect = true;
            starImage.RaycastTarget = false;
            var starSize = starNode.SceneObject.AddComponent<LayoutElement>();
            starSize.PreferredWidth = 44f;
            starSize.PreferredHeight = 44f;

            // Needs at least two rows; with fewer, no highlight is built.
            if (i == 1)
            {
                // The highlight lies over the row without taking part in its line.
                var glow = Rect(row.SceneObject, "Highlight", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
                glow.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
                var glowImage = glow.SceneObject.AddComponent<Image>();
                glowImage.Color = new Color(1f, 0.85f, 0.3f, 0.35f);
                glowImage.RaycastTarget = false;
                glow.SceneObject.AddComponent<RowHighlight>().Target = glowImage;
                // Stays hidden until something activates it; RowHighlight then restarts its clock
                // in OnEnable and swings the alpha between 0.10 and 0.40, replacing the 0.35 set
                // above.
                glow.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Where the anchors coincide, size is the node's own size; where they span the parent, it is
    /// added to the span, so a negative value makes a margin. The pivot is left alone, which is why
    /// title and content set theirs afterwards.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = SceneObject.CreateUI(name, parent.Transform).RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The width doubles as the preferred width that the row's layout group reads; a flexible of 0
    /// holds the label there, while a higher value lets it share the leftover space.
    /// </summary>
    private static void Label(SceneObject row, string name, string text, Font font, Color color, float width, float flexible)
    {
        var rt = Rect(row, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, 40f));
        var label = rt.SceneObject.AddComponent<Text>();
        label.Font = font;
        label.FontSize = 28;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Content = text;
        var size = rt.SceneObject.AddComponent<LayoutElement>();
        size.PreferredWidth = width;
        size.FlexibleWidth = flexible;
    }
}
