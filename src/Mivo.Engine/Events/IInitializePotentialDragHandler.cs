namespace Mivo.Engine;

/// <summary>A press found this object as the one a drag would move, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
