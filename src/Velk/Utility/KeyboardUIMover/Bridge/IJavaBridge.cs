namespace Velk.Utility.Bridge;

/// <summary>
/// Entry into the phone's Java side: a static field of a class, or a new object. Everything
/// reached through it is an <see cref="IJavaObject"/> that the caller releases after use.
/// Failures are thrown as <see cref="JavaBridgeException"/>.
/// </summary>
public interface IJavaBridge
{
    T GetStatic<T>(string className, string fieldName);

    IJavaObject NewObject(string className, params object?[] args);
}
