using System.Diagnostics.CodeAnalysis;

namespace Mivo.Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that were destroyed (after the end of their frame).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
