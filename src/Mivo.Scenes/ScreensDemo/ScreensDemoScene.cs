using Mivo.Engine;
using Mivo.Scenes.Building;
using Velk.Game.TweenChains;
using Velk.Tech.ScreenControl;
using Velk.Utility.GeneralUtility;
using static Mivo.Scenes.ScreensDemo.ScreensDemoLayout;
using T = Mivo.Scenes.Gallery.GalleryTheme;

namespace Mivo.Scenes.ScreensDemo;

/// <summary>
/// The screen module to look at and click: three pages on one layer that fade and pop their
/// picture in, a help panel on a second layer, and the message dialog above both.
/// </summary>
public static class ScreensDemoScene
{
    public const string Name = "screens";

    private static readonly (string Title, string Picture, Color Tint)[] Pages =
    {
        ("Welkom", "mouse", Color.White),
        ("Klanken", "balloon", Color.FromHex("#FF6B6B")),
        ("Spelletjes", "cheese", Color.White),
    };

    public static void Build()
    {
        var canvas = Node.Canvas("Screens demo");
        canvas.With("Background", n => n.Fill().Fill(T.Background));
        canvas.Add<ScreenSwitchControl>();

        var pages = new ScreenBase[Pages.Length];
        ScreenBase help = null!;
        for (int i = 0; i < Pages.Length; i++)
        {
            int index = i;
            canvas.With(Pages[i].Title, n => pages[index] = Page(n, index));
        }
        canvas.With("Help", n => help = HelpPanel(n));
        canvas.With("Dialog", Dialog);

        // Buttons that point at screens are wired once every screen exists.
        for (int i = 0; i < pages.Length; i++)
        {
            var page = Node.Wrap(pages[i].SceneObject);
            WireTarget(page, "Help", help);
            if (i == pages.Length - 1) WireTarget(page, "Next", pages[0]);
        }

        canvas.Add<ScreenOpenOnStart>(s => s.openScreens.Add(pages[0]));
        canvas.Add<ScreensDemoWelcome>();
    }

    private static ScreenBase Page(Node page, int index)
    {
        var (title, picture, tint) = Pages[index];
        page.Fill(PageMargin, PageMargin, PageMargin, PageMargin)
            .Image(AssetLibrary.Sprite("panelwide"), T.PanelColors[index], raycastTarget: false)
            .Add<ScreenBase>(out var screen, s => s.Layer = PageLayer)
            .Add<CanvasGroup>()
            .Add<ScreenA_Fade>();

        page.With("Title", n => n.Anchor(Anchors.TopStretch).At(0, -40).Size(-120, 120)
                .Text(title, T.Heavy, T.TitleSize, T.Ink))
            .With("Subtitle", n => n.Anchor(Anchors.TopStretch).At(0, -160).Size(-120, 60)
                .Text($"Pagina {index + 1} van {Pages.Length}, laag {PageLayer}", T.Bold, T.SubtitleSize, T.SoftInk));

        // The picture pops in the first time and wobbles at every opening.
        page.With("Card", n => n.Anchor(Anchors.Center).At(0, CardY).Size(CardSize.X, CardSize.Y)
            .Image(AssetLibrary.Sprite(picture), tint, preserveAspect: true, raycastTarget: false)
            .Add<MultiScale>()
            .Add<Tween_Grow>(out var grow)
            .Add<Tween_Wobble>(out var wobble)
            .Add<TweenChain>(out var chain, c =>
            {
                c.ChainType = TweenChainType.parallel;
                c.Tweens.Add(grow);
                c.Tweens.Add(wobble);
            })
            .Do(_ => page.Add<ScreenA_Tween>(a => a.OpenTween = chain)));

        bool last = index == Pages.Length - 1;
        var row = new List<(string Name, Action<Node> Build)>();
        // The first page has nothing before it: going back from there would only close it.
        if (index > 0)
            row.Add(("Back", n => PageButton(n, "Terug", T.Pebble)
                .Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.previous)));
        row.Add(("Next", n => PageButton(n, last ? "Opnieuw" : "Volgende", T.Orange)
            .Add<ScreenButtonR_Navigation>(r => r.Navigation = last ? NavigationType.openTarget : NavigationType.next)));
        row.Add(("Help", n => PageButton(n, "Hulp", T.Mint)
            .Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.openTarget)));
        row.Add(("Message", n => PageButton(n, "Melding", T.Sky)
            .Add<ButtonR_OpenDialog>(r =>
            {
                r.Icon = AssetLibrary.Sprite("star");
                r.Header = title;
                r.Body = $"Deze melding komt van de pagina {title}. Kies een antwoord.";
                r.Options = new[] { new ScreenDialogOption("Ja"), new ScreenDialogOption("Nee"), new ScreenDialogOption("Misschien") };
            })));
        for (int i = 0; i < row.Count; i++)
        {
            float x = (i - (row.Count - 1) * 0.5f) * ButtonPitch;
            var (name, build) = row[i];
            page.With(name, n => build(n.Anchor(Anchors.Point(0.5f, 0f)).At(x, ButtonRowY)));
        }
        return screen;
    }

    private static Node PageButton(Node n, string label, Color color) =>
        n.Size(ButtonSize.X, ButtonSize.Y)
            .Button(out _, AssetLibrary.Sprite("button"), color, label, T.Heavy, T.ButtonSize, T.White)
            .Add<ScreenButton>();

    private static void WireTarget(Node page, string button, ScreenBase target) =>
        page.Object.Transform.Find(button)!.SceneObject.GetComponent<ScreenButtonR_Navigation>()!.Target = target;

    private static ScreenBase HelpPanel(Node panel)
    {
        panel.Anchor(Anchors.Right).At(-HelpInset, 40).Size(HelpSize.X, HelpSize.Y)
            .Image(AssetLibrary.Sprite("panel"), T.White, raycastTarget: true)
            .Add<ScreenBase>(out var screen, s => s.Layer = HelpLayer)
            .Add<CanvasGroup>()
            .Add<ScreenA_Fade>();
        panel.With("Title", n => n.Anchor(Anchors.TopStretch).At(0, -30).Size(-60, 80).Text("Hulp", T.Heavy, T.HeadingSize, T.Ink))
            .With("Star", n => n.Anchor(Anchors.Top).At(0, -120).Size(120, 120)
                .Image(AssetLibrary.Sprite("star"), T.White, preserveAspect: true, raycastTarget: false)
                .Add<MultiScale>()
                .Add<Tween_Wobble>(out var wobble, w => w.WobbleStrength = 0.25f)
                .Do(_ => panel.Add<ScreenA_Tween>(a => a.OpenTween = wobble)))
            .With("Body", n => n.Anchor(Anchors.TopStretch).At(0, -260).Size(-80, 220)
                .Text("Dit paneel ligt op laag 1: het blijft open terwijl je van pagina wisselt.", T.Bold, T.BodySize, T.Ink, TextAnchor.UpperCenter))
            .With("Close", n => n.Anchor(Anchors.Bottom).At(0, 40).Size(ButtonSize.X, ButtonSize.Y)
                .Button(out _, AssetLibrary.Sprite("button"), T.Coral, "Sluit", T.Heavy, T.ButtonSize, T.White)
                .Add<ScreenButton>()
                .Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.close));
        return screen;
    }

    private static void Dialog(Node dialog)
    {
        dialog.Fill()
            .Add<ScreenDialog>(out var screen, s => s.Layer = DialogLayer)
            .Add<CanvasGroup>()
            .Add<ScreenA_Fade>();
        // The dim layer takes the pointer, so nothing behind the dialog can be pressed.
        dialog.With("Dim", n => n.Fill().Image(null, new Color(0.2f, 0.12f, 0.08f, 0.45f)));
        dialog.With("Card", card =>
        {
            card.Anchor(Anchors.Center).Size(DialogSize.X, DialogSize.Y).Image(AssetLibrary.Sprite("panelwide"), T.White, raycastTarget: true);
            card.With("Icon", n => n.Anchor(Anchors.Top).At(0, -30).Size(130, 130)
                    .Image(null, T.White, preserveAspect: true, raycastTarget: false)
                    .Do(i => screen.ImageIcon = i.Get<Image>()))
                .With("Header", n => n.Anchor(Anchors.TopStretch).At(0, -170).Size(-100, 90)
                    .With("Text", t => t.Fill().Text("", T.Heavy, T.HeadingSize, T.Ink).Do(x => screen.TextHeader = x.Get<Text>())))
                .With("Body", n => n.Anchor(Anchors.TopStretch).At(0, -270).Size(-140, 180)
                    .With("Text", t => t.Fill().Text("", T.Bold, T.BodySize, T.Ink, TextAnchor.UpperCenter).Do(x => screen.TextBody = x.Get<Text>())))
                .With("Answers", n => n.Anchor(Anchors.BottomStretch).At(0, 40).Size(-120, AnswerRowHeight)
                    .Add<HorizontalLayoutGroup>(g =>
                    {
                        g.Spacing = AnswerSpacing;
                        g.ChildAlignment = TextAnchor.MiddleCenter;
                        g.ChildControlWidth = true;
                        g.ChildControlHeight = true;
                        g.ChildForceExpandWidth = true;
                        g.ChildForceExpandHeight = true;
                    })
                    .Do(row => screen.ButtonParent = row.Rect))
                .With("Answer template", n => screen.ButtonPrefab = AnswerTemplate(n));
        });
    }

    private static ScreenDialogButton AnswerTemplate(Node slot)
    {
        slot.Size(AnswerMax.X, AnswerMax.Y).Add<ScreenDialogButton>(out var answer, a => a.MaxSize = AnswerMax);
        // Every slot asks for an equal share of the row, whatever size it had before.
        slot.Add<LayoutElement>(e =>
        {
            e.PreferredWidth = 0f;
            e.FlexibleWidth = 1f;
        });
        slot.With("Button", b => b.Anchor(Anchors.Center).Size(AnswerMax.X, AnswerMax.Y)
            .Button(out _, AssetLibrary.Sprite("button"), T.Orange, "Ok", T.Heavy, T.ButtonSize, T.White)
            .Add<ScreenButton>()
            .Add<ScreenDialogButtonResponse>()
            .Do(n => answer.ButtonText = n.Object.GetComponentInChildren<Text>(includeInactive: true)));
        slot.Inactive();
        return answer;
    }
}
