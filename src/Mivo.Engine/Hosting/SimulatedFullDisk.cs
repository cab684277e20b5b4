namespace Mivo.Engine;

/// <summary>
/// The real file system, except that while <see cref="Full"/> is set every new file fails the
/// way a disk without room fails. Swap it in with <see cref="AtomicFile.UseOperations"/> to see
/// what a save does when the disk fills up, without a special file system.
/// </summary>
public sealed class SimulatedFullDisk : FileOperations
{
    private const int NoSpace = 28;

    public bool Full { get; set; } = true;

    /// <summary>Writes refused so far.</summary>
    public int Refused { get; private set; }

    public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
    {
        if (Full)
        {
            Refused++;
            throw new IOException($"No space left on device : '{path}'", NoSpace);
        }
        base.WriteNew(path, bytes, mode);
    }
}
