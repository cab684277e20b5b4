using Mivo.Engine;

namespace Mivo.Game;

public partial class BalloonSpawner
{
    [SerializeField] private DragAndDropMiniGame? manager;

    /// <summary>The drag-and-drop game the drop places of this spawner report to; set by the scene data.</summary>
    public DragAndDropMiniGame? Manager { get => manager; set => manager = value; }

    partial void HandOverManager(SceneObject copy)
    {
        var slot = copy.GetComponent<ItemSlot>();
        if (slot is not null) slot.manager = manager;
    }
}
