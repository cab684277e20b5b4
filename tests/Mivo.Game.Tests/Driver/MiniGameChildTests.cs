/*
 * Plays five mini-games from start to hand-back with a simulated finger and checks what is left on
 * their counters. A test wires its spawners, areas, templates and bins to the game in the callback
 * given to MiniGameStage.Create, then calls Start, lets Play run the child, and asserts. The order
 * matters, because the assertions read the state after the hand-back. A test has its own stage and
 * disposes it at its end, while the direction lists are static and shared.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.Driver;

/// <summary>
/// Each mini-game played to its end by the game's own child through the pointer only, from the
/// opening by the catalogue to the hand-back to the session screen: every game can be finished by
/// a person, and the child the tour and the scene tests use knows how.
/// </summary>
public class MiniGameChildTests
{
    /// <summary>
    /// The configuration is handed this very list, not a copy made here, so a test must not add to
    /// it or clear it.
    /// </summary>
    private static readonly List<MovementDirection> Upwards = new() { MovementDirection.Up };
    private static readonly List<MovementDirection> Downwards = new() { MovementDirection.Down };
    // The last entry of a longer list is never drawn: this list yields Right and Left.
    private static readonly List<MovementDirection> Across = new() { MovementDirection.Right, MovementDirection.Left, MovementDirection.Left };

    /// <summary>The child plays until the game hands back; the driver fails the test when the time runs out first.</summary>
    private static void Play(MiniGameStage stage, float seconds)
    {
        // The driver reports failure through this delegate, which wraps its message in an xUnit
        // exception so that it shows as a failed test.
        var hands = new PointerDriver(stage.Host.Runtime, what => new Xunit.Sdk.XunitException(what));
        // HandedBack is passed as a lambda so that it can be read again during play; a plain value
        // would stay at what it was before the first tap.
        new MiniGameChild(hands, stage.Game).PlayUntil(() => stage.HandedBack, seconds);
    }

    /// <summary>
    /// For games whose counter still stands at the goal after the hand-back. The session must still
    /// be active: the end of a mini-game may not end the session around it.
    /// </summary>
    private static void AssertEndedAtItsGoal(MiniGameStage stage, string counter)
    {
        Assert.True(stage.HandedBack);
        Assert.Equal(counter, stage.Counter.Content);
        Assert.True(stage.Session.SessionActive);
    }

    [Fact]
    public void A_child_finishes_the_pop_game_by_tapping_balloons()
    {
        using var stage = MiniGameStage.Create<BalloonPopMiniGame>(MiniGameType.Pop, (s, game) =>
        {
            var template = GameTemplates.PopBalloon(s.Templates).SceneObject;
            var bottom = s.Area("Bottom", 960, 60, 1500, 120, MovementDirection.Up);
            game.Spawner = s.Spawner("Spawner");
            game.MiniGameDatas.Add(MiniGameStage.Configuration(1300f, Upwards, new[] { template }, bottom));
        });
        stage.Start();
        Play(stage, 120f);

        AssertEndedAtItsGoal(stage, "15 / 15");
    }

    [Fact]
    public void A_child_finishes_the_collector_game_by_steering_with_a_held_finger()
    {
        using var stage = MiniGameStage.Create<Mivo.Game.CollectorMiniGame>(MiniGameType.Collector, (s, game) =>
        {
            var template = GameTemplates.CheeseBalloon(s.Templates).SceneObject;
            var top = s.Area("Top", 960, 1000, 1500, 120, MovementDirection.Down);
            game.Spawner = s.Spawner("Spawner");
            game.MiniGameDatas.Add(MiniGameStage.Configuration(1300f, Downwards, new[] { template }, top));

            var figure = GameUi.Image(s.Screen, "Collector", 0, 0, 200, 150).SceneObject;
            var rect = figure.RectTransform!;
            // With both anchors in the parent's middle, the anchored position counts from there,
            // so (0, -420) puts the figure 420 units below the centre, in the path of balloons
            // coming down.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(0, -420);
            figure.AddComponent<BoxCollider2D>();
            figure.AddComponent<AudioSource>();
            var collector = figure.AddComponent<CheeseCollector>();
            // The component steers the object it sits on, so the figure's picture, collider and
            // sound move as one.
            collector.moveObejct = figure;
            collector.canvasRect = s.Canvas.RectTransform;
            collector.ObjectImage = figure.GetComponent<Image>();
            collector.MoveDirection = MovementDirection.Down;
            collector.MoveSpeed = 700f;
        });
        stage.Start();

        Play(stage, 120f);

        AssertEndedAtItsGoal(stage, "15 / 15");
    }

    [Fact]
    public void A_child_finishes_the_drag_and_drop_game_by_sorting_the_fruit_onto_their_bins()
    {
        // Declared outside the callback because the bins made in there are read again after play.
        var bins = new List<ItemSlot>();
        using var stage = MiniGameStage.Create<Mivo.Game.DragAndDropMiniGame>(MiniGameType.DragDrop, (s, game) =>
        {
            game.CheckIDs = true;
            // The spawner names do not tell what comes out: BananaSpawner gets apples and
            // GrapeSpawner bananas. The pairing rests on the numbers: fruit 0 belongs to the slot
            // made with 0, fruit 1 to the slot made with 1.
            game.BananaSpawner = s.Spawner("Apples", s.Area("AppleArea", 450, 750, 700, 400, MovementDirection.Up));
            game.BananaSpawner.Prefab = GameTemplates.Fruit(s.Templates, "Apple", 0).SceneObject;
            game.GrapeSpawner = s.Spawner("Bananas", s.Area("BananaArea", 450, 300, 700, 400, MovementDirection.Up));
            game.GrapeSpawner.Prefab = GameTemplates.Fruit(s.Templates, "Banana", 1).SceneObject;
            game.Bin1 = GameTemplates.Slot(s.Screen, "AppleBasket", 1500, 750, 300, 0);
            game.Bin2 = GameTemplates.Slot(s.Screen, "BananaBasket", 1500, 300, 300, 1);
            game.Bin1.manager = game;
            game.Bin2.manager = game;
            bins.Add(game.Bin1);
            bins.Add(game.Bin2);
        });
        stage.Start();

        Play(stage, 180f);

        // The hand-back is the proof that the sorting was done; counters at zero would also fit a
        // game nobody played.
        Assert.True(stage.HandedBack);
        // The closing sequence empties the bins for the next game.
        Assert.Equal("0 / 5", bins[0].textDroppedCounter!.Content);
        Assert.Equal("0 / 5", bins[1].textDroppedCounter!.Content);
    }

    [Fact]
    public void A_child_finishes_the_drag_and_drop_variant_by_filling_its_drop_places()
    {
        using var stage = MiniGameStage.Create<DragAndDropMiniGame_New>(MiniGameType.DragDrop, (s, game) =>
        {
            game.SpawnDropAreas = true;
            game.DragArea = s.Spawner("Items", s.Area("ItemArea", 450, 540, 700, 900, MovementDirection.Up));
            game.DragArea.Prefab = GameTemplates.Fruit(s.Templates, "Balloon", 0).SceneObject;
            var places = s.Spawner("Places", s.Area("PlaceArea", 1450, 540, 700, 900, MovementDirection.Up));
            // Made under Templates at (0, 0) because it is the spawner's prefab; its copies get
            // their places from PlaceArea.
            var place = GameTemplates.Slot(s.Templates, "DropPlace", 0, 0, 150, 0);
            places.Prefab = place.SceneObject;
            game.DropArea = places;
        });
        stage.Start();

        Play(stage, 120f);

        AssertEndedAtItsGoal(stage, "15 / 15");
    }

    [Fact]
    public void A_child_finishes_the_drop_game_by_tapping_balloons_above_the_right_bin()
    {
        // The full name is needed: from this namespace the bare DropMiniGame would meet the
        // namespace Mivo.Game.Tests.DropMiniGame before the class.
        using var stage = MiniGameStage.Create<Mivo.Game.DropMiniGame>(MiniGameType.Drop, (s, game) =>
        {
            var one = GameTemplates.DropBalloon(s.Templates, 1).SceneObject;
            var two = GameTemplates.DropBalloon(s.Templates, 2).SceneObject;
            var left = s.Area("Left", 100, 850, 150, 200, MovementDirection.Right);
            var right = s.Area("Right", 1820, 850, 150, 200, MovementDirection.Left);
            game.Spawner = s.Spawner("Spawner");
            game.MiniGameDatas.Add(MiniGameStage.Configuration(2200f, Across, new[] { one, two }, left, right));
            game.CounterBin1 = GameUi.Text(s.Screen, "Bin1Counter");
            game.CounterBin2 = GameUi.Text(s.Screen, "Bin2Counter");
            // The ids match the two balloon templates. A balloon from the left area starts near x
            // = 100 and passes 480 before 1440, so one with id 2 has to be left alone over the
            // first bin and tapped over the second.
            foreach (var (id, x) in new[] { (1, 480f), (2, 1440f) })
            {
                var o = GameUi.Image(s.Screen, "Bin" + id, x, 100, 360, 120).SceneObject;
                o.AddComponent<BoxCollider2D>();
                o.AddComponent<AudioSource>();
                var bin = o.AddComponent<BinController>();
                bin.AreaId = id;
                bin.DropMiniGame = game;
            }
        });
        stage.Start();

        Play(stage, 180f);

        Assert.True(stage.HandedBack);
        var game = (Mivo.Game.DropMiniGame)stage.Game;
        // A bin may hold more than its goal: "5 / 5" and "7 / 5" pass, "4 / 5" and "10 / 5" do
        // not.
        Assert.Matches(@"^[5-9] / 5$", game.CounterBin1!.Content);
        Assert.Matches(@"^[5-9] / 5$", game.CounterBin2!.Content);
    }
}
