/*
 * Tests how the collector figure follows a held pointer, stops at its bounds, changes its picture
 * and gathers cheese, on a headless host that is stepped by hand. Most tests get a loaded figure
 * from one helper, hold the pointer somewhere and step frames of known length, so the expected
 * positions and pictures can be worked out exactly. Each test creates and disposes its own host,
 * so no pointer or scene state passes from one to the next. Within a test the pointer stays down
 * until it is released, so later steps go on steering.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.MiniGames;

namespace Mivo.Game.Tests.MiniGames.Collector;

public class CheeseCollectorTests
{
    /// <summary>
    /// One frame at this length and speed moves the figure 100 * 0.02 = 2 units, which is where
    /// expected values such as 962 and 538 come from.
    /// </summary>
    private const float Frame = 0.02f;
    private const float Speed = 100f;

    /// <summary>A 1920 x 1080 screen, the figure (100 x 100) at a world position, walking itself.</summary>
    private static CheeseCollector Figure(HeadlessHost host, MovementDirection mode, Vector2 at, Action<CheeseCollector>? set = null)
    {
        // Assigned inside the load callback, so that callback must have run by the time Load
        // returns.
        CheeseCollector collector = null!;
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            var figure = GameUi.Image(canvas, "Collector", 0, 0, 100, 100).SceneObject;
            // Anchored at the middle of the canvas, as the game's figure is: the walking bounds are symmetric.
            figure.RectTransform!.AnchorMin = figure.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
            // The anchored position counts from the canvas middle, so the world point (960, 140)
            // becomes (0, -400).
            figure.RectTransform.AnchoredPosition = at - new Vector2(960, 540);
            collector = figure.AddComponent<CheeseCollector>();
            collector.moveObejct = figure;
            collector.canvasRect = canvas.RectTransform;
            collector.ObjectImage = figure.GetComponent<Image>();
            collector.MoveDirection = mode;
            collector.MoveSpeed = Speed;
            // Runs after the defaults so a test can override them, and still inside the load, so
            // settings such as the start position already count when the figure is first
            // activated.
            set?.Invoke(collector);
        });
        return collector;
    }

    /// <summary>
    /// Moves the pointer before pressing so the press lands at the target, then runs exactly one
    /// frame. The button is left down, so a further Step keeps the figure walking towards the same
    /// point.
    /// </summary>
    private static void Hold(HeadlessHost host, Vector2 pointer)
    {
        host.PointerMove(pointer);
        host.PointerDown(pointer);
        host.Step(Frame);
    }

    private static Vector3 Position(CheeseCollector c) => c.Transform.Position;

    /// <summary>
    /// The pointer is level with the figure, so only the horizontal distance counts. At 970 against
    /// 960 the distance is exactly 10 and the figure stays idle; at 971 it is 11 and the figure
    /// takes one full step to 962, not a step shortened to the distance.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(11f, Speed * Frame, false)]
    [InlineData(-10f, 0f, true)]
    [InlineData(-11f, -Speed * Frame, false)]
    public void The_dead_zone_is_ten_pixels_and_strict(float pointerOffset, float expectedStep, bool idle)
    {
        using var host = new HeadlessHost();
        var collector = Figure(host, MovementDirection.Down, new Vector2(960, 140));
        Hold(host, new Vector2(960 + pointerOffset, 140));
        Assert.Equal(960 + expectedStep, Position(collector).X, 3);
        Assert.Equal(idle, collector.IsIdle);
    }

    /// <summary>
    /// Each row gives the start, the pointer and the expected position after one frame. An axis the
    /// mode ignores must keep its value even when the pointer is far off on it: None walks sideways
    /// from 960 to 962 but stays at 540 with the pointer at 900. An axis in use changes by 2.
    /// </summary>
    [Theory]
    // Horizontal only: a pointer straight above does nothing.
    [InlineData(MovementDirection.Down, 960f, 540f, 960f, 900f, 960f, 540f)]
    [InlineData(MovementDirection.None, 960f, 540f, 1500f, 900f, 962f, 540f)]
    // Vertical only: a pointer to the right does nothing.
    [InlineData(MovementDirection.Up, 960f, 540f, 1500f, 540f, 960f, 540f)]
    [InlineData(MovementDirection.Up, 960f, 540f, 1500f, 100f, 960f, 538f)]
    // Vertical, then horizontal: both in one frame.
    [InlineData(MovementDirection.UpAndRight, 400f, 540f, 100f, 900f, 398f, 542f)]
    public void Each_steering_mode_runs_its_own_tests(MovementDirection mode, float x, float y, float px, float py, float ex, float ey)
    {
        using var host = new HeadlessHost();
        var collector = Figure(host, mode, new Vector2(x, y));
        Hold(host, new Vector2(px, py));
        Assert.Equal(ex, Position(collector).X, 3);
        Assert.Equal(ey, Position(collector).Y, 3);
    }

    /// <summary>
    /// The middle lines are x = 960 and y = 540. Each row starts beyond the line its mode allows,
    /// with the pointer pulling further the wrong way. The result is a fixed spot 20 beyond the
    /// line on the permitted side, such as 961 to 940, however far across the figure was.
    /// </summary>
    [Theory]
    // Right of the middle line in the left-half mode: no walk, idle, set back to W/2 - 20.
    [InlineData(MovementDirection.UpAndRight, 961f, 540f, 1800f, 540f, 940f, 540f)]
    // Below the middle line in the upper-half mode: the down branch only idles, set back to H/2 + 20.
    [InlineData(MovementDirection.LeftAndDown, 960f, 440f, 960f, 100f, 960f, 560f)]
    // Left of the middle line in the right-half mode: the left branch only idles, set back to W/2 + 20.
    [InlineData(MovementDirection.UpAndLeft, 900f, 540f, 100f, 540f, 980f, 540f)]
    public void A_figure_across_its_middle_line_is_set_back_twenty_pixels_in_the_same_frame(
        MovementDirection mode, float x, float y, float px, float py, float ex, float ey)
    {
        using var host = new HeadlessHost();
        var collector = Figure(host, mode, new Vector2(x, y));
        Hold(host, new Vector2(px, py));
        Assert.Equal(ex, Position(collector).X, 3);
        Assert.Equal(ey, Position(collector).Y, 3);
        Assert.True(collector.IsIdle);
    }

    /// <summary>
    /// Because the bound is checked first, the last step may overshoot it. World x 1869 is anchored
    /// x 909, still below 910, so the figure walks to 911, world x 1871. In the next frame 911
    /// fails the check and the figure stays there.
    /// </summary>
    [Fact]
    public void The_walking_bounds_are_tested_before_the_step()
    {
        using var host = new HeadlessHost();
        // Half the canvas (960) minus half the figure (50): the figure may walk while its anchored x is below 910.
        var collector = Figure(host, MovementDirection.Down, new Vector2(1869, 140));
        Assert.Equal(910f, collector.maxPositionX);
        Hold(host, new Vector2(1919, 140));
        Assert.Equal(1871f, Position(collector).X, 3);
        host.Step(Frame);
        Assert.Equal(1871f, Position(collector).X, 3);
        // Blocked by the bound is not the same as idle: the pointer at 1919 is still 48 pixels
        // away, well outside the dead zone.
        Assert.False(collector.IsIdle);
    }

    /// <summary>
    /// The idle flag and the idle picture change at different times. The flag follows the release
    /// within the next frames, while the picture waits for the routine that ticks every 0.2 s, so
    /// between 0.35 s and 0.4 s the figure is idle but still shows its walking picture.
    /// </summary>
    [Fact]
    public void Releasing_the_pointer_shows_the_idle_picture_at_the_next_tick()
    {
        using var host = new HeadlessHost();
        var walking = GameUi.Sprite("walking right");
        var idle = GameUi.Sprite("idle");
        var collector = Figure(host, MovementDirection.Down, new Vector2(960, 140), c =>
        {
            c.changeImageOnDirection = true;
            c.imageDirection1 = walking;
            c.UseIdleState = true;
            c.imageIdle = idle;
        });
        const float frame = 0.05f;
        host.PointerMove(new Vector2(1500, 140));
        host.PointerDown(new Vector2(1500, 140));
        host.StepFrames(5, frame); // 0.25 s: the tick at 0.2 s found the figure walking
        Assert.Same(walking, collector.ObjectImage!.Sprite);
        host.PointerUp(new Vector2(1500, 140));
        host.StepFrames(2, frame); // 0.35 s
        Assert.True(collector.IsIdle);
        Assert.Same(walking, collector.ObjectImage.Sprite);
        host.Step(frame); // 0.4 s
        Assert.Same(idle, collector.ObjectImage.Sprite);
    }

    /// <summary>
    /// List 0 holds the frames for walking right and list 1 those for walking left. Four frames of
    /// 0.05 s make one 0.2 s tick, so one picture name is recorded per tick.
    /// </summary>
    [Fact]
    public void Walking_frames_advance_every_fifth_of_a_second_and_a_shorter_list_starts_again_at_its_first_frame()
    {
        using var host = new HeadlessHost();
        Sprite r0 = GameUi.Sprite("r0"), r1 = GameUi.Sprite("r1"), r2 = GameUi.Sprite("r2"), l0 = GameUi.Sprite("l0");
        var collector = Figure(host, MovementDirection.Down, new Vector2(960, 140), c =>
        {
            c.changeImageOnWalk = true;
            c.walkingImages = new List<WalkingImages>
            {
                new() { images = new List<Sprite> { r0, r1, r2 } },
                new() { images = new List<Sprite> { l0 } },
            };
        });
        var shown = new List<string>();
        host.PointerMove(new Vector2(1900, 140));
        host.PointerDown(new Vector2(1900, 140));
        for (int tick = 0; tick < 3; tick++)
        {
            host.StepFrames(4, 0.05f);
            shown.Add(collector.ObjectImage!.Sprite!.Name);
        }
        Assert.Equal(new[] { "r0", "r1", "r2" }, shown);
        // The index already points at the next picture to show, so after r2 it has wrapped round
        // to 0.
        Assert.Equal(0, collector.currentIndex);

        // Index 2 is valid for the three pictures on the right but outside the single one on the
        // left. Turning round must bring it back into range before the list is read, and l0 must
        // appear after one 0.05 s frame instead of a whole tick.
        collector.currentIndex = 2;
        host.PointerMove(new Vector2(10, 140));
        host.Step(0.05f);
        Assert.Equal(1, collector.currentList);
        Assert.Same(l0, collector.ObjectImage!.Sprite);
        Assert.Equal(0, collector.currentIndex);
    }

    /// <summary>
    /// The start position is applied on every activation, not just the first. Deactivating stops
    /// the picture routine, so activating again has to leave a running one behind.
    /// </summary>
    [Fact]
    public void Activation_puts_the_figure_on_its_start_position_and_starts_one_picture_routine()
    {
        using var host = new HeadlessHost();
        var collector = Figure(host, MovementDirection.Down, new Vector2(960, 140), c =>
        {
            c.startPositionSet = true;
            c.startPosition = new Vector3(300, 140, 0);
        });
        Assert.Equal(new Vector3(300, 140, 0), Position(collector));
        var first = collector.PictureRoutine;
        Assert.True(first!.IsRunning);
        collector.SceneObject.SetActive(false);
        Assert.False(first.IsRunning);
        // Moved away while inactive, so that finding the figure at (300, 140) afterwards proves
        // the activation put it back.
        collector.Transform.Position = new Vector3(700, 140, 0);
        collector.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(300, 140, 0), Position(collector));
        Assert.True(collector.PictureRoutine!.IsRunning);
    }

    /// <summary>
    /// Builds its own figure because this one needs a collider, and leaves the pointer alone: the
    /// cheese is moved onto the figure instead.
    /// </summary>
    [Fact]
    public void A_cheese_touched_twice_is_counted_once()
    {
        using var host = new HeadlessHost();
        CheeseCollector collector = null!;
        IBalloon cheese = null!;
        int gathered = 0;
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            var figure = GameUi.Image(canvas, "Collector", 960, 140, 100, 100).SceneObject;
            figure.AddComponent<BoxCollider2D>();
            collector = figure.AddComponent<CheeseCollector>();
            collector.moveObejct = figure;
            collector.canvasRect = canvas.RectTransform;
            var balloon = GameUi.Rect(canvas, "Cheese", 1400, 140, 100, 100);
            cheese = balloon.AddComponent<IBalloon>();
            cheese.callback = () => gathered++;
            // Two colliders on two parts: both touch the figure in the same step.
            GameUi.Rect(balloon, "Body", 50, 50, 100, 60).AddComponent<BoxCollider2D>();
            GameUi.Rect(balloon, "String", 50, 20, 10, 40).AddComponent<BoxCollider2D>();
        });
        // A step with the cheese 440 units away shows that the callback does not run without
        // contact.
        host.Step(Frame);
        Assert.Equal(0, gathered);

        cheese.Transform.Position = new Vector3(970, 140, 0);
        host.Step(Frame);
        Assert.Equal(1, gathered);
        Assert.True(cheese.collected);

        // Out and back in again while it is being removed.
        cheese.Transform.Position = new Vector3(1400, 140, 0);
        host.Step(Frame);
        cheese.Transform.Position = new Vector3(960, 140, 0);
        host.Step(Frame);
        Assert.Equal(1, gathered);
    }
}
