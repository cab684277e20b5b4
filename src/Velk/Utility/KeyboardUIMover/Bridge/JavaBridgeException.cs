namespace Velk.Utility.Bridge;

/// <summary>A class, field or method the Java side does not have, or a call that failed there.</summary>
public class JavaBridgeException : Exception
{
    public JavaBridgeException(string message)
        : base(message)
    {
    }

    public JavaBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
