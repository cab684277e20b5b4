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

    internal void Invoke(object?[] eventArgs)
    {
        if (!Target.IsAlive()) return;
        var type = Target.GetType();
        if (_method is null || _methodFor != type)
        {
            _method = Resolve(type, eventArgs.Length);
            _methodFor = type;
        }
        if (_method is null)
        {
            Log.Error($"The listener method {type.Name}.{MethodName} does not exist.", Target);
            return;
        }
        var pars = _method.GetParameters();
        object?[]? args = pars.Length == 0 ? null : HasArgument ? [Argument] : eventArgs;
        _method.Invoke(Target, args);
    }

    private MethodInfo? Resolve(Type type, int eventArgCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = type.GetMethods(flags).Where(m => m.Name == MethodName).ToArray();
        int wanted = HasArgument ? 1 : eventArgCount;
        return candidates.FirstOrDefault(m => m.GetParameters().Length == wanted)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }
}
