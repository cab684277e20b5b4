using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A piece of fruit the child drags onto a bin. While it is dragged it follows the pointer and
/// lets the pointer through, so that the bin underneath receives the drop; afterwards it always
/// jumps back to where the drag began. A bin that accepts it destroys it. While it is dragged it is
/// drawn over everything of its game, the titles included, so the child never pulls it behind one.
/// </summary>
public class ItemDragHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int ID;

    private Vector3 originalPosition;
    private Vector3 dropPosition;
    private Transform? home;
    private int homeIndex;

    public Vector3 OriginalPosition => originalPosition;

    internal Vector3 DropPosition => dropPosition;

    /// <summary>Held by the child now; it goes back to <see cref="OriginalPosition"/> unless a bin takes it.</summary>
    public bool Dragged { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        originalPosition = Transform.Position;
        Dragged = true;
        SetBlocksRaycasts(false);
        Lift();
    }

    public void OnDrag(PointerEventData eventData) =>
        Transform.Position = new Vector3(eventData.Position, 0f);

    public void OnEndDrag(PointerEventData eventData)
    {
        dropPosition = Transform.Position;
        PutBack();
        Transform.Position = originalPosition;
        Dragged = false;
        SetBlocksRaycasts(true);
    }

    /// <summary>Moves the item to the top of its game's screen, keeping where it stands.</summary>
    private void Lift()
    {
        var game = GetComponentInParent<IMiniGame>();
        var parent = Transform.Parent;
        if (game is null || parent is null || ReferenceEquals(parent, game.Transform)) return;
        home = parent;
        homeIndex = Transform.GetSiblingIndex();
        Transform.SetParent(game.Transform, worldPositionStays: true);
        Transform.SetAsLastSibling();
    }

    private void PutBack()
    {
        if (home is null) return;
        var back = home;
        home = null;
        if (!back.SceneObject.IsAlive()) return;
        Transform.SetParent(back, worldPositionStays: true);
        Transform.SetSiblingIndex(homeIndex);
    }

    private void SetBlocksRaycasts(bool blocks)
    {
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.BlocksRaycasts = blocks;
    }
}
