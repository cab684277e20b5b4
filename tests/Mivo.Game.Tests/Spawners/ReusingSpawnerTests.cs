using Mivo.Engine;

namespace Mivo.Game.Tests.Spawners;

/// <summary>
/// A spawner that uses its copies again: the copies come from the runtime's pool and go back to
/// it when destroyed, and the spawner remembers only the copies still out, never a copy's later
/// life as the one it spawned.
/// </summary>
public class ReusingSpawnerTests
{
    private static SpawnerFixture Fixture() => new(build: f =>
    {
        f.Spawner.Areas = [f.Area("Sky", 900f, 500f, 800f, 600f)];
        f.Spawner.ReuseCopies = true;
    });

    /// <summary>Frames long enough for a fixed step: a copy put away is given out again after them.</summary>
    private static void Pass(SpawnerFixture f) => f.Host.StepFrames(2, 0.03f);

    [Fact]
    public void A_destroyed_copy_is_forgotten_goes_back_to_the_pool_and_comes_again_at_the_next_spawn()
    {
        using var f = Fixture();
        f.Spawner.SpawnObject(true);
        f.Spawner.SpawnObject(true);
        var first = f.Spawner.SpawnedObjects[0];
        var second = f.Spawner.SpawnedObjects[1];
        EngineObject.Destroy(first);
        Pass(f);

        Assert.Same(second, Assert.Single(f.Spawner.SpawnedObjects));
        Assert.Equal(1, f.Spawner.GetSpawnedCount());
        Assert.Equal(1, f.Host.Runtime.Copies.KeptCount(f.Template));

        f.Spawner.SpawnObject(true);
        Assert.Equal([second, first], f.Spawner.SpawnedObjects);
        Assert.True(first.IsAlive() && first.ActiveSelf);
        Assert.Equal(1, first.ReuseCount);
        // Not numbered: a new name at every spawn would be an allocation at every spawn.
        Assert.Equal("Cheese(Clone)", first.Name);
    }

    [Fact]
    public void A_copy_given_out_again_by_another_spawner_is_not_taken_for_the_one_spawned()
    {
        AreaSpawner other = null!;
        using var f = new SpawnerFixture(build: f =>
        {
            f.Spawner.Areas = [f.Area("Sky", 900f, 500f, 800f, 600f)];
            f.Spawner.ReuseCopies = true;
            var holder = new SceneObject("OtherSpawner", f.Canvas.Transform);
            other = holder.AddComponent<AreaSpawner>();
            other.Prefab = f.Template;
            other.ReuseCopies = true;
            other.Areas = [f.Area("Ground", 900f, 200f, 800f, 200f)];
        });
        f.Spawner.SpawnObject(false);
        var copy = f.Spawner.SpawnedObjects[0];
        // Destroyed at once and given out again before the first spawner looked at its list.
        EngineObject.DestroyImmediate(copy);
        Pass(f);
        other.SpawnObject(false);
        Assert.Same(copy, other.SpawnedObjects.Single());

        Assert.Empty(f.Spawner.SpawnedObjects);
        f.Spawner.Clear();
        Assert.True(copy.IsAlive());
    }

    [Fact]
    public void Clear_and_RemoveOneRandomSpawned_send_the_copies_back_for_the_next_game()
    {
        using var f = Fixture();
        for (int i = 0; i < 3; i++) f.Spawner.SpawnObject(true);
        var spawned = f.Spawner.SpawnedObjects.ToList();
        f.Spawner.RemoveOneRandomSpawned();
        Assert.Equal(2, f.Spawner.GetSpawnedCount());
        f.Spawner.Clear();
        Pass(f);
        Assert.Equal(0, f.Spawner.GetSpawnedCount());
        Assert.Equal(3, f.Host.Runtime.Copies.KeptCount(f.Template));

        for (int i = 0; i < 3; i++) f.Spawner.SpawnObject(true);
        Assert.Equal(spawned.OrderBy(o => o.GetHashCode()), f.Spawner.SpawnedObjects.OrderBy(o => o.GetHashCode()));
    }

    [Fact]
    public void Prepared_copies_are_ready_for_the_game_and_spawning_them_allocates_nothing()
    {
        using var f = Fixture();
        f.Spawner.PrepareCopies(f.Template, 6);
        Assert.Equal(6, f.Host.Runtime.Copies.KeptCount(f.Template));
        Pass(f);

        void Round()
        {
            for (int i = 0; i < 6; i++) f.Spawner.SpawnObject(true);
            f.Host.Step(0.03f);
            f.Spawner.Clear();
            Pass(f);
        }
        // The first rounds meet what the runtime makes once (an overlap's first retry looks its area up).
        for (int i = 0; i < 5; i++) Round();
        var stretches = HeadlessHost.AllocatedInStretches(() => { for (int i = 0; i < 10; i++) Round(); });
        Assert.True(stretches[^1] == 0, $"bytes allocated in each stretch of 10 rounds: {string.Join(", ", stretches)}");
    }

    [Fact]
    public void Without_ReuseCopies_the_spawner_makes_new_copies_and_remembers_the_destroyed_ones()
    {
        using var f = new SpawnerFixture(build: f => f.Spawner.Areas = [f.Area("Sky", 900f, 500f, 800f, 600f)]);
        f.Spawner.PrepareCopies(f.Template, 4);
        Assert.Equal(0, f.Host.Runtime.Copies.KeptCount(f.Template));
        f.Spawner.SpawnObject(true);
        var first = f.Spawner.SpawnedObjects[0];
        EngineObject.Destroy(first);
        Pass(f);
        f.Spawner.SpawnObject(true);
        Assert.Equal(2, f.Spawner.GetSpawnedCount());
        Assert.NotSame(first, f.Spawner.SpawnedObjects[1]);
        Assert.True(first.IsDestroyed);
    }
}
