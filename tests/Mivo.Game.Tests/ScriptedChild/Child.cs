using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.ScriptedChild;

/// <summary>
/// A child at the screen: it only looks at what is shown and plays through the pointer (taps,
/// a held finger, drags), with fixed frame times. Each game ends when the game has handed back
/// to the session screen; a child that cannot get there within the time allowed fails the test.
/// </summary>
internal sealed class Child
{
    public const float Frame = 0.02f;

    private readonly MiniGameStage _stage;

    public Child(MiniGameStage stage) => _stage = stage;

    private HeadlessHost Host => _stage.Host;

    /// <summary>Simulated seconds the child has played.</summary>
    public float Played { get; private set; }

    private void Wait(int frames = 1)
    {
        Host.StepFrames(frames, Frame);
        Played += frames * Frame;
    }

    private void Tap(Vector2 at)
    {
        Host.Click(at, frameTime: Frame);
        Played += 2 * Frame;
    }

    private void DragTo(Vector2 from, Vector2 to)
    {
        Host.Drag(from, to, steps: 8, frameTime: Frame);
        Played += 10 * Frame;
    }

    private static bool OnScreen(Vector2 p, float margin = 60f) =>
        p.X > margin && p.X < Screen.Width - margin && p.Y > margin && p.Y < Screen.Height - margin;

    private static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>Plays until the game has handed back; false when the time ran out first.</summary>
    private bool Until(float seconds, Action turn)
    {
        while (Played < seconds)
        {
            if (_stage.HandedBack) return true;
            turn();
        }
        return _stage.HandedBack;
    }

    /// <summary>Taps the balloon that shows best on the screen, or waits a moment when none does.</summary>
    public bool PopBalloons(float seconds) => Until(seconds, () =>
    {
        foreach (var balloon in Component.FindObjectsOfType<Game.Balloon>())
        {
            var p = At(balloon);
            if (!OnScreen(p) || balloon.Button is not { } button || button.OnClick.RuntimeCount == 0) continue;
            Tap(p);
            return;
        }
        Wait(5);
    });

    /// <summary>Holds a finger down and keeps it beside the lowest cheese still in the air.</summary>
    public bool CatchCheese(CheeseCollector collector, float seconds)
    {
        var finger = At(collector);
        Host.PointerMove(finger);
        Host.PointerDown(finger);
        bool done = Until(seconds, () =>
        {
            CheeseBalloon? lowest = null;
            foreach (var cheese in Component.FindObjectsOfType<CheeseBalloon>())
            {
                if (cheese.collected || At(cheese).Y < At(collector).Y - 40f) continue;
                if (lowest is null || At(cheese).Y < At(lowest).Y) lowest = cheese;
            }
            if (lowest is not null) finger = new Vector2(At(lowest).X, At(collector).Y);
            Host.PointerMove(finger);
            Wait();
        });
        Host.PointerUp(finger);
        Wait();
        return done;
    }

    /// <summary>Drags whatever fruit is under its finger onto the bin for that fruit.</summary>
    public bool SortFruit(IReadOnlyList<ItemSlot> bins, float seconds) => Until(seconds, () =>
    {
        foreach (var item in Component.FindObjectsOfType<ItemDragHandler>())
        {
            var from = At(item);
            if (!OnScreen(from)) continue;
            // The child drags what it touches, which may be a piece lying on top of this one.
            var touched = EventSystem.Current!.RaycastAt(from).SceneObject?.GetComponentInParent<ItemDragHandler>();
            if (touched is null) continue;
            var bin = bins.FirstOrDefault(b => b.AcceptedID == touched.ID) ?? bins[0];
            DragTo(from, At(bin));
            return;
        }
        Wait(5);
    });

    /// <summary>Drags every piece onto one of the drop places, taking them in turn.</summary>
    public bool FillDropPlaces(Func<IReadOnlyList<ItemSlot>> places, float seconds)
    {
        int next = 0;
        return Until(seconds, () =>
        {
            var targets = places();
            foreach (var item in Component.FindObjectsOfType<ItemDragHandler>())
            {
                var from = At(item);
                if (!OnScreen(from) || targets.Count == 0) continue;
                DragTo(from, At(targets[next++ % targets.Count]));
                return;
            }
            Wait(5);
        });
    }

    /// <summary>Taps a balloon when its crate hangs above the bin with the crate's number.</summary>
    public bool DropIntoBins(IReadOnlyList<BinController> bins, float seconds) => Until(seconds, () =>
    {
        foreach (var balloon in Component.FindObjectsOfType<BalloonDrop>())
        {
            if (!balloon.FallActive || !OnScreen(At(balloon))) continue;
            var crate = At(balloon.FallDownController!);
            var bin = bins.FirstOrDefault(b => b.AreaId == balloon.ObjectID);
            if (bin is null || MathF.Abs(crate.X - At(bin).X) > 60f) continue;
            Tap(At(balloon));
            return;
        }
        Wait();
    });
}
