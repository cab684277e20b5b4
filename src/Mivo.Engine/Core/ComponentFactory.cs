using System.Linq.Expressions;

namespace Mivo.Engine;

/// <summary>
/// Makes components of one type with a compiled constructor call: <c>new T()</c> in generic code
/// goes through reflection each time, and a screen of thousands of rows makes tens of thousands.
/// </summary>
internal static class ComponentFactory<T> where T : Component, new()
{
    public static readonly Func<T> Create = Compile();

    private static Func<T> Compile()
    {
        try { return Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
        {
            return static () => new T();
        }
    }
}
