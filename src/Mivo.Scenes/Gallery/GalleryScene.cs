/*
 * Builds the gallery as one tree of nodes: a canvas, a background, and a fixed-size stage holding
 * the titles and four panels. Build frames each panel with Panel and passes the result to a method
 * that fills it, using rectangles local to that panel. Inside a panel, labels and pictures are
 * made first and caught in locals, then handed to the behaviours that update them, and last come
 * the widgets wired to those behaviours. That order matters, because each step uses objects the
 * previous one created.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using static Mivo.Scenes.Gallery.GalleryLayout;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// The widget gallery: every piece of the platform on one screen, the first thing to run to see
/// that the window, the art, the text and the input all work.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>
    /// Must stay above LampColors: static initialisers run in textual order, so the array would
    /// otherwise pick this field up before it has its colour.
    /// </summary>
    public static readonly Color LampOff = Color.FromHex("#E6DCD2");
    public static readonly Color StarDim = Color.FromHex("#D9CFC0");

    /// <summary>The lamp's colours, one step per click.</summary>
    public static readonly Color[] LampColors = [LampOff, Theme.Default.Sun, Theme.Default.Coral, Theme.Default.Mint, Theme.Default.Sky];

    private static Theme T => Theme.Default;

    public static void Build()
    {
        var canvas = Node.Canvas("Gallery", T, referenceWidth: ReferenceWidth, referenceHeight: ReferenceHeight);
        canvas.Add<QuitMarker>();
        // Hangs on the canvas rather than the stage, so it still covers the margins left when
        // StageFitter scales the stage down.
        canvas.With("Background", n => n.Stretch().Solid(T.Background));
        // Everything below is placed in 1920 x 1080 units, so scaling this one node fits the whole
        // gallery. On a 1440 x 1080 canvas StageFitter takes min(1, 0.75, 1) = 0.75.
        canvas.With("Stage", stage => stage
            .Anchor(Anchors.Center).Size(ReferenceWidth, ReferenceHeight).Add<StageFitter>()
            .With("Clouds", n => n.Area(Clouds).Picture("cloud", T.Cloud, preserveAspect: true))
            .With("Title", n => n.Area(Title).Text("Mivo speeltuin", T.Heavy, T.TitleSize, T.Ink, TextAnchor.MiddleLeft))
            .With("Subtitle", n => n.Area(Subtitle).Text("Alles wat het platform kan, op één scherm", T.Bold, T.SubtitleSize, T.SoftInk, TextAnchor.MiddleLeft))
            .With("Buttons", n => ButtonsPanel(Panel(n, 0, "Knoppen")))
            .With("Sliders", n => SliderPanel(Panel(n, 1, "Schuif en typ")))
            .With("List", n => ListPanel(Panel(n, 2, "Lange lijst")))
            .With("Play", n => PlayPanel(Panel(n, 3, "Slepen en botsen"))));
    }

    /// <summary>
    /// The column picks both place and colour, so PanelColors needs an entry for it. Column 3
    /// starts at 60 + 3 * 460 = 1440 and ends at 1860, inside the 1920 stage. The layout's Panel is
    /// qualified because this method hides the imported one.
    /// </summary>
    private static Node Panel(Node node, int column, string heading) =>
        node.Area(GalleryLayout.Panel(column))
            .Picture(T.PanelPicture, T.PanelColors[column])
            .With("Heading", h => h.Area(Heading).Text(heading, T.Heavy, T.HeadingSize, T.Ink));

    /// <summary>
    /// Hands the Text back so a behaviour can rewrite it later; without a size it falls back to the
    /// theme's body size.
    /// </summary>
    private static Node Label(Node node, Rect area, string text, out Text label, int? size = null) =>
        node.Area(area).Text(out label, text, T.Bold, size ?? T.BodySize, T.Ink);

    private static void ButtonsPanel(Node panel)
    {
        // Filled in by the With lambdas below, which must have run before the behaviours copy
        // these references; null! is there because the compiler can't see an assignment made
        // inside a lambda.
        Image lamp = null!;
        Text countLabel = null!, photoLabel = null!;
        panel
            .With("Lamp", n => n.Area(Lamp).Picture(out lamp, "circle", LampOff, preserveAspect: true))
            .With("CountLabel", n => Label(n, CountLabel, "Geteld: 0", out countLabel))
            .With("PhotoLabel", n => Label(n, PhotoLabel, "Nog geen foto", out photoLabel, 30));

        // The count starts at 0, which shows LampOff; with five colours the fifth click gives 5 %
        // 5 = 0 and returns to it.
        panel.Add<ClickCounter>(out var counter, c =>
        {
            c.Label = countLabel;
            c.Lamp = lamp;
            c.LampColors = LampColors;
        });
        panel.Add<ScreenPhotographer>(out var photographer, p => p.Label = photoLabel);

        // The buttons follow the behaviours because Wire needs the existing instances. Targets are
        // named with nameof, so a renamed method is caught when compiling.
        panel
            .With("CountButton", n => n.Area(CountButton)
                .LabelledButton("Tel!", out var count, T.Accent)
                .Wire(count.OnClick, counter, nameof(ClickCounter.Increment)))
            .With("PhotoButton", n => n.Area(PhotoButton)
                .LabelledButton("Foto", out var photo, T.Sky)
                .Wire(photo.OnClick, photographer, nameof(ScreenPhotographer.TakePhoto)))
            .With("OffButton", n => n.Area(OffButton)
                .LabelledButton("Uit", out var off, T.Disabled)
                .Do(_ => off.Interactable = false));
    }

    private static void SliderPanel(Node panel)
    {
        Text numberLabel = null!;
        // The slider gets its value text through its own format, so its component is discarded and
        // needs no readout.
        panel
            .With("Slider", n => n.Area(GalleryLayout.Slider).Slider(out _, 0, 10, 5, format: "Waarde: {0}"))
            .With("NumberLabel", n => Label(n, NumberLabel, "Nog geen getal", out numberLabel, 30));
        // Typing 12 gives "Getal: 12", while text that doesn't parse, such as a lone minus, shows
        // EmptyText. That repeats the label's opening words, so clearing the field restores the
        // starting state.
        panel.Add<ValueReadout>(out var numberReadout, r => { r.Label = numberLabel; r.Format = "Getal: {0}"; r.EmptyText = "Nog geen getal"; });

        panel.With("NumberField", n => n.Area(NumberField)
            .NumberField(out var field, "Typ een getal")
            .Wire(field.OnValueChanged, numberReadout, nameof(ValueReadout.ShowInteger)));

        panel
            // One text, two boxes: each picks the largest size that keeps it on one line.
            .With("BigFit", n => n.Area(BigFit).BestFitText("Goed gedaan!", T.Heavy, 20, 90, T.Accent).Set<Text>(t => t.Wrap = false))
            .With("SmallFit", n => n.Area(SmallFit).BestFitText("Goed gedaan!", T.Heavy, 12, 90, T.Sky).Set<Text>(t => t.Wrap = false))
            .With("Dutch", n => n.Area(DutchLine).BestFitText("Één café, drie ruïnes en coördinatie", T.Bold, 14, 40, T.Ink));
    }

    private static void ListPanel(Node panel)
    {
        // The first lambda builds a row with blank text; the one given to Show fills it in by
        // index. Height 62 plus spacing 8 keeps the 70 pitch of RowHeight, so the 700-high list
        // spans ten pitches.
        panel.With("ListCard", card => card.Area(List)
            .ScrollList(out var rows, row => row
                .Picture(T.RowPicture, T.PanelColors[2])
                .With("Text", t => t.Stretch(left: 24).Text("", T.Bold, T.RowTextSize, T.Ink, TextAnchor.MiddleLeft)),
                rowHeight: RowHeight - 8, spacing: 8)
            .Do(_ => rows.Show(ListRows, (row, i) =>
            {
                // Both cases set a colour, so the stripe depends on the index alone and not on
                // what the row showed before.
                row.GetComponent<Image>()!.Color = i % 2 == 0 ? T.PanelColors[2] : T.PanelColors[0];
                row.GetComponentInChildren<Text>(includeInactive: true)!.Content = $"Rij {i + 1}";
            })));
    }

    private static void PlayPanel(Node panel)
    {
        Text hint = null!, contactHint = null!;
        Image slotFrame = null!;
        // Hint must precede Slot, and ContactHint must precede Balloon, since the later lambdas
        // read those labels. Slot and cheese take raycasts to receive drop and drag events; the
        // cheese's CanvasGroup lets DragItem switch its own off while dragged, so the slot
        // underneath can react.
        panel
            .With("Hint", n => Label(n, DragHint, "Sleep de kaas naar het vakje", out hint, 30))
            .With("Mouse", n => n.Area(Mouse).Picture("mouse", preserveAspect: true))
            .With("Slot", n => n.Area(Slot).Picture(out slotFrame, "slot", raycastTarget: true)
                .Add<DropSlot>(d =>
                {
                    d.Message = hint;
                    d.Frame = slotFrame;
                    d.FilledColor = T.Sun;
                    // The same yellow as a filled slot but partly transparent, so hovering and
                    // holding look different.
                    d.HoverColor = T.Sun with { A = 0.7f };
                }))
            .With("Cheese", n => n.Area(Cheese).Picture("cheese", preserveAspect: true, raycastTarget: true)
                .Add<CanvasGroup>(out var group)
                .Add<DragItem>(d => d.Group = group))
            .With("ContactHint", n => Label(n, ContactHint, "Ballon en ster botsen", out contactHint, 30))
            .With("Star", n => n.Area(Star).Picture(out var star, "star", StarDim, preserveAspect: true)
                .Add<BoxCollider2D>()
                .Add<ContactLight>(l =>
                {
                    // A tint only darkens, so the star rests dimmed and shines in its own colours.
                    l.Target = star;
                    l.Normal = StarDim;
                    // A white tint multiplies by one and leaves the picture's own colours
                    // unchanged.
                    l.Lit = Color.White;
                }))
            .With("Balloon", n => n.Area(Balloon).Picture(out var balloon, "balloon", T.Coral, preserveAspect: true)
                .Add<BoxCollider2D>()
                .Add<ContactLight>(l =>
                {
                    l.Target = balloon;
                    l.Normal = T.Coral;
                    l.Lit = T.Sun;
                    // The star's light has no label, so this one alone writes the contact text.
                    l.Label = contactHint;
                    l.TouchingText = "Boem! Ze raken elkaar";
                    l.ApartText = "Ballon en ster botsen";
                })
                .Add<TweenAnimation>(t =>
                {
                    // Floats to the star and back for ever: a tween that never stops, and contacts that come and go.
                    t.Property = TweenProperty.AnchoredPosition;
                    t.HasFrom = true;
                    // Going by the layout rectangles, the balloon starts at x 40 to 130, clear of
                    // the star at 290, and ends at 250 to 340, overlapping it by 50. Changing
                    // either end can stop the contacts from coming or going.
                    t.From = new Vector3(Balloon.X, Balloon.Y, 0);
                    t.To = new Vector3(BalloonReach, Balloon.Y + 30, 0);
                    t.Duration = 1.6f;
                    t.Ease = Ease.InOutSine;
                    t.Loops = -1;
                    t.LoopType = LoopType.Yoyo;
                    t.PlayOnEnable = true;
                }));
    }
}
