using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Game;

/// <summary>The shared holder through which the controller, the store and the screens reach the one session list.</summary>
public class SessionDataFileHolder : DataFileHolder<SessionData>
{
}
