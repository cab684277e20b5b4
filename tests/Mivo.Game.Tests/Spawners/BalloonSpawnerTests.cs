/*
 * Checks where a BalloonSpawner puts its copies, what it sets on them, how it clears them and what
 * it logs when it cannot spawn. Each test builds its own SpawnerFixture, which supplies the
 * template, the parent and two spawn rectangles, then calls the spawner and looks mainly at
 * spawnedBalloons. Positions are random, so the placement tests draw many copies and assert bounds
 * instead of exact points. The bounds of the rectangles come from Range, which derives them from
 * the spawner's own SpawnAreas.
 */
using System.Numerics;
using Mivo.Engine;
using static Mivo.Game.Tests.Spawners.SpawnerFixture;

namespace Mivo.Game.Tests.Spawners;

public class BalloonSpawnerTests
{
    /// <summary>
    /// Takes LocalPosition as the low corner of the rectangle, not its centre, and adds the full
    /// size to reach the high corner. The inset trims all four sides, while the shift moves X only.
    /// For the 1000 x 600 area, an inset of 231.8 leaves a span 536.4 wide and 136.4 high.
    /// </summary>
    private static (float MinX, float MaxX, float MinY, float MaxY) Range(RectTransform area, float inset = 0f, float shift = 0f)
    {
        var p = area.LocalPosition;
        var s = area.SizeDelta;
        return (p.X + inset + shift, p.X + s.X - inset + shift, p.Y + inset, p.Y + s.Y - inset);
    }

    [Fact]
    public void A_plain_balloon_lands_inside_the_screen_border_under_the_parent_with_its_callback_and_a_direction()
    {
        using var f = new SpawnerFixture(seed: 21);
        int calls = 0;

        for (int n = 0; n < 40; n++) f.Balloons.SpawnBalloon(() => calls++, [MovementDirection.Up, MovementDirection.Left]);

        Assert.Equal(40, f.Balloons.spawnedBalloons.Count);
        foreach (var copy in f.Balloons.spawnedBalloons)
        {
            var p = copy.Transform.Position;
            // A border of 250 on a 1920 x 1080 screen leaves X up to 1920 - 250 = 1670 and Y up to
            // 1080 - 250 = 830.
            Assert.InRange(p.X, 250f, 1670f);
            Assert.InRange(p.Y, 250f, 830f);
            Assert.Equal(0f, p.Z);
            Assert.Same(f.BalloonsParent.Transform, copy.Transform.Parent);
            Assert.True(copy.ActiveInHierarchy);
            Assert.InRange(copy.Transform.LocalScale.X, 0.5f, 0.65f);
            // Up is first in the list passed in, so it is expected on all 40 copies; a random pick
            // between Up and Left would fail here.
            Assert.Equal(new Vector3(0f, 1f, 0f), copy.GetComponent<BalloonMovementController>()!.direction);
            copy.GetComponent<Game.Balloon>()!.callback!();
        }
        Assert.Equal(40, calls);
        var xs = f.Balloons.spawnedBalloons.Select(c => c.Transform.Position.X).ToList();
        // The bounds alone would also pass if the copies shared one point. The allowed width is
        // 1420, so this demands about half of it.
        Assert.True(xs.Max() - xs.Min() > 700f, "the balloons spread over the screen");
    }

    [Fact]
    public void A_plain_balloon_with_None_among_the_directions_keeps_the_templates_direction()
    {
        using var f = new SpawnerFixture();

        // None is in the middle on purpose: it must count anywhere in the list, or Left would be
        // applied as the first entry.
        f.Balloons.SpawnBalloon(null, [MovementDirection.Left, MovementDirection.None, MovementDirection.Right]);

        var copy = Assert.Single(f.Balloons.spawnedBalloons);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), copy.GetComponent<BalloonMovementController>()!.direction);
    }

    [Fact]
    public void A_collector_balloon_lands_in_the_first_rectangle_with_its_callback_and_direction()
    {
        using var f = new SpawnerFixture(seed: 4);
        var (minX, maxX, minY, maxY) = Range(f.Balloons.SpawnAreas[0]);
        int calls = 0;

        for (int n = 0; n < 30; n++) f.Balloons.SpawnCollectorBalloon(() => calls++, [MovementDirection.Down, MovementDirection.Up]);

        foreach (var copy in f.Balloons.spawnedBalloons)
        {
            var p = copy.Transform.Position;
            Assert.InRange(p.X, minX, maxX);
            Assert.InRange(p.Y, minY, maxY);
            // Collector copies are expected at Z 1, plain balloons at Z 0.
            Assert.Equal(1f, p.Z);
            Assert.InRange(copy.Transform.LocalScale.X, 0.5f, 0.85f);
            Assert.Equal(new Vector3(0f, -1f, 0f), copy.GetComponent<BalloonMovementController>()!.direction);
            // The template carries both Balloon and CheeseBalloon, and this kind of spawn puts its
            // callback on the CheeseBalloon.
            copy.GetComponent<CheeseBalloon>()!.callback!();
        }
        Assert.Equal(30, calls);
    }

    [Fact]
    public void A_drop_balloon_starts_left_going_right_or_right_going_left_about_half_the_time_each()
    {
        using var f = new SpawnerFixture(seed: 8);
        var left = Range(f.Balloons.SpawnAreas[0]);
        var right = Range(f.Balloons.SpawnAreas[1]);

        for (int n = 0; n < 200; n++) f.Balloons.SpawnDropBalloon();

        int goingLeft = 0;
        foreach (var copy in f.Balloons.spawnedBalloons)
        {
            var direction = copy.GetComponent<BalloonMovementController>()!.direction;
            var p = copy.RectTransform!.AnchoredPosition;
            // The direction decides which rectangle to check against: a copy moving left must have
            // started in the right one, otherwise in the left one.
            var (minX, maxX, minY, maxY) = direction.X < 0 ? right : left;
            if (direction.X < 0) goingLeft++;
            else Assert.Equal(new Vector3(1f, 0f, 0f), direction);
            Assert.InRange(p.X, minX, maxX);
            Assert.InRange(p.Y, minY, maxY);
            Assert.InRange(copy.Transform.LocalScale.X, 0.5f, 0.85f);
        }
        // An even split of 200 is 100, and 30 either way leaves room for chance. The fixed seed
        // keeps the count repeatable.
        Assert.InRange(goingLeft, 70, 130);
    }

    [Fact]
    public void The_inset_point_ignores_its_border_argument_and_is_shifted_550_to_the_right()
    {
        using var f = new SpawnerFixture();
        var (minX, maxX, minY, maxY) = Range(f.Balloons.SpawnAreas[0], 231.8f, 550f);

        // Seeding with the same number before each batch makes both draw the same random values,
        // so the lists for 7 and 0.5 can only match if the border has no effect.
        Rng.Seed(77);
        var a = Enumerable.Range(0, 50).Select(_ => f.Balloons.GetRandomPositionInArea(0, 7f)).ToList();
        Rng.Seed(77);
        var b = Enumerable.Range(0, 50).Select(_ => f.Balloons.GetRandomPositionInArea(0, 0.5f)).ToList();

        Assert.Equal(a, b);
        Assert.All(a, p =>
        {
            // The small tolerance absorbs float rounding from the inset and shift sums.
            Assert.InRange(p.X, minX - 1e-3f, maxX + 1e-3f);
            Assert.InRange(p.Y, minY - 1e-3f, maxY + 1e-3f);
            Assert.Equal(1f, p.Z);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Draggables_and_drop_places_land_at_the_inset_point_of_the_first_rectangle(bool dropPlace)
    {
        using var f = new SpawnerFixture(seed: 2);
        var (minX, maxX, minY, maxY) = Range(f.Balloons.SpawnAreas[0], 231.8f, 550f);

        for (int n = 0; n < 20; n++)
        {
            if (dropPlace) f.Balloons.SpawnDropArea();
            else f.Balloons.SpawnDragable();
        }

        Assert.Equal(20, f.Balloons.spawnedBalloons.Count);
        Assert.All(f.Balloons.spawnedBalloons, copy =>
        {
            Assert.InRange(copy.Transform.Position.X, minX - 1e-3f, maxX + 1e-3f);
            Assert.InRange(copy.Transform.Position.Y, minY - 1e-3f, maxY + 1e-3f);
            Assert.InRange(copy.Transform.LocalScale.X, 0.5f, 0.65f);
            Assert.Same(f.BalloonsParent.Transform, copy.Transform.Parent);
        });
    }

    [Fact]
    public void A_delayed_balloon_appears_after_its_delay()
    {
        using var f = new SpawnerFixture();

        f.Balloons.SpawnBalloonWithDelay(null, [MovementDirection.Up], 0.5f);
        // 24 frames of 0.02 make 0.48 seconds, just short of the 0.5 delay; two more reach 0.52.
        // Neither check falls exactly on 0.5, where rounding could decide the result.
        f.Host.StepFrames(24, 0.02f);
        Assert.Empty(f.Balloons.spawnedBalloons);
        f.Host.StepFrames(2, 0.02f);

        Assert.Single(f.Balloons.spawnedBalloons);
    }

    [Fact]
    public void Clearing_one_forgets_one_copy_and_clearing_all_destroys_the_rest_and_starts_a_new_list()
    {
        using var f = new SpawnerFixture();
        // Clearing one from an empty list must do nothing rather than throw.
        f.Balloons.ClearRandomBalloon();
        Assert.Empty(f.Balloons.spawnedBalloons);

        for (int n = 0; n < 3; n++) f.Balloons.SpawnBalloon(null, [MovementDirection.Up]);
        var list = f.Balloons.spawnedBalloons;
        // A separate snapshot, because the spawner's list shrinks below while all three copies
        // still have to be checked at the end.
        var all = list.ToList();
        f.Balloons.spawnedBalloons[0].GetComponent<Game.Balloon>()!.PopBalloon();
        f.Host.StepFrames(2, 0.02f);
        // Popping does not take a balloon off the list; only the clearing methods do.
        Assert.Equal(3, f.Balloons.spawnedBalloons.Count);

        f.Balloons.ClearRandomBalloon();
        Assert.Equal(2, f.Balloons.spawnedBalloons.Count);
        f.Balloons.ClearAllSpawnedBalloons();
        f.Host.Step(0.02f);

        Assert.Empty(f.Balloons.spawnedBalloons);
        // Clearing all replaces the list object, so code that kept the earlier reference does not
        // see later spawns.
        Assert.NotSame(list, f.Balloons.spawnedBalloons);
        Assert.All(all, o => Assert.False(o.IsAlive()));
        Assert.Equal(3, all.Count(o => o.IsDestroyed));
    }

    [Fact]
    public void A_spawned_drop_place_reports_to_the_spawners_game_and_a_draggable_gets_none()
    {
        using var f = new SpawnerFixture();
        var game = SpawnerFixture.Rect(f.Canvas, "Sorting", 0f, 0f, 10f, 10f);
        game.SetActive(false);
        var sorting = game.AddComponent<Game.DragAndDropMiniGame>();
        // Added to the template before spawning so that both copies carry an ItemSlot, and the
        // draggable's null manager below shows it was left unset, not that the component is
        // absent.
        f.BalloonTemplate.AddComponent<ItemSlot>();
        f.Balloons.Manager = sorting;

        f.Balloons.SpawnDropArea();
        f.Balloons.SpawnDragable();

        Assert.Same(sorting, f.Balloons.spawnedBalloons[0].GetComponent<ItemSlot>()!.manager);
        Assert.Null(f.Balloons.spawnedBalloons[1].GetComponent<ItemSlot>()!.manager);
    }

    [Theory]
    [InlineData("no template", "no balloon template")]
    [InlineData("no areas", "no spawn area 0")]
    public void A_spawn_that_cannot_happen_logs_an_error_naming_the_spawner_and_spawns_nothing(string failure, string message)
    {
        using var f = new SpawnerFixture();
        if (failure == "no template") f.Balloons.Template = null;
        else f.Balloons.SpawnAreas = [];
        using var log = new LogRecorder();

        // Left out when only the areas are missing, because a plain balloon is placed by the
        // screen border and would still spawn.
        if (failure == "no template") f.Balloons.SpawnBalloon(null, [MovementDirection.Up]);
        f.Balloons.SpawnCollectorBalloon(null, [MovementDirection.Up]);
        f.Balloons.SpawnDropBalloon();
        f.Balloons.SpawnDragable();
        f.Balloons.SpawnDropArea();
        f.Host.Step(0.02f);

        Assert.Empty(f.Balloons.spawnedBalloons);
        Assert.All(log.Errors, e => Assert.Contains("PopSpawner", e));
        // Needed beside the check above, which would pass on an empty error log.
        Assert.Contains(log.Errors, e => e.Contains(message));
        // The template sits under Templates, so a root object with this name could only be a stray
        // copy left behind by a failed spawn.
        Assert.DoesNotContain(f.Host.Scene.GetRootObjects(), o => o.Name.StartsWith("PopBalloon", StringComparison.Ordinal));
    }
}
