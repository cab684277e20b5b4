/*
 * Builds the start page: background, music, title, mouse and version first, then a grid of buttons
 * in two columns. Row makes each button and hands it to a callback that connects its click, either
 * straight to a screen or to the gate in front of one. Child adds the last line of the grid, with
 * the name tag on the left and the way to another child on the right. The continue button is also
 * stored in parts.Sync, which SyncOnShow refers to.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>The home screen: the title, the waving mouse, the version, for whom the session is, and the ways into everything else.</summary>
public static class HomeScreen
{
    /// <summary>
    /// Measured from the middle of the screen. The columns are 450 apart and the buttons 420 wide,
    /// so 30 remains between them.
    /// </summary>
    public const float ColumnLeft = 150f, ColumnRight = 600f;

    public static void Build(Node s, GameParts parts)
    {
        // First on the screen: what another computer brought is merged before the continue button looks.
        s.Add<SyncOnShow>(x => x.Watcher = parts.Sync);
        s.With("Background", b => b.Stretch().Picture("game/backgrounds/home", Color.White, raycastTarget: true))
         .With("Music", m => m.Add<AudioSource>(a =>
         {
             a.Clip = GameSounds.Music;
             a.Loop = true;
             a.Volume = 0.3f;
             a.PlayOnAwake = true;
         }))
         .With("Ribbon", r => r.Anchor(Anchors.Top).At(0, -40).Size(720, 160).Picture("game/ui/title_ribbon", Color.White)
            .Add<TweenAnimation>(x =>
            {
                // The title pops up each time the screen comes back.
                x.Property = TweenProperty.LocalScale;
                x.HasFrom = true;
                x.From = new Vector3(0.7f, 0.7f, 1f);
                x.To = Vector3.One;
                x.Duration = 0.45f;
                // OutBack shoots a little past full size before it settles at 1, which gives the
                // pop.
                x.Ease = Ease.OutBack;
                x.PlayOnEnable = true;
            })
            .With("Title", t => t.Stretch(40, 30, 40, 10).Title("Mivo", 100, Color.White)))
         .With("Sound", n => n.Anchor(Anchors.TopLeft).At(30, -30).Size(130, 130).SoundToggle(parts))
         .With("Mouse", m => m.Anchor(Anchors.Point(0.25f, 0.42f)).Size(560, 560).Picture("game/mouse/mouse_wave", Color.White, preserveAspect: true)
            .Add<TweenAnimation>(x =>
            {
                // A short wave hello, then still: the home screen does not keep moving.
                x.Property = TweenProperty.Rotation;
                x.HasFrom = true;
                x.From = Vector3.Zero;
                x.To = new Vector3(0f, 0f, 5f);
                x.Duration = 0.3f;
                x.Delay = 0.3f;
                // With Yoyo each loop is one way, so four loops go to 5 degrees and back twice and
                // end upright after 4 * 0.3 = 1.2 seconds. An odd number would leave the mouse
                // tilted.
                x.Loops = 4;
                x.LoopType = LoopType.Yoyo;
                x.Ease = Ease.InOutQuad;
                x.PlayOnEnable = true;
            }))
         .With("Version", v => v.Anchor(Anchors.BottomRight).At(-30, 20).Size(400, 50)
            .Text(out var version, "", parts.Canvas.Theme.Bold, 28, GameTheme.SoftInk, TextAnchor.MiddleRight)
            .Add<ShowVersionNumber>(x =>
            {
                x.TextPrefix = "Versie ";
                x.TextField = version;
            }));

        Row(s, parts, "NieuweSessie", "Nieuwe sessie", "green", 0, 0, b =>
        {
            // Wired before the screen change, so that an earlier choice is cleared before the page
            // opens.
            s.Wire(b.OnClick, parts.Config, nameof(ConfigManager.ClearConfigScreen));
            s.OpensScreen(b, parts.Config1);
        });
        // The lookup succeeds only because loadSession is true: Row then adds the
        // LoadSessionButton before it calls this callback.
        Row(s, parts, "Doorgaan", "Doorgaan", "orange", 1, 0, b => s.Wire(b.OnClick, b.SceneObject.GetComponent<LoadSessionButton>()!, nameof(LoadSessionButton.HandleClickLoad)), loadSession: true);
        // Archive and remove are behind it, so the statistics are the adult's: the gate comes first.
        Row(s, parts, "Statistieken", "Statistieken", "blue", 0, 1, b => s.Wire(b.OnClick, parts.Gate, nameof(SumManager.SetDialogStatistics)));
        Row(s, parts, "Uitleg", "Uitleg", "purple", 1, 1, b => s.OpensScreen(b, parts.Help));
        Row(s, parts, "MeerInformatie", "Meer informatie", "yellow", 0, 2, b => s.Wire(b.OnClick, parts.Gate, nameof(SumManager.SetDialogMoreInfo)));
        // A child's tap must not end the program: it asks first.
        Row(s, parts, "Afsluiten", "Afsluiten", "red", 1, 2, b => s.OpensScreen(b, parts.QuitQuestion));
        Child(s, parts);
    }

    /// <summary>For whom the session is ("Voor: Sam") and, behind the gate, the way to another child.</summary>
    private static void Child(Node s, GameParts parts)
    {
        // The height is Row's formula for row 3, 150 - 3 * 170 = -360, written out here. It keeps
        // the tag level with the button beside it, so a change to the spacing in Row must be
        // repeated here.
        s.With("Voor", t => t.Anchor(Anchors.Point(0.5f, 0.5f)).At(ColumnLeft, 150 - 3 * 170).Size(420, GameWidgets.ButtonHeight)
            .Picture("game/ui/name_tag", Color.White)
            .With("Naam", n => n.Stretch(104, 24, 24, 12)
                .BestFitText("", parts.Canvas.Theme.Heavy, 26, 44, GameTheme.Ink)
                .Add<ChildNameLabel>(l =>
                {
                    // The label is configured after BestFitText, because it takes the Text which
                    // that call puts on the node.
                    l.Children = parts.Children;
                    l.Label = n.Get<Text>();
                })));
        Row(s, parts, "WisselVanKind", "Wissel van kind", "white", 1, 3, b =>
        {
            // Placed on the button's own object, as a target that the click can call by name. It
            // carries the gate and the screens on both sides of it, so the children's page is not
            // opened directly from here.
            var gate = b.SceneObject.AddComponent<ChildrenGate>();
            gate.Gate = parts.Gate;
            gate.GateScreen = parts.GateScreen;
            gate.ChildrenScreen = parts.ChildrenScreen;
            gate.HomeScreen = parts.Home;
            s.Wire(b.OnClick, gate, nameof(ChildrenGate.Open));
        });
    }

    /// <summary>
    /// Places one button in the grid and leaves its click to wire. Column 0 is the left one, and
    /// any other value gives the right one.
    /// </summary>
    private static void Row(Node screen, GameParts parts, string name, string label, string colour, int column, int row, Action<Button> wire, bool loadSession = false)
    {
        screen.With(name, n =>
        {
            // Rows are 170 apart, so rows 0 to 3 stand at 150, -20, -190 and -360.
            n.Anchor(Anchors.Point(0.5f, 0.5f)).At(column == 0 ? ColumnLeft : ColumnRight, 150 - row * 170).Size(420, GameWidgets.ButtonHeight)
                .GameButton(parts, label, colour, out var button);
            if (loadSession)
                n.Add<LoadSessionButton>(l =>
                {
                    // Lets the sync watcher reach the continue button. There is one such
                    // reference, so a second row with loadSession would replace it.
                    parts.Sync.ContinueButton = l;
                    l.ButtonObject = n.Object;
                    l.DataManager = parts.Store;
                    l.DataFileHolder = parts.Holder;
                    l.SessionScreen = parts.SessionScreen;
                });
            // Runs last, so that the callback finds both the button and any component added above.
            wire(button);
        });
    }
}
