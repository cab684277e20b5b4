using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The drag-and-drop variant with one stream of <see cref="SpawnAmount"/> items and as many drop
/// places, spawned at every activation. Every item accepted by one of its drop places counts once
/// towards <see cref="SpawnAmount"/>; the game ends there.
/// </summary>
public class DragAndDropMiniGame_New : IMiniGame
{
    public AreaSpawner? DragArea;
    public AreaSpawner? DropArea;
    public int SpawnAmount = 15;
    public bool CheckIDs;
    public bool SpawnDropAreas;
    public int FilledDropables;
    public List<SceneObject> DropAreas = new();
    private int spawnedDragables;

    internal int SpawnedDragables => spawnedDragables;

    public DragAndDropMiniGame_New() => CloseDelay = 2f;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Its goal count starts again at every game, so the counter shows it from the start.
        UpdateCounter();
        if (!SpawnDropAreas) return;
        foreach (var area in DropAreas) area?.SetActive(false);
        if (DropArea is null) return;
        // The spawner may wake after this game on the same screen: its areas need their corners now.
        DropArea.SetStuffOnStartUp();
        for (int i = 0; i < SpawnAmount; i++)
        {
            int before = DropArea.SpawnedObjects.Count;
            DropArea.SpawnObject(true);
            if (DropArea.SpawnedObjects.Count == before) continue;
            // The drop place reports to this game, not to the other game the spawner hands it.
            var slot = DropArea.SpawnedObjects[^1].GetComponent<ItemSlot>();
            if (slot is not null) slot.owner = this;
        }
    }

    protected override void Update()
    {
        if (spawnedDragables < SpawnAmount && SpawnChance(5, 0.1f, "Balloon"))
        {
            spawnedDragables += 1;
            DragArea?.SpawnObject(true);
        }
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

    // The goal count starts again with the items, so that every game of this variant can end.
    public override void Reset()
    {
        DragArea?.Clear();
        DropArea?.Clear();
        spawnedDragables = 0;
        FilledDropables = 0;
        base.Reset();
    }
}
