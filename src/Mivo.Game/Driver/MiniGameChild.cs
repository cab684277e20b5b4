using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A child at a mini-game, one move at a time: it looks only at what is on the screen and uses
/// the pointer the way the game asks (taps, a held finger, drags). It plays through a
/// <see cref="PointerDriver"/>, so the tour and the tests play every game alike.
/// </summary>
public sealed class MiniGameChild
{
    /// <summary>Game time a child is given to finish a game before the driver fails.</summary>
    public const float Allowed = 240f;

    private readonly PointerDriver _hands;
    private readonly IMiniGame _game;
    private readonly List<BinController> _bins;
    private Vector2? _finger;
    private int _nextPlace;

    public MiniGameChild(PointerDriver hands, IMiniGame game)
    {
        _hands = hands;
        _game = game;
        KindOf(game);
        _bins = Component.FindObjectsOfType<BinController>().Where(b => b.DropMiniGame == game).ToList();
    }

    /// <summary>The game's short name ("pop", "collector", "sort", "drop"); a game no child knows is a failure.</summary>
    public string KindOf(IMiniGame game) => game switch
    {
        BalloonPopMiniGame => "pop",
        CollectorMiniGame => "collector",
        DragAndDropMiniGame or DragAndDropMiniGame_New => "sort",
        DropMiniGame => "drop",
        _ => throw _hands.Failure($"No child knows how to play {game.GetType().Name}."),
    };

    public string Kind => KindOf(_game);

    private static Vector2 At(Component c) => PointerDriver.Centre(c);

    /// <summary>Plays move after move until <paramref name="done"/> holds, then lifts its finger; fails when the time runs out first.</summary>
    public void PlayUntil(Func<bool> done, float seconds = Allowed, Func<string>? state = null)
    {
        float until = _hands.Played + seconds;
        while (!done())
        {
            if (_hands.Played >= until)
            {
                LetGo();
                throw _hands.Failure($"The child could not finish the {Kind} game in {seconds} s. {state?.Invoke()}");
            }
            Turn();
        }
        LetGo();
    }

    /// <summary>One move of play; a move that finds nothing to do lets a few frames pass.</summary>
    public void Turn()
    {
        switch (_game)
        {
            case BalloonPopMiniGame: Pop(); break;
            case CollectorMiniGame: Catch(); break;
            case DragAndDropMiniGame sort: Sort(sort); break;
            case DragAndDropMiniGame_New places: FillPlaces(places); break;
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
            DragAndDropMiniGame or DragAndDropMiniGame_New => Component.FindObjectsOfType<ItemDragHandler>(),
            _ => Component.FindObjectsOfType<BalloonDrop>(),
        };
        return pieces.Count(c => c.SceneObject.ActiveInHierarchy && PointerDriver.OnScreen(At(c), 0f));
    }

    /// <summary>Lifts a finger still held on the screen.</summary>
    public void LetGo()
    {
        if (_finger is not { } f) return;
        _hands.Up(f);
        _hands.Step();
        _finger = null;
    }

    /// <summary>Taps whichever balloon shows best.</summary>
    private void Pop()
    {
        foreach (var balloon in Component.FindObjectsOfType<Balloon>())
        {
            var p = At(balloon);
            if (!PointerDriver.OnScreen(p) || balloon.Button is not { } button || button.OnClick.RuntimeCount == 0) continue;
            if (PointerDriver.Touched(p)?.GetComponentInParent<Balloon>() != balloon) continue;
            _hands.Tap(p);
            return;
        }
        _hands.Step(5);
    }

    /// <summary>Holds a finger down on the catcher and keeps it under the lowest cheese still in the air.</summary>
    private void Catch()
    {
        var collector = Component.FindObjectsOfType<CheeseCollector>().Single();
        var home = At(collector);
        if (_finger is null)
        {
            _finger = home;
            _hands.Move(home);
            _hands.Down(home);
        }
        CheeseBalloon? lowest = null;
        float lowestY = 0f;
        foreach (var cheese in Component.FindObjectsOfType<CheeseBalloon>())
        {
            if (cheese.collected) continue;
            // The cheese is what falls; a balloon without one is followed by itself.
            var y = cheese.PickupObjects.Count > 0 ? At(cheese.PickupObjects[0].Transform).Y : At(cheese).Y;
            if (y < home.Y - 40f) continue;
            if (lowest is null || y < lowestY) (lowest, lowestY) = (cheese, y);
        }
        if (lowest is not null) _finger = new Vector2(At(lowest).X, home.Y);
        _hands.Move(_finger!.Value);
        _hands.Step();
    }

    /// <summary>Drags the fruit under its finger (which may lie on top of another) onto the basket for that fruit.</summary>
    private void Sort(DragAndDropMiniGame game)
    {
        foreach (var item in Component.FindObjectsOfType<ItemDragHandler>())
        {
            var from = At(item);
            if (!PointerDriver.OnScreen(from)) continue;
            var touched = PointerDriver.Touched(from)?.GetComponentInParent<ItemDragHandler>();
            if (touched is null) continue;
            var bin = touched.ID == 0 ? game.Bin1! : game.Bin2!;
            _hands.Drag(from, At(bin));
            _hands.Step();
            return;
        }
        _hands.Step(5);
    }

    /// <summary>Drags every piece onto one of the drop places, taking the places in turn.</summary>
    private void FillPlaces(DragAndDropMiniGame_New game)
    {
        var places = game.DropArea is { } area
            ? area.SpawnedObjects.Where(o => o.IsAlive()).Select(o => o.GetComponent<ItemSlot>()).OfType<ItemSlot>().ToList()
            : [];
        foreach (var item in Component.FindObjectsOfType<ItemDragHandler>())
        {
            var from = At(item);
            if (!PointerDriver.OnScreen(from) || places.Count == 0) continue;
            _hands.Drag(from, At(places[_nextPlace++ % places.Count]));
            _hands.Step();
            return;
        }
        _hands.Step(5);
    }

    /// <summary>Taps a balloon when its crate hangs above the bin with the crate's number.</summary>
    private void Drop()
    {
        foreach (var balloon in Component.FindObjectsOfType<BalloonDrop>())
        {
            if (!balloon.FallActive || balloon.Button is not { } button || button.OnClick.RuntimeCount == 0) continue;
            var p = At(balloon);
            if (!PointerDriver.OnScreen(p)) continue;
            var crate = At(balloon.FallDownController!);
            var bin = _bins.FirstOrDefault(b => b.AreaId == balloon.ObjectID);
            if (bin is null || MathF.Abs(crate.X - At(bin).X) > 50f * Screen.Width / 1920f) continue;
            if (PointerDriver.Touched(p)?.GetComponentInParent<BalloonDrop>() != balloon) continue;
            _hands.Tap(p);
            return;
        }
        _hands.Step();
    }
}
