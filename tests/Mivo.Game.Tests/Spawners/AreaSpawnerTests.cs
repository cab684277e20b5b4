/*
 * Pins down how the area spawner picks a place, moves on when a place is taken, counts its copies
 * and reports a spawn it cannot make. Each test creates a SpawnerFixture, whose build callback
 * sets up areas and template before the spawner starts, and then calls the spawner directly. An
 * area made with Point leaves a single possible position, which makes the overlap tests exact,
 * while one made with Area leaves room for random draws. Corners are worked out at start-up, so
 * areas brought in later must be installed or be present at an activation before they can be used.
 */
using System.Numerics;
using Mivo.Engine;
using static Mivo.Game.Tests.Spawners.SpawnerFixture;

namespace Mivo.Game.Tests.Spawners;

public class AreaSpawnerTests
{
    [Fact]
    public void Start_up_insets_the_corners_by_the_template_size_over_the_margin_divisor()
    {
        AreaHandler area = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            area = f.Area("Left", 400f, 500f, 400f, 300f);
            f.Spawner.Areas = [area];
        });

        // The corners run bottom left, top left, top right, bottom right, so the signs of the
        // inset change from one to the next. The inset of 50 is the template size of 100 over the
        // fixture's divisor of 2.
        var rect = area.Area!.GetWorldCorners();
        Assert.NotNull(area.corners);
        Assert.Equal(rect[0] + new Vector3(50f, 50f, 0f), area.corners![0]);
        Assert.Equal(rect[1] + new Vector3(50f, -50f, 0f), area.corners[1]);
        Assert.Equal(rect[2] + new Vector3(-50f, -50f, 0f), area.corners[2]);
        Assert.Equal(rect[3] + new Vector3(-50f, 50f, 0f), area.corners[3]);
    }

    /// <summary>
    /// The template measures 100 by 100, so a divisor of 4 gives 25 and a divisor of 1 gives 100. A
    /// divisor of 0 must give no margin, not the infinity that a float division would yield.
    /// </summary>
    [Theory]
    [InlineData(4, 25f)]
    [InlineData(1, 100f)]
    [InlineData(0, 0f)]
    public void The_margins_are_the_template_size_divided_by_the_divisor_and_kept_below_one(int divisor, float margin)
    {
        using var f = new SpawnerFixture(build: f => f.Spawner.OverlappingMargin = divisor);

        Assert.Equal(margin, f.Spawner.MarginWidth);
        Assert.Equal(margin, f.Spawner.MarginHeight);
    }

    [Fact]
    public void Spawned_copies_land_inside_the_inset_area_as_active_children_of_it_scaled_in_the_range()
    {
        AreaHandler area = null!;
        using var f = new SpawnerFixture(seed: 99, build: f =>
        {
            area = f.Area("Left", 400f, 500f, 400f, 300f);
            f.Spawner.Areas = [area];
            // A scale other than 1 shows that the random factor multiplies the template's own
            // scale: 2 times 0.8 to 1.2 gives 1.6 to 2.4.
            f.Template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        });
        var centre = WorldCentre(area);

        // With a single area, a draw that overlaps has no other area to move to, so all 30 copies
        // stay children of this one.
        for (int n = 0; n < 30; n++) f.Spawner.SpawnObject(randomizeScale: true);

        var xs = new List<float>();
        foreach (var copy in f.Spawner.SpawnedObjects)
        {
            var p = At(copy);
            // Half of the 400 width less the margin of 50 leaves 150 to each side; half of the 300
            // height less 50 leaves 100.
            Assert.InRange(p.X, centre.X - 150f, centre.X + 150f);
            Assert.InRange(p.Y, centre.Y - 100f, centre.Y + 100f);
            Assert.Same(area.Area, copy.Transform.Parent);
            Assert.True(copy.ActiveInHierarchy);
            var s = copy.Transform.LocalScale;
            Assert.InRange(s.X, 1.6f, 2.4f);
            // One factor is drawn per copy and used on all three axes, so the proportions are
            // kept.
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
            xs.Add(p.X);
        }
        // The inner area is 300 wide, so a spread above 150 rules out copies that gather around
        // one spot.
        Assert.True(xs.Max() - xs.Min() > 150f, "the points spread over the area");
    }

    [Fact]
    public void Without_random_scale_a_copy_keeps_the_templates_scale()
    {
        AreaHandler area = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            area = f.Point("Left", 300f, 300f);
            f.Spawner.Areas = [area];
        });

        f.Spawner.SpawnObjectInArea(false, area);

        Assert.Equal(Vector3.One, f.Spawner.SpawnedObjects[0].Transform.LocalScale);
        // A Point area has its centre as the one possible position, which allows an exact
        // comparison.
        Assert.Equal(WorldCentre(area), At(f.Spawner.SpawnedObjects[0]));
    }

    /// <summary>
    /// Both margins are 50 and the limit itself counts as overlapping: a distance of 50 is taken,
    /// 50.5 is free. Both axes must be within their margin, so (0, -50.5) is free although X is the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, true)]
    [InlineData(-50f, 50f, true)]
    [InlineData(50f, -50f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(50.5f, 0f, false)]
    [InlineData(0f, -50.5f, false)]
    [InlineData(60f, 60f, false)]
    public void A_point_within_the_margins_of_a_copy_moves_the_spawn_to_the_next_area(float dx, float dy, bool overlaps)
    {
        AreaHandler first = null!, next = null!, occupied = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            // The order in the list matters: a retry from the first area goes to the one after it,
            // which lies far from the occupied point.
            first = f.Point("First", 500f, 500f);
            next = f.Point("Next", 1500f, 800f);
            occupied = f.Point("Occupied", 500f + dx, 500f + dy);
            f.Spawner.Areas = [first, next, occupied];
        });
        // Nothing has been spawned yet, so this copy is sure to stay at the occupied point.
        f.Spawner.SpawnObjectInArea(false, occupied);

        f.Spawner.SpawnObjectInArea(false, first);

        var copy = f.Spawner.SpawnedObjects[1];
        Assert.Same(overlaps ? next.Area : first.Area, copy.Transform.Parent);
        // The count of tries is back at zero after a placement, whether or not a retry was needed,
        // so the next spawn starts with its full number.
        Assert.Equal(0, f.Spawner.NoOverlapTries);
    }

    [Fact]
    public void After_four_overlapping_draws_the_fifth_is_placed_without_a_check()
    {
        var areas = new List<AreaHandler>();
        using var f = new SpawnerFixture(build: f =>
        {
            // Six areas share one point, so after the first copy each further draw overlaps
            // whichever area it uses.
            for (int n = 0; n < 6; n++) areas.Add(f.Point("Area" + n, 700f, 400f));
            f.Spawner.Areas = areas;
        });
        f.Spawner.SpawnObjectInArea(false, areas[5]);

        // The draws in areas 0, 1, 2 and 3 overlap and move on; the fifth, in area 4, is accepted
        // as it is. Without that limit the search would go round these areas without end.
        f.Spawner.SpawnObjectInArea(false, areas[0]);

        var copy = f.Spawner.SpawnedObjects[1];
        Assert.Same(areas[4].Area, copy.Transform.Parent);
        Assert.Equal(At(f.Spawner.SpawnedObjects[0]), At(copy));
        Assert.Equal(0, f.Spawner.NoOverlapTries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_from_the_last_area_or_from_an_area_outside_the_list_goes_to_the_first(bool fromOutside)
    {
        AreaHandler first = null!, last = null!, outside = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            first = f.Point("First", 300f, 300f);
            last = f.Point("Last", 900f, 600f);
            // Lies on the same point as the last area, so the copy placed there blocks both cases
            // alike.
            outside = f.Point("Outside", 900f, 600f);
            // The outside area is in the list during start-up only to get its corners; the next
            // assignment takes it out again.
            f.Spawner.Areas = [first, last, outside];
        });
        f.Spawner.Areas = [first, last];
        f.Spawner.SpawnObjectInArea(false, last);

        f.Spawner.SpawnObjectInArea(false, fromOutside ? outside : last);

        Assert.Same(first.Area, f.Spawner.SpawnedObjects[1].Transform.Parent);
    }

    [Fact]
    public void A_destroyed_copy_no_longer_blocks_its_place()
    {
        AreaHandler first = null!, next = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            first = f.Point("First", 500f, 500f);
            next = f.Point("Next", 1500f, 800f);
            f.Spawner.Areas = [first, next];
        });
        f.Spawner.SpawnObjectInArea(false, first);
        // Destruction takes effect with the frame stepped next, so the place is asked for again
        // only after that.
        EngineObject.Destroy(f.Spawner.SpawnedObjects[0]);
        f.Host.Step(0.02f);

        f.Spawner.SpawnObjectInArea(false, first);

        Assert.Same(first.Area, f.Spawner.SpawnedObjects[1].Transform.Parent);
        // The destroyed copy still has its entry in the list, which is why the count is 2 while
        // one copy is alive.
        Assert.Equal(2, f.Spawner.GetSpawnedCount());
    }

    [Fact]
    public void Copies_are_numbered_in_spawn_order_across_Clear()
    {
        using var f = new SpawnerFixture(build: f => f.Spawner.Areas = [f.Area("Sky", 900f, 500f, 800f, 600f)]);

        f.Spawner.SpawnObject(true);
        f.Spawner.SpawnObject(true);
        // A copy of the list, because Clear empties the spawner's own and the old objects are
        // still to be checked.
        var before = f.Spawner.SpawnedObjects.ToList();
        f.Spawner.Clear();
        Assert.Equal(0, f.Spawner.GetSpawnedCount());
        f.Spawner.SpawnObject(true);
        // Lets the destruction requested by Clear take effect before IsAlive is read.
        f.Host.Step(0.02f);

        Assert.Equal(["Cheese(Clone)0", "Cheese(Clone)1"], before.Select(o => o.Name));
        Assert.All(before, o => Assert.False(o.IsAlive()));
        // The number goes on from 1 to 2, so Clear resets the list but not the numbering, and
        // names stay distinct.
        Assert.Equal("Cheese(Clone)2", f.Spawner.SpawnedObjects.Single().Name);
        Assert.True(f.Spawner.SpawnedObjects[0].IsAlive());
    }

    [Fact]
    public void Copies_destroyed_by_other_means_are_counted_until_Clear()
    {
        using var f = new SpawnerFixture(build: f =>
        {
            f.MakeTemplateFloat();
            f.Spawner.Areas = [f.Area("Sky", 900f, 500f, 800f, 600f)];
        });
        f.Spawner.SpawnObjectWithDirection([MovementDirection.Up], null, 3000f);
        f.Spawner.SpawnObjectWithDirection([MovementDirection.Up], null, 3000f);

        // The balloon is popped directly, without the spawner being told, so nothing takes the
        // entry out of its list.
        f.Spawner.SpawnedObjects[0].GetComponentInChildren<Game.Balloon>()!.PopBalloon();
        f.Host.StepFrames(3, 0.02f);

        Assert.False(f.Spawner.SpawnedObjects[0].GetComponentInChildren<Game.Balloon>(true).IsAlive());
        // The count is the length of the list, not the number of living balloons; code that waits
        // for balloons to disappear cannot rely on it.
        Assert.Equal(2, f.Spawner.GetSpawnedCount());
        f.Spawner.Clear();
        Assert.Equal(0, f.Spawner.GetSpawnedCount());
    }

    [Fact]
    public void RemoveOneRandomSpawned_on_an_empty_spawner_does_nothing_and_otherwise_forgets_one_copy_destroyed_or_not()
    {
        using var f = new SpawnerFixture(build: f => f.Spawner.Areas = [f.Area("Sky", 900f, 500f, 800f, 600f)]);
        // Drawing from an empty list has to be avoided inside the method, so this call must return
        // without an exception.
        f.Spawner.RemoveOneRandomSpawned();
        Assert.Equal(0, f.Spawner.GetSpawnedCount());

        f.Spawner.SpawnObject(false);
        // One of the three entries is already destroyed. Three removals then take all of them in
        // whatever order they are drawn, so the result does not depend on chance.
        EngineObject.Destroy(f.Spawner.SpawnedObjects[0]);
        f.Host.Step(0.02f);
        f.Spawner.SpawnObject(false);
        f.Spawner.SpawnObject(false);
        var all = f.Spawner.SpawnedObjects.ToList();

        f.Spawner.RemoveOneRandomSpawned();
        f.Spawner.RemoveOneRandomSpawned();
        f.Spawner.RemoveOneRandomSpawned();
        f.Host.Step(0.02f);

        Assert.Equal(0, f.Spawner.GetSpawnedCount());
        Assert.All(all, o => Assert.False(o.IsAlive()));
    }

    /// <summary>
    /// In a list of two or more, the last entry is left out of the draw: Left, Right, Up yields
    /// Left or Right. A single entry is drawn as it is. Callers who want two directions must
    /// therefore add a third entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { MovementDirection.Up, MovementDirection.Left }, new[] { MovementDirection.Up })]
    [InlineData(new[] { MovementDirection.Left }, new[] { MovementDirection.Left })]
    [InlineData(new[] { MovementDirection.Left, MovementDirection.Right, MovementDirection.Up }, new[] { MovementDirection.Left, MovementDirection.Right })]
    public void GetRandomDirection_never_draws_the_last_entry_of_a_longer_list(MovementDirection[] list, MovementDirection[] drawn)
    {
        using var f = new SpawnerFixture(seed: 5);

        var seen = new HashSet<MovementDirection>();
        // With two possible directions, 200 draws miss one with a vanishingly small chance, and
        // the fixed seed makes the outcome repeatable.
        for (int n = 0; n < 200; n++) seen.Add(f.Spawner.GetRandomDirection(list.ToList()));

        // Both sides are sorted because a set promises no order.
        Assert.Equal(drawn.OrderBy(d => d), seen.OrderBy(d => d));
    }

    [Fact]
    public void GetAreaForDirection_gives_the_first_matching_area_or_none()
    {
        AreaHandler up1 = null!, left = null!, up2 = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            left = f.Point("Left", 1700f, 500f, MovementDirection.Left);
            up1 = f.Point("Up1", 500f, 100f, MovementDirection.Up);
            up2 = f.Point("Up2", 900f, 100f, MovementDirection.Up);
            // A Left area comes first and two Up areas follow, so a method that took the head of
            // the list or the last match would be caught.
            f.Spawner.Areas = [left, up1, up2];
        });

        Assert.Same(up1, f.Spawner.GetAreaForDirection(MovementDirection.Up));
        Assert.Same(left, f.Spawner.GetAreaForDirection(MovementDirection.Left));
        Assert.Null(f.Spawner.GetAreaForDirection(MovementDirection.Down));
    }

    [Fact]
    public void SpawnObjectWithDirection_sets_the_balloons_movement_limit_and_callback()
    {
        AreaHandler up = null!, left = null!;
        using var f = new SpawnerFixture(seed: 11, build: f =>
        {
            f.MakeTemplateFloat();
            up = f.Area("Bottom", 900f, 150f, 1200f, 200f, MovementDirection.Up);
            left = f.Area("Right", 1750f, 500f, 200f, 800f, MovementDirection.Left);
            f.Spawner.Areas = [up, left];
        });
        int calls = 0;
        // Held in a variable so that the very same delegate can be looked for on the balloon
        // later.
        Action callback = () => calls++;

        // Left is certain here, because Up, as the last of two entries, is not drawn; the checks
        // below can name the area and direction.
        f.Spawner.SpawnObjectWithDirection([MovementDirection.Left, MovementDirection.Up], callback, 2500f);

        var copy = f.Spawner.SpawnedObjects.Single();
        Assert.Same(left.Area, copy.Transform.Parent);
        var balloon = copy.GetComponentInChildren<IBalloon>()!;
        var mover = balloon.BalloonMovementController!;
        Assert.Equal(new Vector3(-1f, 0f, 0f), mover.direction);
        Assert.Equal(MovementDirection.Left, mover.MovementDirection);
        // The mover must refer to the spawned copy as a whole, not to the child on which the
        // balloon component may sit.
        Assert.Same(copy, mover.objectSelf);
        Assert.Equal(2500f, mover.Limit);
        // A tenth of 1920 is 192, so the speed lies between 202 and 267.
        float min = 10f + 1920f * 0.1f, max = 75f + 1920f * 0.1f;
        Assert.InRange(mover.fallSpeed, min, max);
        Assert.Same(callback, balloon.callback);
        // Spawning with a direction also varies the scale, here around a template scale of 1.
        Assert.InRange(copy.Transform.LocalScale.X, 0.8f, 1.2f);
    }

    [Fact]
    public void The_drawn_direction_holds_even_when_a_retry_placed_the_copy_in_an_area_of_another_direction()
    {
        AreaHandler up = null!, left = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            f.MakeTemplateFloat();
            up = f.Point("Bottom", 900f, 150f, MovementDirection.Up);
            left = f.Point("Right", 1750f, 500f, MovementDirection.Left);
            f.Spawner.Areas = [up, left];
        });
        // Takes the one position of the Up area, which forces the next spawn there to retry.
        f.Spawner.SpawnObjectInArea(false, up);

        // The Up area is taken, so the copy goes to the area after it, the one for Left, but must
        // still move up as drawn.
        f.Spawner.SpawnObjectWithDirection([MovementDirection.Up], null, 3000f);

        var copy = f.Spawner.SpawnedObjects[1];
        Assert.Same(left.Area, copy.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), copy.GetComponentInChildren<IBalloon>()!.BalloonMovementController!.direction);
    }

    [Fact]
    public void A_delayed_spawn_places_a_copy_after_the_delay_without_movement_or_callback()
    {
        using var f = new SpawnerFixture(build: f =>
        {
            f.MakeTemplateFloat();
            f.Spawner.Areas = [f.Area("Bottom", 900f, 150f, 1200f, 200f, MovementDirection.Up)];
        });

        f.Spawner.SpawnObjectWithDelay([MovementDirection.Up], 1f);
        // 49 frames of 0.02 make 0.98 seconds, just short of the delay, and two more make 1.02.
        // Staying clear of frame 50 keeps rounding of the summed times out of the result.
        f.Host.StepFrames(49, 0.02f);
        Assert.Equal(0, f.Spawner.GetSpawnedCount());
        f.Host.StepFrames(2, 0.02f);

        var copy = Assert.Single(f.Spawner.SpawnedObjects);
        var balloon = copy.GetComponentInChildren<IBalloon>()!;
        // A delayed copy gets neither callback nor movement, so it stays where it was placed,
        // unlike one from SpawnObjectWithDirection.
        Assert.Null(balloon.callback);
        Assert.Null(balloon.BalloonMovementController!.objectSelf);
        Assert.Equal(Vector3.Zero, balloon.BalloonMovementController.direction);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_list_put_in_place_with_InstallAreas_or_held_at_an_activation_has_its_corners_before_the_first_spawn(bool install)
    {
        AreaHandler later = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            f.Spawner.Areas = [f.Point("Start", 300f, 300f)];
            // Created but left out of Areas, so start-up does not give it corners.
            later = f.Point("Later", 1200f, 700f);
        });
        var list = new List<AreaHandler> { later };
        Assert.Null(later.corners);

        if (install) f.Spawner.InstallAreas(list);
        else
        {
            // Assigning the list does not prepare its areas; switching the object off and on again
            // does, as an activation works out the corners of the list then held.
            f.Spawner.Areas = list;
            f.Spawner.SceneObject.SetActive(false);
            f.Spawner.SceneObject.SetActive(true);
        }
        f.Spawner.SpawnObject(false);

        // The spawner keeps the caller's own list, so later changes to that list are changes to
        // its areas.
        Assert.Same(list, f.Spawner.Areas);
        Assert.NotNull(later.corners);
        Assert.Same(later.Area, f.Spawner.SpawnedObjects.Single().Transform.Parent);
    }

    [Fact]
    public void A_spawned_drop_place_is_handed_the_spawners_drag_and_drop_game()
    {
        Game.DragAndDropMiniGame sorting = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            f.Spawner.Areas = [f.Area("Bins", 900f, 200f, 1200f, 300f)];
            var game = Rect(f.Canvas, "Sorting", 0f, 0f, 10f, 10f);
            // The game is left inactive, since a reference to hand on is all this test needs from
            // it.
            game.SetActive(false);
            sorting = game.AddComponent<Game.DragAndDropMiniGame>();
            f.Spawner.DragAndDropManager = sorting;
            // Put on the template, so each copy carries a drop place that needs its manager set at
            // the spawn.
            f.Template.AddComponent<ItemSlot>();
        });

        f.Spawner.SpawnObject(true);

        Assert.Same(sorting, f.Spawner.SpawnedObjects.Single().GetComponent<ItemSlot>()!.manager);
    }

    /// <summary>
    /// The first text selects a case in the switch of the test and the second is a part of the
    /// expected message. A text without a matching case would log nothing and fail at the error
    /// check.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "no areas", "no areas" },
        { "no area for the direction", "no area for the direction Down" },
        { "area without corners", "has no corners" },
        { "area without a rectangle", "has no rectangle" },
        { "no template", "no template" },
        { "no directions", "no directions" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_spawn_that_cannot_happen_logs_an_error_naming_the_spawner_and_spawns_nothing(string failure, string message)
    {
        AreaHandler up = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            f.MakeTemplateFloat();
            up = f.Point("Bottom", 900f, 150f, MovementDirection.Up);
            f.Spawner.Areas = [up];
        });
        int earlier = 0;
        // One good spawn comes first, to show later that a failed one leaves the earlier copy and
        // its callback as they were.
        f.Spawner.SpawnObjectWithDirection([MovementDirection.Up], () => earlier++, 3000f);
        var first = f.Spawner.SpawnedObjects[0].GetComponentInChildren<IBalloon>()!;
        // Started after the good spawn, so it records what the failing call logs.
        using var log = new LogRecorder();

        switch (failure)
        {
            case "no areas":
                f.Spawner.Areas = [];
                f.Spawner.SpawnObject(true);
                break;
            case "no area for the direction":
                f.Spawner.SpawnObjectWithDirection([MovementDirection.Down], () => { }, 3000f);
                break;
            case "area without corners":
                // Added to the list after start-up and without InstallAreas, so this area has a
                // rectangle but no corners.
                f.Spawner.Areas.Add(f.Point("Unprepared", 300f, 300f));
                f.Spawner.SpawnObjectInArea(true, f.Spawner.Areas[1]);
                break;
            case "area without a rectangle":
                // A bare handler has a direction but no rectangle assigned.
                f.Spawner.SpawnObjectInArea(true, new AreaHandler { Direction = MovementDirection.Up });
                break;
            case "no template":
                f.Spawner.Prefab = null;
                f.Spawner.SpawnObjectWithDirection([MovementDirection.Up], () => { }, 3000f);
                break;
            case "no directions":
                f.Spawner.SpawnObjectWithDirection([], () => { }, 3000f);
                break;
        }
        f.Host.Step(0.02f);

        // The single copy is the one from the good spawn. The count of tries must be zero too, or
        // the next spawn would begin with fewer retries.
        Assert.Equal(1, f.Spawner.GetSpawnedCount());
        Assert.Equal(0, f.Spawner.NoOverlapTries);
        Assert.NotNull(first.callback);
        // Calling it by hand brings the counter to exactly 1, which shows that the failed spawn
        // neither ran the earlier callback nor replaced it.
        first.callback!();
        Assert.Equal(1, earlier);
        // Exactly one error may match, so a failure reported twice would be noticed; it must also
        // carry the spawner's name, to be found in a scene with several.
        var error = Assert.Single(log.Errors, e => e.Contains(message));
        Assert.Contains("SkySpawner", error);
    }
}
