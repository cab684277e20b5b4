using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A piece of fruit the child drags onto a bin. While it is dragged it follows the pointer and
/// lets the pointer through, so that the bin underneath receives the drop; afterwards it always
/// jumps back to where the drag began. A bin that accepts it destroys it.
/// </summary>
public class ItemDragHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int ID;

    private Vector3 originalPosition;
    private Vector3 dropPosition;

    internal Vector3 OriginalPosition => originalPosition;

    internal Vector3 DropPosition => dropPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        originalPosition = Transform.Position;
        SetBlocksRaycasts(false);
    }

    public void OnDrag(PointerEventData eventData) =>
        Transform.Position = new Vector3(eventData.Position, 0f);

    public void OnEndDrag(PointerEventData eventData)
    {
        dropPosition = Transform.Position;
        Transform.Position = originalPosition;
        SetBlocksRaycasts(true);
    }

    private void SetBlocksRaycasts(bool blocks)
    {
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.BlocksRaycasts = blocks;
    }
}
