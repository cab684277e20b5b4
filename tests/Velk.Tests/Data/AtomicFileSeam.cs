using Mivo.Engine;

namespace Velk.Tests.Data;

/// <summary>
/// Makes the whole-file writer fail between the flushed temporary file and the replace, to stand
/// in for a kill or a full disk at the worst moment.
/// </summary>
internal static class AtomicFileSeam
{
    public static IDisposable FailBeforeReplace(Exception failure) => AtomicFile.UseOperations(new FailingReplace(failure));

    private sealed class FailingReplace : FileOperations
    {
        private readonly Exception _failure;

        public FailingReplace(Exception failure) => _failure = failure;

        public override void Replace(string source, string destination) => throw _failure;
    }
}
