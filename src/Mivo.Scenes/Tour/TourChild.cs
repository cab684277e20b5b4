/*
 * Plays one mini-game through the pointer, choosing moves from where the pieces are on the screen.
 * GameTour makes one child per game, calls Turn until the game ends, and calls LetGo when play
 * stops. A finger can stay down from one Turn to the next, so LetGo must come before other
 * tapping.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tour;

/// <summary>
/// A child at a mini-game, one move at a time: it looks at what is on the screen and uses the
/// pointer (taps, a held finger, drags) the way the game asks.
/// </summary>
internal sealed class TourChild
{
    private readonly TourHands _hands;
    private readonly IMiniGame _game;
    /// <summary>
    /// Gathered once, when the child is made, so the game's bins must exist by then. Only Drop uses
    /// them.
    /// </summary>
    private readonly List<BinController> _bins;
    /// <summary>
    /// Where the held finger is, or null when none is down. Catch sets it and LetGo clears it.
    /// </summary>
    private Vector2? _finger;

    public TourChild(TourHands hands, IMiniGame game)
    {
        _hands = hands;
        _game = game;
        _bins = Component.FindObjectsOfType<BinController>().Where(b => b.DropMiniGame == game).ToList();
    }

    /// <summary>
    /// Turns the game's type into the name used in GameTour.Kinds. An unknown type throws here,
    /// before a child is made for it.
    /// </summary>
    public static string KindOf(IMiniGame game) => game switch
    {
        BalloonPopMiniGame => "pop",
        CollectorMiniGame => "collector",
        DragAndDropMiniGame => "sort",
        DropMiniGame => "drop",
        _ => throw new TourFailedException($"No child knows how to play {game.GetType().Name}."),
    };

    private static Vector2 At(Component c) => TourHands.Centre(c);

    /// <summary>One move of play; a move that finds nothing to do lets a few frames pass.</summary>
    public void Turn()
    {
        // Each branch plays at least one frame even when there is nothing to do, so the caller's
        // time limit keeps running.
        switch (_game)
        {
            case BalloonPopMiniGame: Pop(); break;
            case CollectorMiniGame: Catch(); break;
            case DragAndDropMiniGame sort: Sort(sort); break;
            case DropMiniGame: Drop(); break;
        }
    }

    /// <summary>How many of the game's pieces (balloons, cheese, fruit) are on the screen now.</summary>
    public int PiecesInView()
    {
        IEnumerable<Component> pieces = _game switch
        {
            BalloonPopMiniGame => Component.FindObjectsOfType<Balloon>(),
            CollectorMiniGame => Component.FindObjectsOfType<CheeseBalloon>(),
            DragAndDropMiniGame => Component.FindObjectsOfType<ItemDragHandler>(),
            _ => Component.FindObjectsOfType<BalloonDrop>(),
        };
        // A margin of 0 counts pieces right up to the edge, while the moves below keep 40 pixels
        // away from it.
        return pieces.Count(c => c.SceneObject.ActiveInHierarchy && TourHands.OnScreen(At(c), 0f));
    }

    /// <summary>Lifts a finger still held on the screen.</summary>
    public void LetGo()
    {
        if (_finger is not { } f) return;
        _hands.Up(f);
        _hands.Step();
        _finger = null;
    }

    private void Pop()
    {
        foreach (var balloon in Component.FindObjectsOfType<Balloon>())
        {
            var p = At(balloon);
            if (!TourHands.OnScreen(p) || balloon.Button is not { } button || button.OnClick.RuntimeCount == 0) continue;
            // Balloons can overlap. One whose centre is covered by something else is passed over,
            // as the tap would land on the other thing.
            if (TourHands.Touched(p)?.GetComponentInParent<Balloon>() != balloon) continue;
            _hands.Tap(p);
            _hands.Step(10);
            return;
        }
        _hands.Step(5);
    }

    private void Catch()
    {
        var collector = Component.FindObjectsOfType<CheeseCollector>().Single();
        // The finger goes down on the collector in the first turn and stays down, so later turns
        // only move it.
        if (_finger is null)
        {
            _finger = At(collector);
            _hands.Move(_finger.Value);
            _hands.Down(_finger.Value);
        }
        CheeseBalloon? lowest = null;
        // Cheese more than 40 pixels below the collector is given up. With the collector at 200,
        // cheese at 150 is skipped, and of 180 and 600 the one at 180 is chosen as the next to
        // arrive.
        float below = At(collector).Y - 40f;
        foreach (var cheese in Component.FindObjectsOfType<CheeseBalloon>())
        {
            if (cheese.collected || cheese.PickupObjects.Count == 0) continue;
            var y = At(cheese.PickupObjects[0].Transform).Y;
            if (y < below) continue;
            if (lowest is null || y < At(lowest.PickupObjects[0].Transform).Y) lowest = cheese;
        }
        // Follows the cheese sideways only and keeps the collector's height. Without a target the
        // finger stays where it was.
        if (lowest is not null) _finger = new Vector2(At(lowest).X, At(collector).Y);
        _hands.Move(_finger!.Value);
        _hands.Step();
    }

    private void Sort(DragAndDropMiniGame game)
    {
        foreach (var item in Component.FindObjectsOfType<ItemDragHandler>())
        {
            var from = At(item);
            if (!TourHands.OnScreen(from)) continue;
            var touched = TourHands.Touched(from)?.GetComponentInParent<ItemDragHandler>();
            if (touched is null) continue;
            // The bin follows the item actually touched, which may be another one lying on top,
            // because that is the one the drag will pick up.
            var bin = touched.ID == 0 ? game.Bin1! : game.Bin2!;
            _hands.Drag(from, At(bin), steps: 12);
            _hands.Step(10);
            return;
        }
        _hands.Step(5);
    }

    private void Drop()
    {
        foreach (var balloon in Component.FindObjectsOfType<BalloonDrop>())
        {
            if (balloon.Button is not { } button || button.OnClick.RuntimeCount == 0 || !TourHands.OnScreen(At(balloon))) continue;
            var crate = At(balloon.FallDownController!);
            var bin = _bins.FirstOrDefault(b => b.AreaId == balloon.ObjectID);
            // Tapped only while the crate is nearly above its own bin. The tolerance scales with
            // the screen: 50 pixels at a width of 1920, 25 at 960.
            if (bin is null || MathF.Abs(crate.X - At(bin).X) > 50f * Screen.Width / 1920f) continue;
            if (TourHands.Touched(At(balloon))?.GetComponentInParent<BalloonDrop>() != balloon) continue;
            _hands.Tap(At(balloon));
            return;
        }
        // A single frame, so that the short moment when a crate lines up is not slept through.
        _hands.Step();
    }
}
