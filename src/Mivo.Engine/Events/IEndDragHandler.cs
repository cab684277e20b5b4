namespace Mivo.Engine;

/// <summary>The drag ended with the release of its button (after any drop).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
