/*
 * Exercises the spawning of the two sorting variants on a headless host: a game with two fruit
 * streams, and a variant that also spawns its own drop places. Streams and BuildVariant build the
 * scene inside host.Load, giving each AreaSpawner an inactive template to copy. The tests then
 * move time on with host.Step, mostly in two-second frames, and count live objects by tag, through
 * the spawner's list or by the game's own counters. Places and Items read the scene afresh at each
 * call, so they only see what has been spawned by then.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.MiniGames.Sort;

/// <summary>
/// The two variants' spawning. A frame of two seconds makes every spawn chance certain on an
/// empty screen (2 x 0.56 and more is over 1), so a spawn is shown, or not, in a single frame.
/// </summary>
public class DragAndDropSpawningTests
{
    private const float CertainFrame = 2f;

    /// <summary>A spawner with one area filling the left half of the screen and a template to copy.</summary>
    private static AreaSpawner Spawner(SceneObject canvas, string name, SceneObject template, float x = 480)
    {
        var o = GameUi.Rect(canvas, name, 0, 0, 10, 10);
        var spawner = o.AddComponent<AreaSpawner>();
        spawner.Prefab = template;
        // With both ends of the range at 1 a copy has one possible scale, which keeps the
        // distances in the strip test predictable.
        spawner.ScaleRange = Vector2.One;
        spawner.OverlappingMargin = 0;
        // The position is the area's centre: x 480 with width 800 covers 80 to 880, and x 1440
        // covers 1040 to 1840, so two spawners built with these values do not share ground.
        var area = GameUi.Rect(canvas, name + "Area", x, 540, 800, 900);
        spawner.Areas.Add(new AreaHandler { Area = area.RectTransform, Direction = MovementDirection.Up });
        return spawner;
    }

    private static SceneObject Fruit(SceneObject templates, string tag, int id)
    {
        var o = GameTemplates.Fruit(templates, tag, id).SceneObject;
        // The template must be off, or the tag searches would count it along with the spawner's
        // copies.
        o.SetActive(false);
        return o;
    }

    /// <summary>The game with its two streams: bananas through the grape spawner, apples through the banana spawner.</summary>
    private static CountingDragAndDrop Streams(HeadlessHost host, Action<CountingDragAndDrop>? set = null)
    {
        // Filled inside the Load callback, which has to run before Load returns because the game
        // is handed out right after it.
        CountingDragAndDrop game = null!;
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            var templates = GameUi.Rect(canvas, "Templates", 0, 0, 10, 10);
            game = canvas.AddComponent<CountingDragAndDrop>();
            game.GrapeSpawner = Spawner(canvas, "Bananas", Fruit(templates, "Banana", 1));
            game.BananaSpawner = Spawner(canvas, "Apples", Fruit(templates, "Apple", 0));
            // Runs last, so a test can change or remove the spawners assigned above, and still
            // before the first frame.
            set?.Invoke(game);
        });
        return game;
    }

    /// <summary>
    /// The first two frames go to the start delay, so the third is the first to spawn. Reset does
    /// not give the delay back, so a single frame after it is enough. Finding one of each then, and
    /// not two, also shows that Reset removed the earlier fruit.
    /// </summary>
    [Fact]
    public void Only_the_first_game_waits_its_start_delay_and_a_second_opening_spawns_in_its_first_frame()
    {
        using var host = new HeadlessHost();
        var game = Streams(host);

        host.Step(CertainFrame);
        host.Step(CertainFrame);
        Assert.Equal(0, MiniGameStage.Active("Apple") + MiniGameStage.Active("Banana"));
        host.Step(CertainFrame);
        Assert.Equal(1, MiniGameStage.Active("Apple"));
        Assert.Equal(1, MiniGameStage.Active("Banana"));

        game.Reset();
        host.Step(CertainFrame);
        Assert.Equal(1, MiniGameStage.Active("Apple"));
        Assert.Equal(1, MiniGameStage.Active("Banana"));
        Assert.Equal(1, game.spawnedApples);
        Assert.Equal(1, game.spawnedBananas);
    }

    /// <summary>
    /// Reset followed by a frame stands for fruit arriving after a game has ended; Open must then
    /// clear both the objects and the counters.
    /// </summary>
    [Fact]
    public void An_opening_starts_without_the_fruit_brought_while_the_last_game_faded_out()
    {
        using var host = new HeadlessHost();
        var game = Streams(host, g => g.StartOffset = 0f);
        game.Reset();
        host.Step(CertainFrame);
        Assert.Equal(1, MiniGameStage.Active("Apple"));
        Assert.Equal(1, MiniGameStage.Active("Banana"));

        game.Open();
        // A frame this short has a spawn chance of about 0.0001 x 0.56, or 0.000056, so a new
        // spawn can hardly blur the count of zero.
        host.Step(0.0001f);

        Assert.Equal(0, MiniGameStage.Active("Apple") + MiniGameStage.Active("Banana"));
        Assert.Equal((0, 0), (game.spawnedApples, game.spawnedBananas));
    }

    [Fact]
    public void Each_stream_stops_at_BinAmount_items()
    {
        using var host = new HeadlessHost();
        var game = Streams(host, g =>
        {
            g.StartOffset = 0f;
            g.BinAmount = 3;
        });
        // Ten frames leave room for far more than three spawns, so the count of three comes from
        // BinAmount and not from a lack of time.
        host.StepFrames(10, CertainFrame);
        Assert.Equal(3, MiniGameStage.Active("Apple"));
        Assert.Equal(3, MiniGameStage.Active("Banana"));
        Assert.Equal(3, game.spawnedApples);
    }

    private sealed class Variant
    {
        public CountingVariant Game = null!;
        public SceneObject Screen = null!;
        /// <summary>
        /// The same spawner as Game.DropArea, kept here so that tests can read its SpawnedObjects.
        /// </summary>
        public AreaSpawner Places = null!;
    }

    /// <summary>The variant on a screen (inactive until opened), its items on the left and its drop places on the right.</summary>
    private static Variant BuildVariant(HeadlessHost host, int amount)
    {
        var v = new Variant();
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            var templates = GameUi.Rect(canvas, "Templates", 0, 0, 10, 10);
            var item = Fruit(templates, "Balloon", 0);
            var place = GameTemplates.Slot(templates, "Place", 0, 0, 120, 0).SceneObject;
            place.SetActive(false);

            v.Screen = GameUi.Rect(canvas, "Screen", 960, 540, 1920, 1080);
            // Switched off before the component is added, so the activation that spawns the drop
            // places happens in the test, after the amount and both spawners are set.
            v.Screen.SetActive(false);
            v.Game = v.Screen.AddComponent<CountingVariant>();
            v.Game.SpawnAmount = amount;
            v.Game.SpawnDropAreas = true;
            v.Game.DragArea = Spawner(v.Screen, "Items", item, x: 480);
            v.Places = Spawner(v.Screen, "Places", place, x: 1440);
            v.Game.DropArea = v.Places;
        });
        return v;
    }

    /// <summary>
    /// Destroyed objects are left out, so entries from an earlier opening cannot be mistaken for
    /// places of the current one.
    /// </summary>
    private static ItemSlot[] Places(Variant v) =>
        v.Places.SpawnedObjects.Where(o => o.IsAlive()).Select(o => o.GetComponent<ItemSlot>()!).ToArray();

    private static ItemDragHandler[] Items() =>
        SceneObject.FindGameObjectsWithTag("Balloon").Select(o => o.GetComponent<ItemDragHandler>()!).ToArray();

    /// <summary>
    /// Both arrays are taken before the first drag, so items consumed along the way do not disturb
    /// the loop.
    /// </summary>
    private static void DropEveryItem(HeadlessHost host, Variant v)
    {
        var places = Places(v);
        int k = 0;
        foreach (var item in Items())
        {
            // The index wraps round: with three places, items 0, 1 and 2 go to separate places and
            // a fourth would go to place 0 again. At least one place must exist if there are
            // items, or the remainder would divide by zero.
            var target = places[k++ % places.Length];
            host.Drag(GameUi.Centre(item.SceneObject), GameUi.Centre(target.SceneObject));
        }
    }

    [Fact]
    public void The_variant_spawns_its_drop_places_at_every_activation_and_they_report_to_it()
    {
        using var host = new HeadlessHost();
        var v = BuildVariant(host, amount: 3);
        v.Screen.SetActive(true);

        // No frame has passed yet, so the places must come from the activation itself and not from
        // the timed spawning.
        var places = Places(v);
        Assert.Equal(3, places.Length);
        Assert.All(places, p => Assert.Same(v.Game, p.owner));

        host.StepFrames(3, CertainFrame);
        Assert.Equal(3, Items().Length);
        // A fourth certain frame shows that the items stop at SpawnAmount.
        host.Step(CertainFrame);
        Assert.Equal(3, Items().Length);

        DropEveryItem(host, v);
        Assert.Equal(3, v.Game.FilledDropables);
        Assert.Equal(1, v.Game.Closes);
    }

    [Fact]
    public void A_second_opening_of_the_variant_spawns_again_from_zero_and_ends_at_its_goal()
    {
        using var host = new HeadlessHost();
        var v = BuildVariant(host, amount: 3);
        v.Screen.SetActive(true);
        host.StepFrames(3, CertainFrame);
        DropEveryItem(host, v);
        Assert.Equal(1, v.Game.Closes);

        // The closing sequence resets the game; the session screen then takes its place.
        v.Game.Reset();
        v.Screen.SetActive(false);
        // One frame with the screen off, after which neither items nor the spawn count may be left
        // over.
        host.Step();
        Assert.Empty(Items());
        Assert.Equal(0, v.Game.SpawnedDragables);

        v.Screen.SetActive(true);
        Assert.Equal(3, Places(v).Length);
        host.StepFrames(3, CertainFrame);
        Assert.Equal(3, v.Game.SpawnedDragables);
        DropEveryItem(host, v);
        // FilledDropables is 3 and not 6, so it started again from zero, while Closes adds up over
        // both openings.
        Assert.Equal(3, v.Game.FilledDropables);
        Assert.Equal(2, v.Game.Closes);
    }

    [Fact]
    public void A_piece_comes_to_a_free_place_of_its_strip_and_never_to_the_place_of_a_piece_being_dragged()
    {
        using var host = new HeadlessHost();
        Streams(host, g =>
        {
            g.StartOffset = 0f;
            g.BinAmount = 2;
            // No bananas; the apples' strip has room for two side by side: x 190 to 410, y 245 to 355.
            g.GrapeSpawner = null;
            var strip = g.BananaSpawner!.Areas[0].Area!;
            strip.AnchoredPosition = new Vector2(300f, 300f);
            strip.SizeDelta = new Vector2(220f, 110f);
        });
        host.Step(CertainFrame);
        var first = Assert.Single(Component.FindObjectsOfType<ItemDragHandler>());
        var home = GameUi.Centre(first.SceneObject);
        bool left = home.X < 300f;
        // Centres from 240 to 360 in a strip from 190 to 410 fit a piece 100 wide. On the left its
        // centre is at most 250, so it ends at 300 and leaves 110 for the second; on the right it
        // is the mirror image.
        Assert.InRange(home.X, left ? 240f : 350f, left ? 250f : 360f);
        var other = new Vector2(left ? 355f : 245f, 300f);

        // The child holds the first piece over the other place while the second comes.
        host.PointerMove(home);
        host.PointerDown(home);
        host.Step(0.02f);
        host.PointerMove(other);
        host.Step(0.02f);
        Assert.True(first.Dragged);
        host.Step(CertainFrame);
        var second = Assert.Single(Component.FindObjectsOfType<ItemDragHandler>(), i => i != first);
        // The second piece must take the side opposite the first one's home, although the dragged
        // piece hovers there. Taking the empty-looking home would make the two overlap once the
        // first jumps back.
        Assert.Equal(!left, GameUi.Centre(second.SceneObject).X < 300f);

        // There is no slot under the pointer, so the release sends the piece home.
        host.PointerUp(other);
        host.Step(0.02f);
        Assert.Equal(home, GameUi.Centre(first.SceneObject));
        Assert.False(((RectTransform)first.Transform).WorldRect.Overlaps(((RectTransform)second.Transform).WorldRect));
    }
}
