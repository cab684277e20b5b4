namespace Mivo.Engine;

/// <summary>
/// A value that belongs to the current runtime instead of the process: what a static field would
/// be for a manager reached by name (<c>SessionManager.instance</c>), without leaking from one
/// runtime, or one test, into the next.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T> _initial;

    public RuntimeLocal() : this(() => default!) { }

    public RuntimeLocal(Func<T> initial) => _initial = initial;

    public T Value
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime.TryGetLocal(this, out var value)) return (T)value!;
            var first = _initial();
            runtime.SetLocal(this, first);
            return first;
        }
        set => Runtime.Current.SetLocal(this, value);
    }
}
