using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Fruit appears in two streams and the child drags each piece onto its bin; the game ends when
/// both bins (<see cref="Bin1"/> for id 0, <see cref="Bin2"/> for id 1) have reported full.
/// </summary>
public class DragAndDropMiniGame : IMiniGame
{
    public int SpawnAmount = 15;
    public int BinAmount = 5;
    public bool CheckIDs;
    public bool SpawnDropAreas;
    public float StartOffset = 3f;
    public int FilledDropables;
    public List<SceneObject> DropAreas = new();
    public int spawnedApples;
    public int spawnedBananas;
    public bool binApplesFilled;
    public bool binBananasFilled;
    public AreaSpawner? BananaSpawner;
    public AreaSpawner? GrapeSpawner;
    public ItemSlot? Bin1;
    public ItemSlot? Bin2;

    public DragAndDropMiniGame() => CloseDelay = 2f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!SpawnDropAreas || DropAreas.Count == 0) return;
        foreach (var area in DropAreas) area?.SetActive(false);
    }

    protected override void Update()
    {
        if (ConsumeStartOffset(ref StartOffset)) return;
        if (spawnedBananas < BinAmount && SpawnChance(6, 0.01f, "Banana"))
        {
            spawnedBananas += 1;
            SpawnAndSettle(GrapeSpawner);
        }
        if (spawnedApples < BinAmount && SpawnChance(6, 0.05f, "Apple"))
        {
            spawnedApples += 1;
            SpawnAndSettle(BananaSpawner);
        }
    }

    private static void SpawnAndSettle(AreaSpawner? spawner)
    {
        if (spawner is null) return;
        int before = spawner.GetSpawnedCount();
        spawner.SpawnObject(true);
        // Only a piece that came now is settled; a spawn that brought nothing moves nothing.
        if (spawner.GetSpawnedCount() > before) Settle(spawner);
    }

    /// <summary>
    /// The piece just brought takes the free place of its strip nearest to where it came: the
    /// strip is cut into places that each hold a piece of the largest size, so pieces never lie
    /// on each other (the spawner's own check lets them half cover each other) and the child
    /// takes the one it means. A piece being dragged keeps its place for its way back.
    /// </summary>
    private static void Settle(AreaSpawner? spawner)
    {
        var pieces = spawner?.SpawnedObjects;
        if (pieces is not { Count: > 0 }) return;
        var piece = pieces[^1];
        if (!piece.IsAlive() || piece.Transform is not RectTransform rect || piece.Transform.Parent is not RectTransform strip) return;
        var r = rect.WorldRect;
        float scale = piece.Transform.LocalScale.X;
        if (scale <= 0f) return;
        // The largest piece, with a little air around it.
        float largest = spawner!.ScaleRange.Y / scale * 1.05f;
        var area = strip.WorldRect;
        int columns = Math.Max(1, (int)(area.Width / (r.Width * largest)));
        int rows = Math.Max(1, (int)(area.Height / (r.Height * largest)));
        float w = area.Width / columns, h = area.Height / rows;
        float bestDistance = float.PositiveInfinity;
        var best = r;
        for (int row = 0; row < rows; row++)
        for (int column = 0; column < columns; column++)
        {
            var place = new Rect(area.XMin + column * w, area.YMin + row * h, w, h);
            // Where it came, as far as the place allows, a pixel inside it so neighbours never touch.
            float x = Math.Clamp(r.XMin, place.XMin + 1f, MathF.Max(place.XMin + 1f, place.XMax - 1f - r.Width));
            float y = Math.Clamp(r.YMin, place.YMin + 1f, MathF.Max(place.YMin + 1f, place.YMax - 1f - r.Height));
            var at = new Rect(x, y, r.Width, r.Height);
            float d = System.Numerics.Vector2.DistanceSquared(at.Center, r.Center);
            if (d >= bestDistance || !Free(place, pieces, piece)) continue;
            bestDistance = d;
            best = at;
        }
        // A strip too full to have a free place keeps the piece where it came.
        piece.Transform.Position += new System.Numerics.Vector3(best.XMin - r.XMin, best.YMin - r.YMin, 0f);
    }

    private static bool Free(Rect place, IReadOnlyList<SceneObject> pieces, SceneObject piece)
    {
        for (int k = 0; k < pieces.Count; k++)
        {
            var other = pieces[k];
            if (ReferenceEquals(other, piece) || !other.IsAlive() || !other.ActiveInHierarchy || other.Transform is not RectTransform o) continue;
            var resting = o.WorldRect;
            if (other.GetComponent<ItemDragHandler>() is { Dragged: true } dragged)
            {
                var back = dragged.OriginalPosition - o.Position;
                resting = new Rect(resting.X + back.X, resting.Y + back.Y, resting.Width, resting.Height);
            }
            if (resting.Overlaps(place)) return false;
        }
        return true;
    }

    /// <summary>
    /// A bin reports full, again at every item it takes after that. Only the report that makes
    /// both bins full closes the game: one closing sequence per game.
    /// </summary>
    public void BinFilled(int objectID)
    {
        bool wasDone = binApplesFilled && binBananasFilled;
        if (objectID == 1) binBananasFilled = true;
        else if (objectID == 0) binApplesFilled = true;
        if (binApplesFilled && binBananasFilled && !wasDone) Close();
    }

    public void UpdateDroped()
    {
        FilledDropables += 1;
        if (FilledDropables == SpawnAmount) Close();
        UpdateCounter();
    }

    public override void UpdateCounter()
    {
        CounterText.ShowUpToGoal(CorrectCounter, FilledDropables, SpawnAmount);
    }

    // The screen stays open for its fade after the reset, and the streams go on meanwhile: what
    // they brought then must not wait, untouchable, in the next game, nor count towards its five.
    public override void Open()
    {
        BananaSpawner?.Clear();
        GrapeSpawner?.Clear();
        spawnedApples = 0;
        spawnedBananas = 0;
        base.Open();
    }

    // Each stream brings at most BinAmount pieces a game.
    protected override void PrepareCopies()
    {
        BananaSpawner?.PrepareCopies(BananaSpawner.Prefab, BinAmount);
        GrapeSpawner?.PrepareCopies(GrapeSpawner.Prefab, BinAmount);
    }

    // The start delay is left as it is: only the first game after loading waits.
    public override void Reset()
    {
        BananaSpawner?.Clear();
        GrapeSpawner?.Clear();
        spawnedApples = 0;
        spawnedBananas = 0;
        Bin1?.ResetSlot();
        Bin2?.ResetSlot();
        binApplesFilled = false;
        binBananasFilled = false;
        base.Reset();
    }
}
