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
            GrapeSpawner?.SpawnObject(true);
        }
        if (spawnedApples < BinAmount && SpawnChance(6, 0.05f, "Apple"))
        {
            spawnedApples += 1;
            BananaSpawner?.SpawnObject(true);
        }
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
