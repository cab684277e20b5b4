/*
 * Checks that one tap on a drop balloon halts it, releases its crate and leaves nothing for a
 * second tap to trigger, by comparing positions over frames of fixed length.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.MiniGames.Drop;

public class BalloonDropTests
{
    [Fact]
    public void A_tap_stops_the_balloon_and_drops_its_load_straight_down_once()
    {
        using var host = new HeadlessHost();
        BalloonDrop balloon = null!;
        int callbacks = 0;
        host.Load(() =>
        {
            balloon = GameTemplates.DropBalloon(GameUi.Canvas(), 1);
            balloon.RectTransform!.AnchoredPosition = new Vector2(500, 800);
            balloon.BalloonMovementController!.SetData(MovementDirection.Right);
            balloon.BalloonMovementController.fallSpeed = 100f;
            balloon.callback = () => callbacks++;
        });
        // Five frames of 0.02 s at speed 100 carry the balloon 10 units, from 500 to 510.
        host.StepFrames(5, 0.02f);
        Assert.Equal(510f, balloon.Transform.Position.X, 3);

        host.Click(GameUi.Centre(balloon.SceneObject), frameTime: 0.02f);
        var stoppedAt = balloon.Transform.Position;
        var crate = balloon.FallDownController!.Transform;
        var crateAt = crate.Position;
        // Ten frames make 0.2 s, and the crate's fall speed of 600 gives a drop of 120. Its
        // unchanged x shows that the pop replaced the template's leftward direction.
        host.StepFrames(10, 0.02f);

        Assert.Equal(stoppedAt, balloon.Transform.Position);
        Assert.Equal(crateAt.X, crate.Position.X, 3);
        Assert.Equal(crateAt.Y - 120f, crate.Position.Y, 3);
        Assert.True(balloon.Animator!.IsTriggerSet(Game.Balloon.PoppedTrigger));
        Assert.False(balloon.FallActive);
        Assert.Equal(0, callbacks);

        // A second tap on the burst balloon does nothing more.
        host.Click(GameUi.Centre(balloon.SceneObject), frameTime: 0.02f);
        // The pop has removed the click listener, so a later tap finds nothing to call.
        Assert.Equal(0, balloon.Button!.OnClick.RuntimeCount);
        Assert.Equal(stoppedAt, balloon.Transform.Position);
    }
}
