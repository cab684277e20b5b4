/*
 * Builds one canvas holding a page per entry of Pages, a help panel and a message dialog, with
 * pages, help and dialog on separate layers. Build creates the screens first, and Page hands back
 * the buttons whose targets may not exist yet; Build then links those buttons, names the first
 * page to open at the start and adds the greeting. Inside a screen, a ScreenA_Tween ties the
 * picture's animation to the opening of that screen.
 */
using Mivo.Building;
using Mivo.Engine;
using Velk.Game.TweenChains;
using Velk.Tech.ScreenControl;
using Velk.Utility.GeneralUtility;
using static Mivo.Scenes.ScreensDemo.ScreensDemoLayout;

namespace Mivo.Scenes.ScreensDemo;

/// <summary>
/// The screen module to look at and click: three pages on one layer that fade and pop their
/// picture in, a help panel on a second layer, and the message dialog above both.
/// </summary>
public static class ScreensDemoScene
{
    public const string Name = "screens";

    private static Theme T => Theme.Default;

    /// <summary>
    /// An entry added here adds a page; T.PanelColors needs a colour at the same index, and
    /// whichever entry is last gets the button back to the first page.
    /// </summary>
    private static readonly (string Title, string Subtitle, string Picture, Color Tint)[] Pages =
    {
        ("Welkom", "Fijn dat je er bent!", "mouse", Color.White),
        ("Klanken", "Luister goed en zeg het na", "balloon", Color.FromHex("#FF6B6B")),
        ("Spelletjes", "Na het oefenen mag je spelen", "cheese", Color.White),
    };

    public static void Build()
    {
        var canvas = Node.Canvas("Screens demo", T);
        canvas.With("Background", n => n.Stretch().Solid(T.Background));
        canvas.Add<ScreenSwitchControl>();

        var pages = new ScreenBase[Pages.Length];
        var toHelp = new ScreenButtonR_Navigation[Pages.Length];
        // Passed by ref through the pages, but only the last one assigns it, so it is null until
        // that page is built.
        ScreenButtonR_Navigation again = null!;
        for (int i = 0; i < Pages.Length; i++)
        {
            // A copy per turn, so that the lambda keeps its own index rather than the shared loop
            // variable.
            int index = i;
            canvas.With(Pages[i].Title, n => pages[index] = Page(n, index, out toHelp[index], ref again));
        }
        ScreenBase help = null!;
        canvas.With("Help", n => help = HelpPanel(n));
        canvas.With("Dialog", n => n.MessageDialog(DialogLayer, out _));

        // Buttons that open a screen built after them get their target now.
        foreach (var button in toHelp) button.Target = help;
        again.Target = pages[0];

        canvas.Add<ScreenOpenOnStart>(s => s.openScreens.Add(pages[0]));
        // Opens the dialog after a short delay, so the Dialog node has to be on the canvas by
        // then.
        canvas.Add<ScreensDemoWelcome>();
    }

    private static ScreenBase Page(Node page, int index, out ScreenButtonR_Navigation toHelp, ref ScreenButtonR_Navigation again)
    {
        var (title, subtitle, picture, tint) = Pages[index];
        page.Stretch(PageMargin, PageMargin, PageMargin, PageMargin)
            .Picture(T.WidePanelPicture, T.PanelColors[index])
            .Screen(PageLayer, out var screen);

        page.With("Title", n => n.Anchor(Anchors.TopStretch).At(0, -40).Size(-120, 120)
                .Text(title, T.Heavy, T.TitleSize, T.Ink))
            .With("Subtitle", n => n.Anchor(Anchors.TopStretch).At(0, -160).Size(-120, 60)
                .Text(subtitle, T.Bold, T.SubtitleSize, T.SoftInk));

        // The picture pops in the first time and wobbles at every opening.
        page.With("Card", n => n.Anchor(Anchors.Center).At(0, CardY).Size(CardSize.X, CardSize.Y)
            .Picture(picture, tint, preserveAspect: true)
            .Add<MultiScale>()
            .Add<Tween_Grow>(out var grow)
            .Add<Tween_Wobble>(out var wobble)
            .Add<TweenChain>(out var chain, c =>
            {
                // Grow and wobble run side by side instead of one after the other.
                c.ChainType = TweenChainType.parallel;
                c.Tweens.Add(grow);
                c.Tweens.Add(wobble);
            })
            .Do(_ => page.Add<ScreenA_Tween>(a => a.OpenTween = chain)));

        bool last = index == Pages.Length - 1;
        // Collected before being placed, because the number of buttons decides where each one
        // goes.
        var row = new List<(string Name, Action<Node> Build)>();
        // The first page has nothing before it: going back from there would only close it.
        if (index > 0)
            row.Add(("Back", n => n.NavigationButton("Terug", NavigationType.previous, out _, T.Secondary)));
        // Filled only when the build lambdas run in the loop below, so both are read after it.
        ScreenButtonR_Navigation next = null!, helpButton = null!;
        // The last page has no page after it, so its button opens a target instead, which Build
        // sets to the first page.
        row.Add(("Next", n => n.NavigationButton(last ? "Opnieuw" : "Volgende", last ? NavigationType.openTarget : NavigationType.next, out next, T.Accent)));
        row.Add(("Help", n => n.NavigationButton("Hulp", NavigationType.openTarget, out helpButton, T.Mint)));
        row.Add(("Message", n => n.ScreenButton("Melding", out _, T.Sky)
            .Add<ButtonR_OpenDialog>(r =>
            {
                r.Icon = AssetLibrary.Sprite("star");
                r.Header = title;
                r.Body = $"Deze melding komt van de pagina {title}. Kies een antwoord.";
                r.Options = new[] { new ScreenDialogOption("Ja"), new ScreenDialogOption("Nee"), new ScreenDialogOption("Misschien") };
            })));
        for (int i = 0; i < row.Count; i++)
        {
            // Centres the row on the page: three buttons land at -380, 0 and 380, four at -570,
            // -190, 190 and 570.
            float x = (i - (row.Count - 1) * 0.5f) * ButtonPitch;
            var (name, build) = row[i];
            page.With(name, n => build(n.Anchor(Anchors.Point(0.5f, 0f)).At(x, ButtonRowY).ButtonSized()));
        }
        toHelp = helpButton;
        if (last) again = next;
        return screen;
    }

    /// <summary>
    /// Sits on a layer apart from the pages, which lets it stay open while they change; the
    /// returned screen becomes the target of the pages' help buttons.
    /// </summary>
    private static ScreenBase HelpPanel(Node panel)
    {
        panel.Anchor(Anchors.Right).At(-HelpInset, 40).Size(HelpSize.X, HelpSize.Y)
            .Picture(T.PanelPicture, T.Paper, raycastTarget: true)
            .Screen(HelpLayer, out var screen);
        // The star's wobble is created inside this chain and handed to the panel, so that opening
        // the panel plays it.
        panel.With("Title", n => n.Anchor(Anchors.TopStretch).At(0, -30).Size(-60, 80).Text("Hulp", T.Heavy, T.HeadingSize, T.Ink))
            .With("Star", n => n.Anchor(Anchors.Top).At(0, -120).Size(120, 120)
                .Picture("star", preserveAspect: true)
                .Add<MultiScale>()
                .Add<Tween_Wobble>(out var wobble, w => w.WobbleStrength = 0.25f)
                .Do(_ => panel.Add<ScreenA_Tween>(a => a.OpenTween = wobble)))
            .With("Body", n => n.Anchor(Anchors.TopStretch).At(0, -260).Size(-80, 220)
                .Text("Dit paneel blijft open terwijl je van pagina wisselt.", T.Bold, T.BodySize, T.Ink, TextAnchor.UpperCenter))
            .With("Close", n => n.Anchor(Anchors.Bottom).At(0, 40).ButtonSized()
                .NavigationButton("Sluit", NavigationType.close, out _, T.Coral));
        return screen;
    }
}
