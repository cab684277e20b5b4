using System.Collections;
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Places copies of <see cref="Prefab"/> at random points of its areas, trying the next area when
/// a point lands on an earlier copy, and remembers every copy until <see cref="Clear"/>. With
/// <see cref="ReuseCopies"/> the copies come from the runtime's <see cref="CopyPool"/> and go back
/// to it when they are destroyed, and the spawner remembers only the copies still out.
/// </summary>
public partial class AreaSpawner : Behaviour
{
    public List<AreaHandler> Areas = new();
    public SceneObject? Prefab;
    public SceneObject? Parent;
    public Vector2 ScaleRange;
    public int OverlappingMargin = 2;

    /// <summary>
    /// Copies are used again: a game that keeps spawning then makes nothing new once it has as
    /// many as it shows at a time. The copies spawned are then only those not yet destroyed.
    /// </summary>
    public bool ReuseCopies;
    [SerializeField] private List<SceneObject> spawnedObjects = new();

    // Beside each remembered copy, its life when it was spawned: a copy given out again (by this
    // spawner or another) is no longer the one remembered.
    private readonly List<int> spawnedLives = new();
    private float prefabWidth;
    private float prefabHeight;
    private float marginPrefabWidth;
    private float marginPrefabHeight;
    private int noOverlapTries;
    private int maxNoOverlapTries = 3;
    private int i;

    internal int NoOverlapTries => noOverlapTries;

    internal float MarginWidth => marginPrefabWidth;

    internal float MarginHeight => marginPrefabHeight;

    /// <summary>
    /// The copies spawned since the last clearing, in spawn order, destroyed ones included; with
    /// <see cref="ReuseCopies"/> only those not yet destroyed.
    /// </summary>
    public IReadOnlyList<SceneObject> SpawnedObjects
    {
        get
        {
            ForgetReturned();
            return spawnedObjects;
        }
    }

    /// <summary>With reused copies, drops the remembered copies that went back to the pool.</summary>
    private void ForgetReturned()
    {
        if (!ReuseCopies) return;
        int kept = 0;
        for (int k = 0; k < spawnedObjects.Count; k++)
        {
            var copy = spawnedObjects[k];
            int life = spawnedLives[k];
            if (!copy.IsAlive() || copy.ReuseCount != life) continue;
            spawnedObjects[kept] = copy;
            spawnedLives[kept] = life;
            kept++;
        }
        spawnedObjects.RemoveRange(kept, spawnedObjects.Count - kept);
        spawnedLives.RemoveRange(kept, spawnedLives.Count - kept);
    }

    protected override void OnEnable() => SetStuffOnStartUp();

    public void SetStuffOnStartUp()
    {
        var rect = Prefab.IsAlive() ? Prefab.RectTransform : null;
        if (rect is not null)
        {
            var size = rect.Rect;
            prefabWidth = size.Width;
            prefabHeight = size.Height;
        }
        if (OverlappingMargin >= 1)
        {
            marginPrefabWidth = prefabWidth / OverlappingMargin;
            marginPrefabHeight = prefabHeight / OverlappingMargin;
        }
        ComputeCorners(Areas);
        ExpectPictures(Prefab);
    }

    /// <summary>Tells the window the sizes a template's copies will be drawn at in each area, before the first is spawned.</summary>
    private void ExpectPictures(SceneObject? template)
    {
        if (!template.IsAlive() || Areas is null) return;
        foreach (var area in Areas)
            if (area?.Area is { } rect && rect.IsAlive()) PictureWarmup.ExpectCopiesUnder(template, rect, ScaleRange.X, ScaleRange.Y);
    }

    /// <summary>
    /// Puts a new area list in place (shared, not copied) and gives it corners at once, so that a
    /// list installed while the spawner is already active can be spawned in straight away.
    /// </summary>
    public void InstallAreas(List<AreaHandler> areas)
    {
        Areas = areas;
        SetStuffOnStartUp();
    }

    private void ComputeCorners(List<AreaHandler>? areas)
    {
        if (areas is null) return;
        Span<Vector3> c = stackalloc Vector3[4];
        float mW = marginPrefabWidth, mH = marginPrefabHeight;
        foreach (var area in areas)
        {
            if (area is null) continue;
            if (!area.Area.IsAlive())
            {
                area.corners = null;
                continue;
            }
            area.Area.GetWorldCorners(c);
            area.corners = new[]
            {
                c[0] + new Vector3(mW, mH, 0f),
                c[1] + new Vector3(mW, -mH, 0f),
                c[2] + new Vector3(-mW, -mH, 0f),
                c[3] + new Vector3(-mW, mH, 0f),
            };
        }
    }

    public void SpawnObject(bool randomizeScale)
    {
        if (Areas is not { Count: > 0 })
        {
            Log.Error($"The spawner {Name} has no areas to spawn in; nothing was spawned.", this);
            return;
        }
        SpawnObjectInArea(randomizeScale, Areas[Rng.Range(0, Areas.Count)]);
    }

    public void SpawnObjectInArea(bool randomizeScale, AreaHandler? selectedArea) => Spawn(randomizeScale, selectedArea);

    private SceneObject? Spawn(bool randomizeScale, AreaHandler? area)
    {
        ForgetReturned();
        while (true)
        {
            if (!CanSpawnIn(area)) return null;
            var corners = area!.corners!;
            float x = Rng.Range(corners[0].X, corners[2].X);
            float y = Rng.Range(corners[0].Y, corners[2].Y);
            if (noOverlapTries <= maxNoOverlapTries && Overlaps(x, y))
            {
                noOverlapTries++;
                area = NextArea(area);
                continue;
            }
            noOverlapTries = 0;
            return Place(area, new Vector3(x, y, 0f), randomizeScale);
        }
    }

    private bool CanSpawnIn(AreaHandler? area)
    {
        string? problem = null;
        if (area is null) problem = "no area was given";
        else if (!area.Area.IsAlive()) problem = "its area has no rectangle";
        else if (!area.HasCorners) problem = $"its area {area.Area.Name} has no corners yet";
        else if (!Prefab.IsAlive()) problem = "it has no template";
        if (problem is null) return true;
        // A spawn that cannot happen must not leave the retries of this one to the next.
        noOverlapTries = 0;
        Log.Error($"The spawner {Name} spawned nothing: {problem}.", this);
        return false;
    }

    private bool Overlaps(float x, float y)
    {
        float mW = marginPrefabWidth, mH = marginPrefabHeight;
        foreach (var spawned in spawnedObjects)
        {
            if (!spawned.IsAlive()) continue;
            var p = spawned.Transform.Position;
            if (p.X - mW <= x && x <= p.X + mW && p.Y - mH <= y && y <= p.Y + mH) return true;
        }
        return false;
    }

    private AreaHandler NextArea(AreaHandler area)
    {
        // With no list to move on in, the retry stays where it is.
        if (Areas is not { Count: > 0 }) return area;
        // By reference, as the areas are: no comparer for the type is made at the first retry.
        int index = -1;
        for (int k = 0; k < Areas.Count && index < 0; k++)
            if (ReferenceEquals(Areas[k], area)) index = k;
        int next = index + 1;
        if (index < 0 || next >= Areas.Count) next = 0;
        return Areas[next];
    }

    private SceneObject Place(AreaHandler area, Vector3 position, bool randomizeScale)
    {
        SceneObject copy;
        if (ReuseCopies)
        {
            // A copy given out again keeps the name of a new copy: numbering it would make a new name at every spawn.
            copy = Runtime.Copies.Take(Prefab!, position, Quaternion.Identity, area.Area);
        }
        else
        {
            copy = Instantiate(Prefab!, position, Quaternion.Identity, area.Area);
            copy.Name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        HandOverDragAndDropManager(copy);
        spawnedObjects.Add(copy);
        spawnedLives.Add(copy.ReuseCount);
        copy.Transform.Position = position;
        if (randomizeScale)
        {
            float s = Rng.Range(ScaleRange.X, ScaleRange.Y);
            copy.Transform.LocalScale *= s;
            PictureWarmup.ExpectCopies(Prefab!, copy, s, ScaleRange.X, ScaleRange.Y);
        }
        i++;
        // Templates wait inactive outside the visible scene; their copies are meant to be seen.
        if (!copy.ActiveSelf) copy.SetActive(true);
        return copy;
    }

    /// <summary>Gives a spawned drop place the mini-game it reports to; filled in where that game lives.</summary>
    partial void HandOverDragAndDropManager(SceneObject copy);

    public void SpawnObjectWithDirection(List<MovementDirection> directions, Action? callback, float limit)
    {
        var d = GetRandomDirection(directions);
        var copy = Spawn(true, AreaForSpawn(d));
        if (copy is null) return;
        var balloon = copy.GetComponentInChildren<IBalloon>(includeInactive: true);
        if (balloon is null) return;
        var controller = balloon.BalloonMovementController;
        if (controller.IsAlive())
        {
            controller.SetData(d);
            controller.SetSpeed();
            controller.SetAxisLimit(limit, copy);
        }
        else
        {
            Log.Warning($"The spawner {Name} spawned {copy.Name}, whose balloon has no movement controller: it will not move.", this);
        }
        balloon.callback = callback;
    }

    public void SpawnObjectWithDelay(List<MovementDirection> directions, float delay) =>
        StartCoroutine(DelaySpawnObject(directions, delay));

    private IEnumerator DelaySpawnObject(List<MovementDirection> directions, float delay)
    {
        yield return new WaitForSeconds(delay);
        var area = AreaForSpawn(GetRandomDirection(directions));
        if (area is not null) SpawnObjectInArea(true, area);
    }

    /// <summary>Never the last entry of a longer list: the scene's direction lists are written with that in mind.</summary>
    public MovementDirection GetRandomDirection(List<MovementDirection> possibleDirections) => RandomDirection(possibleDirections, this);

    internal static MovementDirection RandomDirection(List<MovementDirection>? possibleDirections, Component spawner)
    {
        if (possibleDirections is not { Count: > 0 })
        {
            Log.Error($"The spawner {spawner.Name} was given no directions to choose from.", spawner);
            return MovementDirection.None;
        }
        return possibleDirections[Rng.Range(0, possibleDirections.Count - 1)];
    }

    public AreaHandler? GetAreaForDirection(MovementDirection direction)
    {
        if (Areas is not null)
            foreach (var area in Areas)
                if (area is not null && area.Direction == direction) return area;
        return null;
    }

    private AreaHandler? AreaForSpawn(MovementDirection direction)
    {
        var area = GetAreaForDirection(direction);
        if (area is null) Log.Error($"The spawner {Name} has no area for the direction {direction}; nothing was spawned.", this);
        return area;
    }

    /// <summary>
    /// With reused copies: has <paramref name="count"/> copies of the template ready, made now (a
    /// game opening) rather than while the game plays.
    /// </summary>
    public void PrepareCopies(SceneObject? template, int count)
    {
        // Every template a game may spawn, not only the one the spawner holds now.
        ExpectPictures(template);
        if (!ReuseCopies || !template.IsAlive()) return;
        Runtime.Copies.Prepare(template, count);
        // The lists the copies go into have room for them all, as well.
        spawnedObjects.EnsureCapacity(spawnedObjects.Count + count);
        spawnedLives.EnsureCapacity(spawnedLives.Count + count);
        if (Areas is null) return;
        foreach (var area in Areas)
            if (area?.Area is { } rect && rect.IsAlive()) rect.ReserveChildren(rect.ChildCount + count);
    }

    public int GetSpawnedCount() => SpawnedObjects.Count;

    public void RemoveOneRandomSpawned()
    {
        ForgetReturned();
        if (spawnedObjects.Count == 0) return;
        int k = Rng.Range(0, spawnedObjects.Count);
        Destroy(spawnedObjects[k]);
        spawnedObjects.RemoveAt(k);
        spawnedLives.RemoveAt(k);
    }

    public void Clear()
    {
        ForgetReturned();
        foreach (var spawned in spawnedObjects) Destroy(spawned);
        spawnedObjects.Clear();
        spawnedLives.Clear();
    }
}
