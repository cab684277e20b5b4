using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Balloons marked for one of two bins cross the screen; a popped balloon drops its load, and a
/// bin counts a load with its own number. The game ends when both bins hold
/// <see cref="AmountToDrop"/>.
/// </summary>
public class DropMiniGame : IMiniGame
{
    public int AmountDropedInArea1;
    public int AmountDropedInArea2;
    public int AmountToDrop = 5;
    public float StartOffset = 3f;
    public Text? CounterBin1;
    public Text? CounterBin2;
    /// <summary>
    /// Where the balloons float with their crates: under the titles, above the bins' counters.
    /// With it a balloon comes only where it and its crate fit whole and touch no other, and every
    /// balloon of one opening rides the same wind, so no two ever drift into each other.
    /// </summary>
    public RectTransform? PlayArea;
    private bool isDone;
    private float wind;

    internal bool IsDone => isDone;

    public DropMiniGame() => CloseDelay = 2f;

    public void AddDropped(int area)
    {
        if (area == 2) AmountDropedInArea2 += 1;
        else if (area == 1) AmountDropedInArea1 += 1;
        if (AmountDropedInArea1 >= AmountToDrop && AmountDropedInArea2 >= AmountToDrop && !isDone)
        {
            isDone = true;
            Close();
        }
        UpdateCounter();
    }

    public override void UpdateCounter()
    {
        CounterText.Show(CounterBin1, AmountDropedInArea1, AmountToDrop);
        CounterText.Show(CounterBin2, AmountDropedInArea2, AmountToDrop);
    }

    public override void Reset()
    {
        StartOffset = 3f;
        AmountDropedInArea1 = 0;
        AmountDropedInArea2 = 0;
        Spawner?.Clear();
        isDone = false;
        wind = 0f;
        base.Reset();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCounter();
    }

    protected override void Update()
    {
        if (ConsumeStartOffset(ref StartOffset)) return;
        if (!SpawnChance(6, 0.1f, "Balloon")) return;
        int before = Spawner.IsAlive() ? Spawner.GetSpawnedCount() : 0;
        SpawnFromConfiguration(null);
        if (PlayArea.IsAlive() && Spawner.IsAlive() && Spawner.GetSpawnedCount() > before) Place(Spawner.SpawnedObjects[^1]);
    }

    /// <summary>
    /// A new balloon has come whole inside the play area (<see cref="PlayAreaToy.FitInside"/>); it is
    /// taken back at once when it would touch a balloon already floating there: the chance to
    /// come is the game's, the room to come in is the screen's.
    /// </summary>
    private void Place(SceneObject copy)
    {
        var toy = copy.GetComponent<PlayAreaToy>();
        if (toy is null) return;
        toy.FitInside();
        var b = toy.Bounds;
        // A little air between two balloons, so crates never seem to touch.
        float gap = b.Width * 0.15f;
        var room = Rect.MinMax(b.XMin - gap, b.YMin, b.XMax + gap, b.YMax);
        var spawned = Spawner!.SpawnedObjects;
        for (int k = 0; k < spawned.Count - 1; k++)
        {
            var other = spawned[k];
            if (!other.IsAlive() || !other.ActiveInHierarchy) continue;
            var floating = other.GetComponent<PlayAreaToy>();
            if (floating is null || !floating.Floating || !floating.Bounds.Overlaps(room)) continue;
            copy.SetActive(false);
            Destroy(copy);
            return;
        }
        if (toy.Mover is not { } mover) return;
        if (wind <= 0f) wind = mover.fallSpeed;
        else mover.fallSpeed = wind;
    }
}
