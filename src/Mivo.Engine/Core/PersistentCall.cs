using System.Reflection;

namespace Mivo.Engine;

/// <summary>
/// One listener wired as scene data: a target object and the name of a method to call on it,
/// with an optional fixed argument. Copies of templates carry these, with the target remapped.
/// </summary>
public sealed class PersistentCall
{
    public PersistentCall(EngineObject target, string methodName, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        HasArgument = hasArgument || argument is not null;
    }

    public EngineObject Target { get; internal set; }
    public string MethodName { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }

    private MethodInfo? _method;
    private Type? _methodFor;
    private int _parameters;
    // A listener without parameters is called through a delegate made for its target: no
    // reflection at the call, not even the invoker reflection makes at a method's first call.
    private Action? _call;
    private EngineObject? _callFor;

    // Copies of a template carry calls of their own; the method is looked up once per type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Name, int Wanted), MethodInfo?> Methods = new();

    /// <summary>
    /// Looks the method up now rather than at the first call, so that the first call makes no
    /// garbage (a listener wired for a moment that comes later, a dream say).
    /// </summary>
    public void Prepare(int eventArgCount = 0)
    {
        if (!Target.IsAlive()) return;
        var type = Target.GetType();
        if (_method is null || _methodFor != type) Find(type, eventArgCount);
        if (_method is not null && _parameters == 0 && !ReferenceEquals(_callFor, Target))
        {
            _call = _method.CreateDelegate<Action>(Target);
            _callFor = Target;
        }
    }

    internal void Invoke(object?[] eventArgs)
    {
        if (!Target.IsAlive()) return;
        if (_call is not null && ReferenceEquals(_callFor, Target))
        {
            _call();
            return;
        }
        var type = Target.GetType();
        if (_method is null || _methodFor != type) Find(type, eventArgs.Length);
        if (_method is null)
        {
            Log.Error($"The listener method {type.Name}.{MethodName} does not exist.", Target);
            return;
        }
        object?[]? args = _parameters == 0 ? null : HasArgument ? [Argument] : eventArgs;
        _method.Invoke(Target, args);
    }

    private void Find(Type type, int eventArgCount)
    {
        int wanted = HasArgument ? 1 : eventArgCount;
        _method = Methods.GetOrAdd((type, MethodName, wanted), static key => Resolve(key.Type, key.Name, key.Wanted));
        _methodFor = type;
        _parameters = _method?.GetParameters().Length ?? 0;
    }

    private static MethodInfo? Resolve(Type type, string name, int wanted)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = type.GetMethods(flags).Where(m => m.Name == name).ToArray();
        return candidates.FirstOrDefault(m => m.GetParameters().Length == wanted)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }
}
