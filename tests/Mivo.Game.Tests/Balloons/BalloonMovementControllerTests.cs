/*
 * Tests how a BalloonMovementController turns a direction, a speed and a limit into motion and
 * removal. Each test opens its own HeadlessHost, builds the mover inside Load, sets its fields,
 * then steps the host by chosen times and compares the outcome with worked values. Load has run
 * its delegate by the time it returns, so the locals preset to null! are filled before use. A
 * mover from the fixture starts inactive and without a direction, so motion needs a direction plus
 * either active or a call to FallDown.
 */
using System.Numerics;
using Mivo.Engine;
using static Mivo.Game.Tests.Balloons.BalloonFixture;

namespace Mivo.Game.Tests.Balloons;

public class BalloonMovementControllerTests
{
    [Theory]
    [InlineData(MovementDirection.Down, 0f, -1f)]
    [InlineData(MovementDirection.Left, -1f, 0f)]
    [InlineData(MovementDirection.Right, 1f, 0f)]
    [InlineData(MovementDirection.Up, 0f, 1f)]
    public void An_axis_direction_gives_its_unit_vector(MovementDirection given, float x, float y)
    {
        using var host = new HeadlessHost();
        BalloonMovementController mover = null!;
        host.Load(() => mover = Mover(Canvas(), 500f, 500f));

        mover.SetData(given);

        Assert.Equal(new Vector3(x, y, 0f), mover.direction);
        Assert.Equal(given, mover.MovementDirection);
    }

    /// <summary>
    /// The given value is still recorded in MovementDirection, but the vector keeps what it held:
    /// zero on one mover, (0.6, 0.8, 0) on the other, so a reset to zero would not pass either.
    /// </summary>
    [Theory]
    [InlineData(MovementDirection.LeftAndDown)]
    [InlineData(MovementDirection.UpAndRight)]
    [InlineData(MovementDirection.UpAndLeft)]
    [InlineData(MovementDirection.None)]
    public void A_direction_without_a_vector_leaves_the_direction_as_it_was(MovementDirection given)
    {
        using var host = new HeadlessHost();
        BalloonMovementController fresh = null!, set = null!;
        host.Load(() =>
        {
            var canvas = Canvas();
            fresh = Mover(canvas, 500f, 500f);
            // Switched on so that standing still comes from the zero direction and not from an
            // idle mover.
            fresh.active = true;
            set = Mover(canvas, 800f, 500f);
            set.direction = new Vector3(0.6f, 0.8f, 0f);
        });
        var start = fresh.Transform.Position;

        fresh.SetData(given);
        set.SetData(given);
        host.StepFrames(10, 0.02f);

        Assert.Equal(Vector3.Zero, fresh.direction);
        Assert.Equal(start, fresh.Transform.Position);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), set.direction);
        Assert.Equal(given, set.MovementDirection);
    }

    /// <summary>
    /// The mover set with a direction alone is the yardstick. The 500 passed to the others must not
    /// turn up in a speed field, nor the true in a switch; 200, 0 and 50 are the values a new mover
    /// holds.
    /// </summary>
    [Fact]
    public void The_speed_arguments_of_SetData_change_nothing_more_than_the_direction()
    {
        using var host = new HeadlessHost();
        BalloonMovementController one = null!, two = null!, three = null!;
        host.Load(() =>
        {
            var canvas = Canvas();
            one = Mover(canvas, 100f, 100f);
            two = Mover(canvas, 300f, 100f);
            three = Mover(canvas, 500f, 100f);
        });

        one.SetData(MovementDirection.Up);
        two.SetData(MovementDirection.Up, 500f);
        three.SetData(MovementDirection.Up, 500f, true);

        foreach (var c in new[] { two, three })
        {
            Assert.Equal(one.direction, c.direction);
            Assert.Equal(200f, c.fallSpeed);
            Assert.Equal(0f, c.vSpeed);
            Assert.Equal(50f, c.vSpeedIncrease);
            Assert.False(c.increaseSpeed);
            Assert.False(c.active);
        }
    }

    /// <summary>
    /// Both bounds are raised by width / 10 * x scale: 1080 at scale 1 adds 108 and gives 118 to
    /// 183, 1920 at 0.5 adds 96 and gives 106 to 171, 1920 at 2 adds 384 and gives 394 to 459.
    /// </summary>
    [Theory]
    [InlineData(1080, 1f, 118f, 183f)]
    [InlineData(1920, 0.5f, 106f, 171f)]
    [InlineData(1920, 2f, 394f, 459f)]
    public void SetSpeed_draws_between_10_and_75_plus_a_tenth_of_the_screen_width_times_the_x_scale(int width, float scale, float min, float max)
    {
        using var host = new HeadlessHost(width: width, height: 1080, seed: 7);
        BalloonMovementController mover = null!;
        host.Load(() =>
        {
            mover = Mover(Canvas(), 100f, 100f);
            // The y scale of 3 differs from the x scales, so a speed taken from the wrong axis
            // would leave the range.
            mover.Transform.LocalScale = new Vector3(scale, 3f, 1f);
        });

        var speeds = new HashSet<float>();
        for (int n = 0; n < 200; n++)
        {
            mover.SetSpeed();
            Assert.InRange(mover.fallSpeed, min - 1e-3f, max + 1e-3f);
            speeds.Add(mover.fallSpeed);
        }
        Assert.True(speeds.Count > 100, "the speed is drawn anew each time");
        Assert.True(speeds.Min() < min + 10f && speeds.Max() > max - 10f, "the draws cover the range");
    }

    [Fact]
    public void An_active_controller_moves_by_its_speed_and_grows_the_extra_speed_after_the_step()
    {
        using var host = new HeadlessHost();
        BalloonMovementController mover = null!;
        host.Load(() => mover = Mover(Canvas(), 500f, 500f));
        mover.SetData(MovementDirection.Right);
        mover.fallSpeed = 100f;
        mover.vSpeedIncrease = 50f;
        mover.increaseSpeed = true;
        mover.active = true;
        var start = mover.Transform.Position;

        // The step uses the extra speed from before it grows: 100 * 0.5 = 50, then vSpeed becomes
        // 50 * 0.5 = 25. The second step covers (100 + 25) * 0.5 = 62.5. Growing first would
        // already give 62.5 here.
        host.Step(0.5f);
        Assert.Equal(start.X + 50f, mover.Transform.Position.X, 3);
        Assert.Equal(25f, mover.vSpeed, 3);

        host.Step(0.5f);
        Assert.Equal(start.X + 50f + 62.5f, mover.Transform.Position.X, 3);
        Assert.Equal(start.Y, mover.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Right is (1, 0, 0) in the object's own axes. Turned 90 degrees about z it points up, so one
    /// second at 100 adds 100 to y and leaves x alone.
    /// </summary>
    [Fact]
    public void The_motion_follows_the_objects_own_rotation()
    {
        using var host = new HeadlessHost();
        BalloonMovementController mover = null!;
        host.Load(() => mover = Mover(Canvas(), 500f, 500f));
        mover.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        mover.SetData(MovementDirection.Right);
        mover.fallSpeed = 100f;
        mover.active = true;
        var start = mover.Transform.Position;

        host.Step(1f);

        Assert.Equal(start.X, mover.Transform.Position.X, 2);
        Assert.Equal(start.Y + 100f, mover.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Exactly 1000 on either axis, with either sign, keeps the object; 1000.5 removes it. The
    /// object destroyed is the one handed to SetAxisLimit, here the mover's parent.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, true, false)]
    [InlineData(0f, -1000f, true, false)]
    [InlineData(1000.5f, 0f, true, true)]
    [InlineData(0f, -1000.5f, true, true)]
    [InlineData(1000f, 0f, false, false)]
    [InlineData(1000.5f, 0f, false, true)]
    [InlineData(0f, 1000.5f, false, true)]
    public void The_limit_test_is_strict_and_runs_also_when_the_controller_is_not_active(float x, float y, bool active, bool removed)
    {
        using var host = new HeadlessHost();
        BalloonMovementController mover = null!;
        SceneObject carried = null!;
        host.Load(() =>
        {
            var canvas = Canvas();
            carried = Rect(canvas, "Carried", 0f, 0f);
            mover = Mover(carried, 0f, 0f);
        });
        mover.Transform.LocalPosition = new Vector3(x, y, 0f);
        mover.SetAxisLimit(1000f, carried);
        mover.active = active;

        // A step of zero time runs the limit test without moving the mover off the position just
        // set.
        host.Step(0f);

        Assert.Equal(removed, !carried.IsAlive());
        Assert.Equal(1000f, mover.Limit);
    }

    [Fact]
    public void Passing_the_limit_without_an_object_to_remove_destroys_nothing_and_keeps_moving()
    {
        using var host = new HeadlessHost();
        BalloonMovementController mover = null!;
        host.Load(() => mover = Mover(Canvas(), 0f, 0f));
        // Both references are cleared, so there is nothing left to remove. One second at the
        // starting speed of 200 then carries the mover 200 up, far past the limit of 10.
        mover.objectSelf = null;
        mover.SetAxisLimit(10f, null);
        mover.SetData(MovementDirection.Up);
        mover.active = true;
        var start = mover.Transform.Position;

        host.StepFrames(20, 0.05f);

        Assert.True(mover.SceneObject.IsAlive());
        Assert.Equal(start.Y + 200f, mover.Transform.Position.Y, 2);
    }

    [Fact]
    public void FallDown_sets_the_popped_trigger_and_starts_the_motion()
    {
        using var host = new HeadlessHost();
        BalloonMovementController mover = null!;
        Animator animator = null!;
        host.Load(() =>
        {
            mover = Mover(Canvas(), 500f, 500f);
            animator = mover.SceneObject.AddComponent<Animator>();
        });
        // FallDown supplies the trigger and active but no direction, so that is set first. The
        // drop is 200 * 0.1 = 20.
        mover.SetData(MovementDirection.Down);
        var start = mover.Transform.Position;

        mover.FallDown();
        Assert.True(mover.active);
        Assert.True(animator.IsTriggerSet("Popped"));
        host.Step(0.1f);

        Assert.Equal(start.Y - 20f, mover.Transform.Position.Y, 3);
    }
}
