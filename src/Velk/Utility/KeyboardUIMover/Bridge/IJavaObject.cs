namespace Velk.Utility.Bridge;

/// <summary>A Java object held across the bridge; disposing it releases the Java side's reference.</summary>
public interface IJavaObject : IDisposable
{
    T Get<T>(string fieldName);

    T Call<T>(string methodName, params object?[] args);

    void Call(string methodName, params object?[] args);
}
