namespace Mivo.Engine;

/// <summary>The object became the event system's selected object (a press on it, or code).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
