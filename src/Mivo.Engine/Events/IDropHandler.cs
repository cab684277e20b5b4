namespace Mivo.Engine;

/// <summary>A drag ended over the object; delivered before the dragged object's drag end.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
