namespace Mivo.Engine;

/// <summary>The pointer moved onto the object or one of its descendants.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
