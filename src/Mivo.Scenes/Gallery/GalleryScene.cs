using Mivo.Engine;
using Mivo.Scenes.Building;
using static Mivo.Scenes.Gallery.GalleryLayout;
using T = Mivo.Scenes.Gallery.GalleryTheme;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// The widget gallery: every piece of the platform on one screen, the first thing to run to see
/// that the window, the art, the text and the input all work.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static void Build()
    {
        var canvas = Node.Canvas("Gallery", referenceWidth: ReferenceWidth, referenceHeight: ReferenceHeight);
        canvas.Add<QuitMarker>();
        canvas.With("Background", n => n.Fill().Fill(T.Background));
        canvas.With("Stage", stage => stage
            .Anchor(Anchors.Center).Size(ReferenceWidth, ReferenceHeight).Add<StageFitter>()
            .With("Clouds", n => n.Area(Clouds).Image(AssetLibrary.Sprite("cloud"), T.Cloud, preserveAspect: true, raycastTarget: false))
            .With("Title", n => n.Area(Title).Text("Mivo speeltuin", T.Heavy, T.TitleSize, T.Ink, TextAnchor.MiddleLeft))
            .With("Subtitle", n => n.Area(Subtitle).Text("Alles wat het platform kan, op één scherm", T.Bold, T.SubtitleSize, T.SoftInk, TextAnchor.MiddleLeft))
            .With("Buttons", n => ButtonsPanel(Panel(n, 0, "Knoppen")))
            .With("Sliders", n => SliderPanel(Panel(n, 1, "Schuif en typ")))
            .With("List", n => ListPanel(Panel(n, 2, "Lange lijst")))
            .With("Play", n => PlayPanel(Panel(n, 3, "Slepen en botsen"))));
    }

    private static Node Panel(Node node, int column, string heading) =>
        node.Area(GalleryLayout.Panel(column))
            .Image(AssetLibrary.Sprite("panel"), T.PanelColors[column], raycastTarget: false)
            .With("Heading", h => h.Area(Heading).Text(heading, T.Heavy, T.HeadingSize, T.Ink));

    private static Node Label(Node node, Rect area, string text, int size = T.BodySize) =>
        node.Area(area).Text(text, T.Bold, size, T.Ink);

    private static void ButtonsPanel(Node panel)
    {
        Image? lamp = null;
        Text? countLabel = null;
        Text? photoLabel = null;
        panel
            .With("Lamp", n => n.Area(Lamp).Image(AssetLibrary.Sprite("circle"), T.LampOff, preserveAspect: true, raycastTarget: false).Do(l => lamp = l.Get<Image>()))
            .With("CountLabel", n => Label(n, CountLabel, "Geteld: 0").Do(l => countLabel = l.Get<Text>()))
            .With("PhotoLabel", n => Label(n, PhotoLabel, "Nog geen foto", 30).Do(l => photoLabel = l.Get<Text>()));

        panel.Add<ClickCounter>(out var counter, c =>
        {
            c.Label = countLabel;
            c.Lamp = lamp;
            c.LampColors = T.LampColors;
        });
        panel.Add<ScreenPhotographer>(out var photographer, p => p.Label = photoLabel);

        panel
            .With("CountButton", n => n.Area(CountButton)
                .Button(out var count, AssetLibrary.Sprite("button"), T.Orange, "Tel!", T.Heavy, T.ButtonSize, T.White)
                .Wire(count.OnClick, counter, nameof(ClickCounter.Increment)))
            .With("PhotoButton", n => n.Area(PhotoButton)
                .Button(out var photo, AssetLibrary.Sprite("button"), T.Sky, "Foto", T.Heavy, T.ButtonSize, T.White)
                .Wire(photo.OnClick, photographer, nameof(ScreenPhotographer.TakePhoto)))
            .With("OffButton", n => n.Area(OffButton)
                .Button(out var off, AssetLibrary.Sprite("button"), T.Pebble, "Uit", T.Heavy, T.ButtonSize, T.White)
                .Do(_ => off.Interactable = false));
    }

    private static void SliderPanel(Node panel)
    {
        Text? sliderLabel = null;
        Text? numberLabel = null;
        panel
            .With("SliderLabel", n => Label(n, SliderLabel, "Waarde: 5").Do(l => sliderLabel = l.Get<Text>()))
            .With("NumberLabel", n => Label(n, NumberLabel, "Nog geen getal", 30).Do(l => numberLabel = l.Get<Text>()));
        panel.Add<ValueReadout>(out var sliderReadout, r => { r.Label = sliderLabel; r.Format = "Waarde: {0}"; });
        panel.Add<ValueReadout>(out var numberReadout, r => { r.Label = numberLabel; r.Format = "Getal: {0}"; r.EmptyText = "Nog geen getal"; });

        panel.With("Slider", n =>
        {
            RectTransform? fill = null, handle = null;
            n.Area(GalleryLayout.Slider)
                .With("Track", t => t.Fill(top: 16, bottom: 16).Image(AssetLibrary.Sprite("pill"), T.White))
                .With("FillArea", a => a.Fill(left: 6, right: 6, top: 20, bottom: 20)
                    .With("Fill", f => f.Fill().Image(AssetLibrary.Sprite("pill"), T.Orange, raycastTarget: false).Do(x => fill = x.Rect)))
                .With("HandleArea", a => a.Fill(left: 30, right: 30)
                    .With("Handle", h => h.Anchor(Anchors.Center).Size(64, 4).Image(AssetLibrary.Sprite("knob"), T.White).Do(x => handle = x.Rect)));
            n.Add<Slider>(out var slider, s =>
            {
                s.FillRect = fill;
                s.HandleRect = handle;
                s.TargetGraphic = handle!.SceneObject.GetComponent<Image>();
                s.MinValue = 0;
                s.MaxValue = 10;
                s.WholeNumbers = true;
                s.Value = 5;
            });
            n.Wire(slider.OnValueChanged, sliderReadout, nameof(ValueReadout.ShowNumber));
        });

        panel.With("NumberField", n =>
        {
            Text? text = null, placeholder = null;
            n.Area(NumberField).Image(AssetLibrary.Sprite("field"), T.White)
                .With("Placeholder", p => p.Fill(left: 28, right: 28).Text("Typ een getal", T.Bold, T.BodySize, T.Pebble, TextAnchor.MiddleLeft).Do(x => placeholder = x.Get<Text>()))
                .With("Text", p => p.Fill(left: 28, right: 28).Text("", T.Heavy, 44, T.Ink, TextAnchor.MiddleLeft).Do(x => text = x.Get<Text>()));
            n.Add<InputField>(out var field, f =>
            {
                f.TextComponent = text;
                f.Placeholder = placeholder;
                f.ContentType = InputContentType.IntegerNumber;
                f.CharacterLimit = 9;
                f.CaretColor = T.Ink;
                f.CaretWidth = 4f;
                f.TargetGraphic = n.Get<Image>();
            });
            n.Wire(field.OnValueChanged, numberReadout, nameof(ValueReadout.ShowInteger));
        });

        panel
            // One text, two boxes: each picks the largest size that keeps it on one line.
            .With("BigFit", n => n.Area(BigFit).BestFitText("Goed gedaan!", T.Heavy, 20, 90, T.Orange).Set<Text>(t => t.Wrap = false))
            .With("SmallFit", n => n.Area(SmallFit).BestFitText("Goed gedaan!", T.Heavy, 12, 90, T.Sky).Set<Text>(t => t.Wrap = false))
            .With("Dutch", n => n.Area(DutchLine).BestFitText("Één café, drie ruïnes en coördinatie", T.Bold, 14, 40, T.Ink));
    }

    private static void ListPanel(Node panel)
    {
        panel.With("Viewport", v =>
        {
            v.Area(List).Image(AssetLibrary.Sprite("listcard"), T.White).Add<RectMask>();
            v.With("Content", out var content, content =>
            {
                content.Anchor(Anchors.TopStretch).At(0, 0).Size(0, ListRows * RowHeight + 24);
                for (int i = 0; i < ListRows; i++)
                {
                    int row = i;
                    content.With($"Row {row + 1}", r => r
                        .Anchor(Anchors.TopStretch).At(0, -16 - row * RowHeight).Size(-28, RowHeight - 8)
                        .Image(AssetLibrary.Sprite("row"), row % 2 == 0 ? T.PanelColors[2] : T.PanelColors[0], raycastTarget: false)
                        .With("Text", t => t.Fill(left: 24).Text($"Rij {row + 1}", T.Bold, T.RowSize, T.Ink, TextAnchor.MiddleLeft)));
                }
            });
            v.Add<ScrollRect>(s =>
            {
                s.Viewport = v.Rect;
                s.Content = content.Rect;
                s.Horizontal = false;
                s.Vertical = true;
            });
        });
    }

    private static void PlayPanel(Node panel)
    {
        Text? hint = null;
        Text? contactHint = null;
        Image? slotFrame = null;
        panel
            .With("Hint", n => Label(n, DragHint, "Sleep de kaas naar het vakje", 30).Do(h => hint = h.Get<Text>()))
            .With("Mouse", n => n.Area(Mouse).Image(AssetLibrary.Sprite("mouse"), T.White, preserveAspect: true, raycastTarget: false))
            .With("Slot", n => n.Area(Slot).Image(AssetLibrary.Sprite("slot"), T.White).Do(s => slotFrame = s.Get<Image>())
                .Add<DropSlot>(d =>
                {
                    d.Message = hint;
                    d.Frame = slotFrame;
                    d.FilledColor = T.Sun;
                }))
            .With("Cheese", n => n.Area(Cheese).Image(AssetLibrary.Sprite("cheese"), T.White, preserveAspect: true)
                .Add<CanvasGroup>(out var group)
                .Add<DragItem>(d => d.Group = group))
            .With("ContactHint", n => Label(n, ContactHint, "Ballon en ster botsen", 30).Do(h => contactHint = h.Get<Text>()))
            .With("Star", n => n.Area(Star).Image(AssetLibrary.Sprite("star"), T.StarDim, preserveAspect: true, raycastTarget: false)
                .Add<BoxCollider2D>()
                .Add<ContactLight>(l =>
                {
                    // A tint only darkens, so the star rests dimmed and shines in its own colours.
                    l.Target = l.GetComponent<Image>();
                    l.Normal = T.StarDim;
                    l.Lit = T.White;
                }))
            .With("Balloon", n => n.Area(Balloon).Image(AssetLibrary.Sprite("balloon"), T.Coral, preserveAspect: true, raycastTarget: false)
                .Add<BoxCollider2D>()
                .Add<ContactLight>(l =>
                {
                    l.Target = l.GetComponent<Image>();
                    l.Normal = T.Coral;
                    l.Lit = T.Sun;
                    l.Label = contactHint;
                    l.TouchingText = "Boem! Ze raken elkaar";
                    l.ApartText = "Ballon en ster botsen";
                })
                .Add<TweenAnimation>(t =>
                {
                    // Floats to the star and back for ever: a tween that never stops, and contacts that come and go.
                    t.Property = TweenProperty.AnchoredPosition;
                    t.HasFrom = true;
                    t.From = new System.Numerics.Vector3(Balloon.X, Balloon.Y, 0);
                    t.To = new System.Numerics.Vector3(BalloonReach, Balloon.Y + 30, 0);
                    t.Duration = 1.6f;
                    t.Ease = Ease.InOutSine;
                    t.Loops = -1;
                    t.LoopType = LoopType.Yoyo;
                    t.PlayOnEnable = true;
                }));
    }
}
