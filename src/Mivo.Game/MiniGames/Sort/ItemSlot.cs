using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A bin (or a drop place) of the drag-and-drop games. It takes the items dropped on it, counts
/// them and, once full, reports to its game at every further item; a refused item simply jumps
/// back (<see cref="ItemDragHandler"/>).
/// </summary>
public class ItemSlot : Behaviour, IDropHandler
{
    public DragAndDropMiniGame? manager;
    public int AcceptedID;
    public SceneObject? item;
    public int droppedCounter;
    public int droppedMax = 5;
    public Text? textDroppedCounter;
    public SceneObject? effectPrefab;
    public SceneObject? effectParent;
    public AudioClip? DropSound;

    /// <summary>
    /// The game that spawned this slot as one of its drop places, set at run time. Such a slot
    /// counts every accepted item towards that game's goal instead of reporting to
    /// <see cref="manager"/>, which belongs to another game.
    /// </summary>
    [NonSerialized] public DragAndDropMiniGame_New? owner;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCounter();
    }

    public void OnDrop(PointerEventData eventData)
    {
        var dropped = eventData.PointerDrag;
        if (!dropped.IsAlive() || !Accepts(dropped)) return;

        EngineObject.Destroy(dropped);
        if (effectPrefab.IsAlive()) EngineObject.Instantiate(effectPrefab, Transform.Position, Quaternion.Identity, effectParent?.Transform);
        GetComponent<AudioSource>()?.PlayOneShot(DropSound);
        droppedCounter += 1;
        UpdateCounter();

        if (owner.IsAlive()) owner.UpdateDroped();
        else if (droppedCounter >= droppedMax) ReportFull();
    }

    private void ReportFull()
    {
        if (manager.IsAlive()) manager.BinFilled(AcceptedID);
        // Without a game the bin can fill but never end one: say so rather than leave the child waiting unexplained.
        else Log.Error($"The bin {Name} is full but has no drag-and-drop game to report to.", this);
    }

    // A bin without a game checks no kinds, where it would otherwise fail on every drop.
    private bool Accepts(SceneObject dropped)
    {
        if (item.IsAlive()) return false;
        if (!manager.IsAlive() || !manager.CheckIDs) return true;
        var handler = dropped.GetComponent<ItemDragHandler>();
        return handler is not null && handler.ID == AcceptedID;
    }

    public void ResetSlot()
    {
        droppedCounter = 0;
        UpdateCounter();
    }

    public void UpdateCounter()
    {
        CounterText.Show(textDroppedCounter, droppedCounter, droppedMax);
    }
}
