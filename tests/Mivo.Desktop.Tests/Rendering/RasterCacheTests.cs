/*
 * Checks the picture cache against real files in a temporary folder: exact return of pixels,
 * refusal of damaged entries, pruning by last use, and a folder that cannot be written. Store
 * hands over an entry and awaiting Pending lets its writing finish, so the tests await it before
 * they look at the folder or load. Content makes the key and Pixels makes repeatable picture data,
 * so an expected result can be made again instead of kept.
 */
using System.Security.Cryptography;
using Mivo.Desktop.Rendering;

namespace Mivo.Desktop.Tests.Rendering;

/// <summary>
/// The disk cache of rasterised pictures gives back exactly what it was given for the same
/// picture content and size, and nothing for anything that does not agree in every respect.
/// </summary>
public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each case gets a folder name
    /// of its own and EntryFile can count on finding no other case's entries.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mivo-rastercache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static byte[] Content(string svg) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(svg));

    /// <summary>
    /// Four bytes per pixel from a seeded generator: the same size and seed give the same bytes
    /// again, another seed gives a different picture.
    /// </summary>
    private static byte[] Pixels(int w, int h, int seed)
    {
        var p = new byte[w * h * 4];
        new Random(seed).NextBytes(p);
        return p;
    }

    private string EntryFile() => Assert.Single(Directory.GetFiles(_folder, "*.px"));

    [Fact]
    public async Task Pruning_lets_the_entries_used_longest_ago_go_and_keeps_one_read_back_at_this_start()
    {
        var cache = new RasterCache(_folder);
        var used = Content("<svg>home</svg>");
        var unused = Content("<svg>old window size</svg>");
        var fresh = Content("<svg>made just now</svg>");
        cache.Store(used, 40, 40, Pixels(40, 40, 1));
        await cache.Pending;
        // This must be read before the second Store, because EntryFile fails as soon as the folder
        // holds more than one entry.
        var first = EntryFile();
        cache.Store(unused, 40, 40, Pixels(40, 40, 2));
        await cache.Pending;
        // Both were made long ago, the one this start reads back the earlier.
        foreach (var file in Directory.GetFiles(_folder, "*.px"))
            File.SetLastWriteTimeUtc(file, file == first ? new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc) : new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc));
        // Stored after the dates were set back, so this entry keeps its present write time.
        cache.Store(fresh, 40, 40, Pixels(40, 40, 3));
        await cache.Pending;
        // This load is what the test turns on: by its file date this entry is the oldest, and it
        // survives only if being read counts as use.
        Assert.True(cache.TryLoad(used, 40, 40, new byte[40 * 40 * 4]));

        // The three pictures have the same size, so one file's length serves for each of them and
        // a limit of twice that length leaves room for two.
        long entry = new FileInfo(Directory.GetFiles(_folder, "*.px")[0]).Length;
        cache.Prune(maxBytes: 2 * entry, pruneToBytes: 2 * entry);

        var back = new byte[40 * 40 * 4];
        Assert.True(cache.TryLoad(used, 40, 40, back));
        Assert.Equal(Pixels(40, 40, 1), back);
        Assert.True(cache.TryLoad(fresh, 40, 40, back));
        Assert.False(cache.TryLoad(unused, 40, 40, back));
    }

    [Fact]
    public async Task Pixels_kept_for_a_content_and_size_come_back_exactly_and_nothing_is_found_for_another()
    {
        var cache = new RasterCache(_folder);
        var content = Content("<svg>cheese</svg>");
        var pixels = Pixels(37, 21, 1);
        cache.Store(content, 37, 21, pixels);
        await cache.Pending;

        // Larger than needed on purpose: the picture fills 37 * 21 * 4 = 3108 bytes of these
        // 16384, and only that part is compared.
        var back = new byte[64 * 64 * 4];
        Assert.True(cache.TryLoad(content, 37, 21, back));
        Assert.Equal(pixels, back.AsSpan(0, pixels.Length).ToArray());

        // Another content (the file changed) or another size is another entry: none yet.
        Assert.False(cache.TryLoad(Content("<svg>cheese, redrawn</svg>"), 37, 21, back));
        Assert.False(cache.TryLoad(content, 38, 21, back));
        // Width and height swapped give the same 3108 bytes, so the entry can be told apart by its
        // dimensions only, not by its length.
        Assert.False(cache.TryLoad(content, 21, 37, new byte[pixels.Length]));
    }

    public static TheoryData<string> Damage => new() { "a pixel flipped", "cut short", "grown", "another size in the header", "another content in the header", "not an entry", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task An_entry_that_does_not_agree_in_every_respect_is_not_used(string damage)
    {
        var cache = new RasterCache(_folder);
        var content = Content("<svg>mouse</svg>");
        cache.Store(content, 16, 8, Pixels(16, 8, 2));
        await cache.Pending;
        var file = EntryFile();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "a pixel flipped": bytes[^100] ^= 0x01; break;
            case "cut short": Array.Resize(ref bytes, bytes.Length - 4); break;
            case "grown": Array.Resize(ref bytes, bytes.Length + 4); break;
            // 8 by 16 takes as many bytes as the stored 16 by 8, so the file's length still agrees
            // and the header itself has to be compared.
            case "another size in the header": bytes[8] = 8; bytes[12] = 16; break;
            case "another content in the header": bytes[20] ^= 0xFF; break;
            case "not an entry": bytes[0] = (byte)'X'; break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        File.WriteAllBytes(file, bytes);

        Assert.False(cache.TryLoad(content, 16, 8, new byte[16 * 8 * 4]));
        // Made again, it is kept again and found.
        cache.Store(content, 16, 8, Pixels(16, 8, 3));
        await cache.Pending;
        // The second Store used seed 3 instead of 2, so a match proves the new pixels replaced the
        // damaged entry.
        var back = new byte[16 * 8 * 4];
        Assert.True(cache.TryLoad(content, 16, 8, back));
        Assert.Equal(Pixels(16, 8, 3), back);
    }

    [Fact]
    public async Task A_cache_that_cannot_be_written_costs_nothing_but_the_entry()
    {
        // A file at this path makes it impossible to create a folder beneath it. Awaiting Pending
        // must then complete without throwing, and the load must report a miss.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var cache = new RasterCache(Path.Combine(_folder, "pictures"));
            var content = Content("<svg/>");
            cache.Store(content, 4, 4, Pixels(4, 4, 4));
            await cache.Pending;
            Assert.False(cache.TryLoad(content, 4, 4, new byte[64]));
        }
        finally { File.Delete(_folder); }
    }
}
