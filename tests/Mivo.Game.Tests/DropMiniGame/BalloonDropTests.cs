/*
 * Checks that a tap on a drop balloon stops its flight and sends its crate straight down. Build
 * makes the balloon with its crate as a child, each with its own movement controller, and the test
 * steps a headless host with fixed frames so that distances can be worked out exactly.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.DropMiniGame;

public class BalloonDropTests
{
    /// <summary>A drop balloon floating right at (x, y) with a crate below it that falls once it bursts.</summary>
    internal static BalloonDrop Build(SceneObject parent, float x, float y, int objectId)
    {
        var o = GameUi.Image(parent, "DropBalloon", x, y, 100, 100).SceneObject;
        o.Tag = "Balloon";
        var balloon = o.AddComponent<BalloonDrop>();
        balloon.ObjectID = objectId;
        balloon.Button = o.AddComponent<Button>();
        balloon.Animator = o.AddComponent<Animator>();
        balloon.AudioSource = o.AddComponent<AudioSource>();
        balloon.BalloonMovementController = o.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.SetData(MovementDirection.Right);
        balloon.BalloonMovementController.fallSpeed = 100f;
        balloon.BalloonMovementController.active = true;
        balloon.BalloonMovementController.objectSelf = o;
        var crate = GameUi.Rect(o, "Crate", 50, -30, 60, 60);
        crate.AddComponent<BoxCollider2D>();
        // Unlike the balloon's controller, this one is not set active here, because the crate must
        // hang still until the pop.
        var fall = crate.AddComponent<BalloonMovementController>();
        // The template's fall-down part may point anywhere: the pop turns it straight down.
        fall.SetData(MovementDirection.Left);
        fall.fallSpeed = 500f;
        fall.objectSelf = o;
        balloon.FallDownController = fall;
        return balloon;
    }

    [Fact]
    public void A_tap_stops_the_balloon_and_drops_its_load_straight_down_once()
    {
        using var host = new HeadlessHost();
        BalloonDrop balloon = null!;
        int callbacks = 0;
        host.Load(() =>
        {
            balloon = Build(GameUi.Canvas(), 500, 800, 1);
            balloon.callback = () => callbacks++;
        });
        host.StepFrames(5, 0.02f);
        // 5 frames of 0.02 s at speed 100 make 10 units: 500 becomes 510.
        Assert.Equal(510f, balloon.Transform.Position.X, 3);

        host.Click(GameUi.Centre(balloon.SceneObject), frameTime: 0.02f);
        // Read after the click, so that movement up to the tap does not count in the distances
        // below.
        var stoppedAt = balloon.Transform.Position;
        var crate = balloon.FallDownController!.Transform;
        var crateAt = crate.Position;
        host.StepFrames(10, 0.02f);

        Assert.Equal(stoppedAt, balloon.Transform.Position);
        Assert.Equal(crateAt.X, crate.Position.X, 3);
        // 10 frames of 0.02 s at speed 500 make 100 units down, with x unchanged although the
        // controller was set to Left.
        Assert.Equal(crateAt.Y - 100f, crate.Position.Y, 3);
        Assert.True(balloon.Animator!.IsTriggerSet(Game.Balloon.PoppedTrigger));
        Assert.False(balloon.FallActive);
        // No listener is left on the button, so a second tap cannot drop the load again.
        Assert.Equal(0, balloon.Button!.OnClick.RuntimeCount);
        Assert.Equal(0, callbacks);
    }
}
