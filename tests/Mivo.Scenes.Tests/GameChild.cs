/*
 * Plays four mini-games from what is on screen, without calling their logic directly. Each public
 * method hands Play a turn that looks for one target, acts on it or lets frames pass, and returns;
 * Play repeats turns until the caller's done condition holds. Time is measured by the host's
 * Played counter, so a turn has to advance that counter or the time limit could not be reached.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>A child playing a mini-game: it looks at the screen and uses the pointer, taps, a held finger and drags.</summary>
public sealed class GameChild
{
    /// <summary>
    /// Seconds of game time, not real time: 240 s at 0.02 s a frame is 12,000 frames.
    /// </summary>
    public const float Allowed = 240f;

    private readonly GameHost _game;

    public GameChild(GameHost game) => _game = game;

    private static Vector2 At(Component c) => GameHost.Centre(c);

    /// <summary>
    /// The margin keeps targets off the edges: at a width of 1920, X must lie strictly between 60
    /// and 1860.
    /// </summary>
    private static bool OnScreen(Vector2 p, float margin = 60f) =>
        p.X > margin && p.X < Screen.Width - margin && p.Y > margin && p.Y < Screen.Height - margin;

    private void Play(Func<bool> done, Action turn, Func<string>? state = null)
    {
        float until = _game.Played + Allowed;
        while (!done())
        {
            // The message is built on every turn, not just on failure, so Describe and state must
            // be callable at any moment of the game.
            Assert.True(_game.Played < until, "The child could not finish the mini-game in time. " + _game.Describe() + " " + state?.Invoke());
            turn();
        }
    }

    /// <summary>Taps whichever balloon shows best.</summary>
    public void PopBalloons(Func<bool> done) => Play(done, () =>
    {
        foreach (var balloon in Component.FindObjectsOfType<Balloon>())
        {
            var p = At(balloon);
            // A balloon without a runtime click listener would not react to a tap, so it is passed
            // over.
            if (!OnScreen(p) || balloon.Button is not { } button || button.OnClick.RuntimeCount == 0) continue;
            // Another object may cover the centre, and the tap would then land on that one
            // instead.
            if (GameHost.Touched(p)?.GetComponentInParent<Balloon>() != balloon) continue;
            _game.Tap(p);
            return;
        }
        _game.Step(5);
    });

    /// <summary>Holds a finger down and keeps it beside the lowest cheese still in the air.</summary>
    public void CatchCheese(Func<bool> done)
    {
        var collector = Component.FindObjectsOfType<CheeseCollector>().Single();
        var finger = At(collector);
        _game.Host.PointerMove(finger);
        _game.Host.PointerDown(finger);
        Play(done, () =>
        {
            CheeseBalloon? lowest = null;
            // Y grows upwards. With the collector at 200 the limit is 160: a cheese at 150 has
            // already fallen past and is ignored, and of two at 170 and 500 the one at 170 is
            // chosen.
            float below = At(collector).Y - 40f;
            foreach (var cheese in Component.FindObjectsOfType<CheeseBalloon>())
            {
                if (cheese.collected || cheese.PickupObjects.Count == 0) continue;
                var y = At(cheese.PickupObjects[0].Transform).Y;
                if (y < below) continue;
                if (lowest is null || y < At(lowest.PickupObjects[0].Transform).Y) lowest = cheese;
            }
            // With no cheese to follow, the finger stays where it last was.
            if (lowest is not null) finger = new Vector2(At(lowest).X, At(collector).Y);
            _game.Host.PointerMove(finger);
            _game.Step();
        });
        // The finger is held through the whole game, so it must be lifted here or later input
        // would start with the pointer still down.
        _game.Host.PointerUp(finger);
        _game.Step();
    }

    /// <summary>Drags the fruit it touches onto the basket for that fruit.</summary>
    public void SortFruit(DragAndDropMiniGame game, Func<bool> done) => Play(done, () =>
    {
        foreach (var item in Component.FindObjectsOfType<ItemDragHandler>())
        {
            var from = At(item);
            if (!OnScreen(from)) continue;
            // Overlapping fruit can hide this item. The drag would pick up the one in front, so
            // the basket is chosen by the ID of the touched item: 0 goes to Bin1, any other to
            // Bin2.
            var touched = GameHost.Touched(from)?.GetComponentInParent<ItemDragHandler>();
            if (touched is null) continue;
            var bin = touched.ID == 0 ? game.Bin1! : game.Bin2!;
            _game.Host.Drag(from, At(bin), steps: 8, frameTime: GameHost.Frame);
            // Drag runs on Host directly and adds nothing to Played; this step is what moves the
            // time limit forward.
            _game.Step();
            return;
        }
        _game.Step(5);
    }, () => $"Bins {game.Bin1!.textDroppedCounter!.Content} and {game.Bin2!.textDroppedCounter!.Content}, spawned {game.spawnedApples} apples and {game.spawnedBananas} bananas; items at "
        + string.Join(", ", Component.FindObjectsOfType<ItemDragHandler>().Select(i => $"{i.ID}@{At(i)}->{GameHost.Touched(At(i))?.Name} blocks {i.GetComponent<CanvasGroup>()!.BlocksRaycasts} active {i.SceneObject.ActiveInHierarchy} parent {i.Transform.Parent?.SceneObject.Name} scale {i.Transform.LocalScale}")));

    /// <summary>Taps a balloon when its crate hangs above the bin with the crate's number.</summary>
    public void DropIntoBins(DropMiniGame game, Func<bool> done)
    {
        // Bins of other drop games in the scene are left out, as their AreaId could match too.
        var bins = Component.FindObjectsOfType<BinController>().Where(b => b.DropMiniGame == game).ToList();
        Play(done, () =>
        {
            foreach (var balloon in Component.FindObjectsOfType<BalloonDrop>())
            {
                if (balloon.Button is not { } button || button.OnClick.RuntimeCount == 0 || !OnScreen(At(balloon))) continue;
                var crate = At(balloon.FallDownController!);
                var bin = bins.FirstOrDefault(b => b.AreaId == balloon.ObjectID);
                // The crate may be at most 50 off the bin's centre sideways: with the bin at 600,
                // a crate at 650 is dropped and one at 651 waits.
                if (bin is null || MathF.Abs(crate.X - At(bin).X) > 50f) continue;
                if (GameHost.Touched(At(balloon))?.GetComponentInParent<BalloonDrop>() != balloon) continue;
                _game.Tap(At(balloon));
                return;
            }
            // One frame a turn, where the other methods may skip five, so that a brief alignment
            // is not missed.
            _game.Step();
        });
    }
}
