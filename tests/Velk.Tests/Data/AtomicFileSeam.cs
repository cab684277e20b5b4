using System.Reflection;
using Mivo.Engine;

namespace Velk.Tests.Data;

/// <summary>
/// Reaches the atomic writer's internal hook that runs between the flushed temporary file and the
/// replace, to stand in for a kill or a full disk at the worst moment.
/// </summary>
internal static class AtomicFileSeam
{
    private static readonly PropertyInfo Hook =
        typeof(AtomicFile).GetProperty("BeforeReplace", BindingFlags.Static | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("The atomic writer has no BeforeReplace hook.");

    public static IDisposable FailBeforeReplace(Exception failure)
    {
        Action<string, string> hook = (_, _) => throw failure;
        Hook.SetValue(null, hook);
        return new Reset();
    }

    private sealed class Reset : IDisposable
    {
        public void Dispose() => Hook.SetValue(null, null);
    }
}
