/*
 * Runs the scene's mini-games frame by frame and compares the screen rectangles of their toys with
 * the titles, the screen edges and each other. A test launches the game at a width, opens one
 * mini-game through Open, then steps frames and asks Toys which pieces are in play and Seen where
 * they are visible. Checks made after each step catch an overlap that lasts a single frame. Other
 * tests drag a fruit over the start title, close a game while that title still shows, and wait for
 * all the fruit to lie still unsorted.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Game.MiniGames;

/// <summary>
/// The mini-games of the real scene left alone for a minute, frame by frame: what the child
/// plays with never passes behind the start title or "Goed gedaan!", and the drop game's idle
/// balloons keep their crates whole on the screen, each clear of the others.
/// </summary>
public class PlayAreaTests
{
    private const float Idle = 60f;

    // The game screens in the scene's order: pop, collector, sorting (fruit left, right), drop.
    public static TheoryData<string, int, int, int> Games => new()
    {
        { "pop", 0, 0, 1920 }, { "pop", 0, 1, 1920 }, { "collector", 1, 0, 1920 }, { "collector", 1, 1, 1920 },
        { "sort", 2, 0, 1920 }, { "sort", 3, 0, 1920 }, { "drop", 4, 0, 1920 }, { "drop", 4, 1, 1920 },
        { "pop", 0, 0, 1280 }, { "collector", 1, 0, 1280 }, { "sort", 2, 0, 1280 }, { "drop", 4, 1, 1280 },
    };

    public static TheoryData<int, int> DropGames => new() { { 0, 1920 }, { 1, 1920 }, { 0, 1280 }, { 1, 1280 } };

    /// <summary>
    /// Widths other than 1920 keep the 16:9 shape: 1280 gives 1280 * 9 / 16 = 720 high. The step
    /// after the resize lets a frame run at the new size before anything is measured.
    /// </summary>
    private static GameHost Launch(int width)
    {
        var game = GameHost.Launch();
        if (width != 1920) game.Host.Resize(width, width * 9 / 16);
        game.Step();
        return game;
    }

    /// <summary>Opens one game of the scene in one of its configurations, in a session as the dream would.</summary>
    private static IMiniGame Open(GameHost game, int screen, int configuration)
    {
        var p = game.Parts;
        p.GateScreen.Close();
        // Not the child's first session: no tip over the game.
        Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        p.Session.StartSession(10, 0, 0, 3, isNewSession: true);
        p.SessionScreen.Open();
        game.Wait(0.5f);
        var mini = p.GameScreens[screen].SceneObject.GetComponent<IMiniGame>()!;
        // Left alone, the collector would catch what falls on it and end its game within the minute.
        foreach (var collector in mini.SceneObject.GetComponentsInChildren<CheeseCollector>(includeInactive: true))
            collector.GetComponent<BoxCollider2D>()!.Enabled = false;
        // The game is opened directly here, so the manager is told which one is current before
        // Open runs.
        MiniGameManager.instance!.CurrentMiniGame = mini;
        mini.Open();
        // The configuration is set after Open, so the areas in use are those of the number asked
        // for. A game without configurations skips this, and the number then has no effect.
        if (mini.MiniGameDatas.Count > 0)
        {
            mini.MiniGameId = configuration;
            mini.Spawner!.InstallAreas(mini.MiniGameDatas[configuration].Areas);
        }
        return mini;
    }

    /// <summary>Where a toy can be seen: every graphic of it that is shown and not wholly faded.</summary>
    private static Rect? Seen(SceneObject toy)
    {
        Rect? r = null;
        foreach (var g in toy.GetComponentsInChildren<Graphic>())
        {
            // The graphic's own colour decides; the alpha of a canvas group above it is not looked
            // at.
            if (g.Color.A <= 0f || g.Transform is not RectTransform rt) continue;
            var w = rt.WorldRect;
            // The first rectangle is taken as it is and later ones widen it: 10 to 50 and 40 to 90
            // across become 10 to 90. When nothing is visible the result stays null, which callers
            // read as not on show.
            r = r is { } a ? Rect.MinMax(MathF.Min(a.XMin, w.XMin), MathF.Min(a.YMin, w.YMin), MathF.Max(a.XMax, w.XMax), MathF.Max(a.YMax, w.YMax)) : w;
        }
        return r;
    }

    /// <summary>
    /// Sorting games are searched for fruit, the others for balloons. The search covers the whole
    /// scene, so the filter drops inactive objects and those whose nearest mini-game above is
    /// another one.
    /// </summary>
    private static IEnumerable<SceneObject> Toys(IMiniGame mini) =>
        (mini is DragAndDropMiniGame
            ? Component.FindObjectsOfType<ItemDragHandler>().Select(i => i.SceneObject)
            : Component.FindObjectsOfType<IBalloon>().Select(b => b.SceneObject))
        .Where(o => o.ActiveInHierarchy && o.GetComponentInParent<IMiniGame>() == mini);

    private static string Describe(Rect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";

    [Theory]
    [MemberData(nameof(Games))]
    public void Nothing_the_child_plays_with_passes_behind_the_start_title_or_the_end_banner(string kind, int screen, int configuration, int width)
    {
        using var game = Launch(width);
        var mini = Open(game, screen, configuration);
        game.Wait(0.7f);
        // Measured once, after the opening has had 0.7 s, and used as a fixed band for the whole
        // minute.
        var title = ((RectTransform)mini.AnimationTitleStart!.Transform).WorldRect;
        // A toy is one life of a copy: the games use their copies again.
        var seen = new HashSet<(SceneObject, int)>();

        // Steps the game for the given time and checks the toys after each step. A toy with
        // nothing visible is skipped and does not count as seen either.
        void Watch(float seconds, Rect band, string what)
        {
            for (float t = 0f; t < seconds; t += GameHost.Frame)
            {
                game.Step();
                foreach (var toy in Toys(mini))
                {
                    if (Seen(toy) is not { } r) continue;
                    seen.Add((toy, toy.ReuseCount));
                    Assert.False(r.Overlaps(band), $"{kind}: {toy.Name} at {Describe(r)} is behind {what} at {Describe(band)} after {game.Played:0.00} s.");
                }
            }
        }

        // The count after this keeps the test from passing on an empty screen, where no overlap
        // could ever be found.
        Watch(Idle, title, "the start title");
        Assert.True(seen.Count >= 5, $"{kind}: only {seen.Count} toys came in a minute.");
        mini.Close();
        // The start title goes when the end banner comes: the two stand in one place.
        Assert.False(mini.AnimationTitleStart.SceneObject.ActiveInHierarchy);
        game.Wait(0.7f);
        var banner = ((RectTransform)mini.AnimationTitleEnd!.Transform).WorldRect;
        // The banner must have a width and some alpha first, or the watch that follows would prove
        // nothing.
        Assert.True(banner.Width > 0f && mini.AnimationCanvasGroupTitleEnd!.Alpha > 0f, $"{kind}: the end banner at {Describe(banner)}, alpha {mini.AnimationCanvasGroupTitleEnd!.Alpha}, counter {mini.CorrectCounter?.Content}.");
        // With the 0.7 s already waited, this follows the game to about 1.9 s after it was closed.
        Watch(1.2f, banner, "\"Goed gedaan!\"");
    }

    [Theory]
    [MemberData(nameof(DropGames))]
    public void The_drop_game_s_idle_balloons_keep_their_crates_whole_on_the_screen_and_apart(int configuration, int width)
    {
        using var game = Launch(width);
        var mini = (DropMiniGame)Open(game, 4, configuration);
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var seen = new HashSet<(BalloonDrop, int)>();
        int most = 0;
        for (float t = 0f; t < Idle; t += GameHost.Frame)
        {
            game.Step();
            // Balloons with nothing visible are left out here, which is why the rectangles below
            // can be read without a null check.
            var floating = Toys(mini).Select(o => o.GetComponent<BalloonDrop>()!).Where(b => Seen(b.SceneObject) is not null).ToList();
            most = Math.Max(most, floating.Count);
            foreach (var b in floating)
            {
                seen.Add((b, b.SceneObject.ReuseCount));
                var whole = Seen(b.SceneObject)!.Value;
                Assert.True(whole.XMin >= screen.XMin && whole.XMax <= screen.XMax && whole.YMin >= screen.YMin && whole.YMax <= screen.YMax,
                    $"{b.Name} with its crate at {Describe(whole)} is not whole on the {Describe(screen)} screen after {game.Played:0.00} s.");
            }
            // Starting j after i compares each pair once: four balloons give six comparisons.
            for (int i = 0; i < floating.Count; i++)
            for (int j = i + 1; j < floating.Count; j++)
            {
                var a = Seen(floating[i].SceneObject)!.Value;
                var c = Seen(floating[j].SceneObject)!.Value;
                Assert.False(a.Overlaps(c), $"{floating[i].Name} at {Describe(a)} and {floating[j].Name} at {Describe(c)} overlap after {game.Played:0.00} s.");
            }
        }
        // A minute of idling is a sky with balloons in it, not an empty one.
        Assert.True(seen.Count >= 20 && most >= 4, $"{seen.Count} balloons came in a minute, at most {most} at once.");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fruit_dragged_up_to_the_start_title_is_drawn_over_it_and_goes_back_in_its_strip(int screen)
    {
        using var game = Launch(1920);
        var mini = Open(game, screen, 0);
        ItemDragHandler? fruit = null;
        // The condition also stores the fruit it finds, so the variable is set once the wait
        // succeeds.
        game.Until(() => (fruit = Component.FindObjectsOfType<ItemDragHandler>().FirstOrDefault(i => i.GetComponentInParent<IMiniGame>() == mini)) is not null, 3f, "a fruit");
        var title = mini.AnimationTitleStart!.Transform;
        Assert.True(title.SceneObject.ActiveInHierarchy && mini.AnimationCanvasGroupTitleStart!.Alpha > 0f, "The start title is still shown.");
        // Parent and centre are noted before the press, as the drag changes both and the release
        // must restore them.
        var home = fruit!.Transform.Parent;
        var from = GameHost.Centre(fruit);
        var to = GameHost.Centre(title);

        game.Host.PointerMove(from);
        game.Host.PointerDown(from);
        game.Step();
        // Six equal moves with a frame after each, so the drag is seen as movement; at k = 6 the
        // pointer is exactly on the title's centre.
        for (int k = 1; k <= 6; k++)
        {
            game.Host.PointerMove(Vector2.Lerp(from, to, k / 6f));
            game.Step();
        }
        // Over the title: drawn after it, as a later child of the same screen.
        Assert.Same(title.Parent, fruit.Transform.Parent);
        Assert.True(fruit.Transform.GetSiblingIndex() > title.GetSiblingIndex());
        Assert.Equal(to, GameHost.Centre(fruit));

        game.Host.PointerUp(to);
        game.Step();
        Assert.Same(home, fruit.Transform.Parent);
        Assert.Equal(from, GameHost.Centre(fruit));
    }

    public static TheoryData<int> Screens => new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// A title can be hidden by being inactive, faded out or scaled to nothing, so all three must
    /// say it is visible.
    /// </summary>
    private static bool Shown(Transform title, CanvasGroup group) =>
        title.SceneObject.ActiveInHierarchy && group.Alpha > 0f && title.LocalScale.X > 0f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_goal_reached_while_the_start_title_shows_never_shows_it_under_the_end_banner(int screen)
    {
        using var game = Launch(1920);
        var mini = Open(game, screen, 0);
        var start = mini.AnimationTitleStart!.Transform;
        var end = mini.AnimationTitleEnd!.Transform;
        game.Wait(1f);
        Assert.True(Shown(start, mini.AnimationCanvasGroupTitleStart!), "The start title shows a second after the opening.");

        mini.Close();
        bool banner = false;
        for (float t = 0f; t < 1.9f; t += GameHost.Frame)
        {
            game.Step();
            bool both = Shown(start, mini.AnimationCanvasGroupTitleStart!) && Shown(end, mini.AnimationCanvasGroupTitleEnd!);
            Assert.False(both, $"The start title shows under \"Goed gedaan!\" {t:0.00} s after the goal.");
            // Stays true once any frame has shown the banner. Without it the test would also pass
            // if no banner ever came.
            banner |= Shown(end, mini.AnimationCanvasGroupTitleEnd!);
        }
        Assert.True(banner);
    }

    [Theory]
    [InlineData(2, 1920)]
    [InlineData(3, 1920)]
    [InlineData(2, 1280)]
    [InlineData(3, 1280)]
    public void The_fruit_waiting_to_be_sorted_never_lies_on_other_fruit(int screen, int width)
    {
        using var game = Launch(width);
        var mini = (DragAndDropMiniGame)Open(game, screen, 0);
        // Waits until both kinds have come in full, so the comparison below is made with the
        // strips at their fullest.
        game.Until(() => mini.spawnedApples == mini.BinAmount && mini.spawnedBananas == mini.BinAmount, 600f, "every piece of fruit");
        game.Wait(0.5f);
        var fruit = Toys(mini).ToList();
        // Nothing has been sorted, so all pieces must still be there: a BinAmount of 5 would mean
        // 10. A missing piece would otherwise go unnoticed, as it overlaps nothing.
        Assert.Equal(2 * mini.BinAmount, fruit.Count);
        for (int i = 0; i < fruit.Count; i++)
        for (int j = i + 1; j < fruit.Count; j++)
        {
            var a = Seen(fruit[i])!.Value;
            var b = Seen(fruit[j])!.Value;
            Assert.False(a.Overlaps(b), $"{fruit[i].Name} at {Describe(a)} lies on {fruit[j].Name} at {Describe(b)}.");
        }
    }
}
