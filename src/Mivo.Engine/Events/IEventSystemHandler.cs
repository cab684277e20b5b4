namespace Mivo.Engine;

/// <summary>Marks a behaviour that receives events from the event system.</summary>
public interface IEventSystemHandler
{
}
