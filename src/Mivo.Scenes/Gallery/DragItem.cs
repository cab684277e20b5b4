using System.Numerics;
using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// Follows the pointer while dragged, lifted (a little larger, drawn above its neighbours) and
/// letting the pointer through to what lies underneath, so a slot can light up and catch it.
/// Dragged out of a slot it leaves that slot empty; dropped anywhere else it goes back home.
/// </summary>
public sealed class DragItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CanvasGroup? Group;
    public float DraggedAlpha = 0.92f;

    /// <summary>The scale of the lifted item.</summary>
    public float LiftScale = 1.15f;

    [NonSerialized] public DropSlot? PlacedIn;
    private Vector2 _home;

    public bool IsLifted { get; private set; }

    protected override void Awake() => _home = RectTransform?.AnchoredPosition ?? Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (PlacedIn.IsAlive()) PlacedIn.Release(this);
        PlacedIn = null;
        IsLifted = true;
        Transform.SetAsLastSibling();
        Transform.LocalScale = new Vector3(LiftScale, LiftScale, 1f);
        if (Group.IsAlive())
        {
            Group.BlocksRaycasts = false;
            Group.Alpha = DraggedAlpha;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (RectTransform is not { } rt) return;
        float scale = Transform.Parent?.LossyScale.X ?? 1f;
        if (scale <= 0f) scale = 1f;
        rt.AnchoredPosition += eventData.Delta / scale;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsLifted = false;
        Transform.LocalScale = Vector3.One;
        if (Group.IsAlive())
        {
            Group.BlocksRaycasts = true;
            Group.Alpha = 1f;
        }
        if (PlacedIn is null && RectTransform is { } rt) rt.AnchoredPosition = _home;
    }

    /// <summary>Snaps onto a slot's centre; called by the slot when the item is dropped on it.</summary>
    public void PlaceOn(DropSlot slot)
    {
        PlacedIn = slot;
        var target = slot.Transform.Position;
        Transform.Position = new Vector3(target.X, target.Y, Transform.Position.Z);
    }

    public void GoHome()
    {
        if (PlacedIn.IsAlive()) PlacedIn.Release(this);
        PlacedIn = null;
        if (RectTransform is { } rt) rt.AnchoredPosition = _home;
    }
}
