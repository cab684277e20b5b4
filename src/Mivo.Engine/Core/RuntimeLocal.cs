namespace Mivo.Engine;

/// <summary>
/// A value that belongs to a runtime instead of the process: what a static field would be for a
/// manager reached by name (<c>SessionManager.instance</c>) or a singleton's slot, without
/// leaking from one runtime, or one test, into the next. Each local is one slot of every
/// runtime's table, so reading it is an array index, not a lookup.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private sealed class Box
    {
        public T Value = default!;
    }

    private readonly int _slot = Runtime.NewSlot();
    private readonly Func<T>? _initial;

    public RuntimeLocal() { }

    public RuntimeLocal(Func<T> initial) => _initial = initial ?? throw new ArgumentNullException(nameof(initial));

    /// <summary>The value in the current runtime; the first read there takes the initial value.</summary>
    public T Value
    {
        get => BoxIn(Runtime.Current).Value;
        set => BoxIn(Runtime.Current).Value = value;
    }

    /// <summary>The value in a given runtime (a component passes its own).</summary>
    public T Get(Runtime runtime) => BoxIn(runtime).Value;

    public void Set(Runtime runtime, T value) => BoxIn(runtime).Value = value;

    private Box BoxIn(Runtime runtime)
    {
        if (runtime.Slot(_slot) is Box box) return box;
        // The initial value may use other locals (and grow the table), so the slot is taken after it.
        var created = new Box();
        if (_initial is not null) created.Value = _initial();
        ref var slot = ref runtime.Slot(_slot);
        if (slot is Box raced) return raced;
        slot = created;
        return created;
    }
}
