using Mivo.Engine;

namespace Mivo.Game;

public partial class AreaSpawner
{
    /// <summary>The drag-and-drop game that every spawned drop place (<see cref="ItemSlot"/>) reports to.</summary>
    public DragAndDropMiniGame? DragAndDropManager;

    partial void HandOverDragAndDropManager(SceneObject copy)
    {
        var slot = copy.GetComponent<ItemSlot>();
        if (slot is not null) slot.manager = DragAndDropManager;
    }
}
