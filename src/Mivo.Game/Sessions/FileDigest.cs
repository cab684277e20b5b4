using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Mivo.Game;

/// <summary>
/// What a file held, as its length and SHA-256 digest: enough to tell whether another program
/// changed the session file since this one read or wrote it, without keeping a copy of its bytes.
/// </summary>
public readonly record struct FileDigest(long Length, UInt128 First, UInt128 Second)
{
    public static FileDigest Of(ReadOnlySpan<byte> bytes)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, hash);
        return From(bytes.Length, hash);
    }

    /// <summary>The digest of what <paramref name="hash"/> was fed, <paramref name="length"/> bytes in all; the hash is reset.</summary>
    public static FileDigest Of(IncrementalHash hash, long length)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        if (!hash.TryGetHashAndReset(digest, out int written) || written != digest.Length)
            throw new InvalidOperationException("The file's digest could not be taken.");
        return From(length, digest);
    }

    private static FileDigest From(long length, ReadOnlySpan<byte> hash) =>
        new(length, BinaryPrimitives.ReadUInt128LittleEndian(hash), BinaryPrimitives.ReadUInt128LittleEndian(hash[16..]));
}
