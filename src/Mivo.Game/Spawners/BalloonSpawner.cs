using System.Collections;
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A simpler spawner than <see cref="AreaSpawner"/>: one template, copies of a random size placed
/// anywhere on the screen inside a border or in one of two spawn rectangles, and a list of them.
/// Its operations are meant to be bound to scene events.
/// </summary>
public partial class BalloonSpawner : Behaviour
{
    [SerializeField] private SceneObject? BalloonPrefab;
    [SerializeField] private SceneObject? BalloonsParent;
    [SerializeField] private float BorderX = 250f;
    [SerializeField] private float BorderY = 250f;
    [SerializeField] private float PrefabSize = 231.8f;
    public List<RectTransform> SpawnAreas = new();
    public List<SceneObject> spawnedBalloons = new();

    // Set by the scene data; kept private to the spawner otherwise.
    public SceneObject? Template { get => BalloonPrefab; set => BalloonPrefab = value; }
    public SceneObject? CopiesParent { get => BalloonsParent; set => BalloonsParent = value; }
    public float ScreenBorderX { get => BorderX; set => BorderX = value; }
    public float ScreenBorderY { get => BorderY; set => BorderY = value; }
    public float AreaInset { get => PrefabSize; set => PrefabSize = value; }

    public void SpawnBalloon(Action? callback, List<MovementDirection> directions)
    {
        var copy = MakeCopy();
        if (copy is null) return;
        float x = Rng.Range(BorderX, Screen.Width - BorderX);
        float y = Rng.Range(BorderY, Screen.Height - BorderY);
        copy.Transform.Position = new Vector3(x, y, 0f);
        ScaleAndParent(copy, 0.5f, 0.65f);
        var balloon = copy.GetComponentInChildren<Balloon>(includeInactive: true);
        if (balloon is not null) balloon.callback = callback;
        var mover = copy.GetComponentInChildren<BalloonMovementController>(includeInactive: true);
        if (mover is not null && directions is not null && !directions.Contains(MovementDirection.None))
            mover.SetData(GetRandomDirection(directions));
        Finish(copy);
    }

    public void SpawnBalloonWithDelay(Action? callback, List<MovementDirection> directions, float delay) =>
        StartCoroutine(DelaySpawn(callback, directions, delay));

    private IEnumerator DelaySpawn(Action? callback, List<MovementDirection> directions, float delay)
    {
        yield return new WaitForSeconds(delay);
        SpawnBalloon(callback, directions);
    }

    public void SpawnCollectorBalloon(Action? callback, List<MovementDirection> directions)
    {
        if (!HasArea(0)) return;
        var copy = MakeCopy();
        if (copy is null) return;
        ScaleAndParent(copy, 0.5f, 0.85f);
        copy.Transform.Position = GetRandomPositionInArea(0);
        var cheese = copy.GetComponent<CheeseBalloon>();
        if (cheese is not null) cheese.callback = callback;
        var mover = copy.GetComponentInChildren<BalloonMovementController>(includeInactive: true);
        if (mover is not null) mover.SetData(GetRandomDirection(directions));
        Finish(copy);
    }

    /// <summary>Half of the drop balloons start in rectangle 0 going right, half in rectangle 1 going left.</summary>
    public void SpawnDropBalloon()
    {
        if (!HasArea(0) || !HasArea(1)) return;
        var copy = MakeCopy();
        if (copy is null) return;
        int a = Rng.Range(0, 100);
        ScaleAndParent(copy, 0.5f, 0.85f);
        var p = GetRandomPositionInArea(a >= 50 ? 1 : 0);
        if (copy.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(p.X, p.Y);
        else copy.Transform.LocalPosition = new Vector3(p.X, p.Y, copy.Transform.LocalPosition.Z);
        var mover = copy.GetComponent<BalloonMovementController>();
        if (mover is not null) mover.SetData(a >= 50 ? MovementDirection.Left : MovementDirection.Right);
        Finish(copy);
    }

    public void SpawnDragable()
    {
        var copy = SpawnAtInsetPoint();
        if (copy is not null) Finish(copy);
    }

    /// <summary>A drop place that knows which game to report to, so that a drop on it counts.</summary>
    public void SpawnDropArea()
    {
        var copy = SpawnAtInsetPoint();
        if (copy is null) return;
        HandOverManager(copy);
        Finish(copy);
    }

    private SceneObject? SpawnAtInsetPoint()
    {
        if (!HasArea(0)) return null;
        var copy = MakeCopy();
        if (copy is null) return null;
        ScaleAndParent(copy, 0.5f, 0.65f);
        copy.Transform.Position = GetRandomPositionInArea(0, copy.Transform.LocalScale.X);
        return copy;
    }

    /// <summary>Hands the spawner's drag-and-drop game to a spawned drop place; filled in where that game lives.</summary>
    partial void HandOverManager(SceneObject copy);

    /// <summary>Never the last entry of a longer list, as with the area spawner.</summary>
    public MovementDirection GetRandomDirection(List<MovementDirection> possibleDirections) =>
        AreaSpawner.RandomDirection(possibleDirections, this);

    public Vector3 GetRandomPositionInArea(int index)
    {
        var (lx, ly, w, h) = AreaOf(index);
        float x = Rng.Range(lx, lx + w);
        float y = Rng.Range(ly, ly + h);
        return new Vector3(x, y, 1f);
    }

    // The border argument is kept for the callers; the inset is always PrefabSize and the point is
    // shifted 550 pixels to the right, where the drop places belong on the game's screen.
    public Vector3 GetRandomPositionInArea(int index, float border)
    {
        var (lx, ly, w, h) = AreaOf(index);
        float x = Rng.Range(lx + PrefabSize, lx + w - PrefabSize) + 550f;
        float y = Rng.Range(ly + PrefabSize, ly + h - PrefabSize);
        return new Vector3(x, y, 1f);
    }

    private (float X, float Y, float W, float H) AreaOf(int index)
    {
        if (SpawnAreas is null || index < 0 || index >= SpawnAreas.Count || !SpawnAreas[index].IsAlive())
            throw new ArgumentOutOfRangeException(nameof(index), $"The spawner {Name} has no spawn area {index}.");
        var area = SpawnAreas[index];
        var local = area.LocalPosition;
        var size = area.SizeDelta;
        return (local.X, local.Y, size.X, size.Y);
    }

    public void ClearRandomBalloon()
    {
        if (spawnedBalloons.Count == 0) return;
        int k = Rng.Range(0, spawnedBalloons.Count);
        Destroy(spawnedBalloons[k]);
        spawnedBalloons.RemoveAt(k);
    }

    public void ClearAllSpawnedBalloons()
    {
        foreach (var balloon in spawnedBalloons)
            if (balloon.IsAlive()) Destroy(balloon);
        spawnedBalloons = new List<SceneObject>();
    }

    private bool HasArea(int index)
    {
        if (SpawnAreas is not null && index < SpawnAreas.Count && SpawnAreas[index].IsAlive()) return true;
        Log.Error($"The spawner {Name} has no spawn area {index}; nothing was spawned.", this);
        return false;
    }

    private SceneObject? MakeCopy()
    {
        if (BalloonPrefab.IsAlive()) return Instantiate(BalloonPrefab);
        Log.Error($"The spawner {Name} has no balloon template; nothing was spawned.", this);
        return null;
    }

    private void ScaleAndParent(SceneObject copy, float min, float max)
    {
        float s = Rng.Range(min, max);
        copy.Transform.LocalScale = new Vector3(s, s, s);
        if (BalloonsParent.IsAlive()) copy.Transform.SetParent(BalloonsParent.Transform, worldPositionStays: true);
        PictureWarmup.ExpectCopies(BalloonPrefab!, copy, s, min, max);
    }

    private void Finish(SceneObject copy)
    {
        // Templates wait inactive outside the visible scene; their copies are meant to be seen.
        if (!copy.ActiveSelf) copy.SetActive(true);
        spawnedBalloons.Add(copy);
    }
}
