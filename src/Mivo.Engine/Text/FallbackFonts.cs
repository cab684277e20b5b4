using StbTrueTypeSharp;

namespace Mivo.Engine;

/// <summary>
/// Fonts for the characters the game's own font lacks: a child's name in Arabic, Chinese or
/// Japanese, an emoji. The small fonts that ship with the program come first; then the fonts of
/// this computer, read only when a character is first missing (the large ones, CJK above all, are
/// too big to ship). A font taken once stays taken for the rest of the run, in the order taken,
/// so the measurer and the renderer fall back to the same font for every character.
/// </summary>
public static class FallbackFonts
{
    private static readonly object Gate = new();
    private static readonly List<Font> Taken = new();
    private static readonly Dictionary<int, Font?> ByCodePoint = new();
    private static readonly Dictionary<Font, StbTrueType.stbtt_fontinfo> Infos = new(ReferenceEqualityComparer.Instance);
    private static List<string>? _candidates;
    private static string? _bundled;
    private static int _version;

    /// <summary>The folder of fonts that ship with the program, read before the computer's own.</summary>
    public static string? BundledFolder
    {
        get { lock (Gate) return _bundled; }
        set { lock (Gate) { _bundled = value; _candidates = null; } }
    }

    /// <summary>Grows by one every time a font is taken; a renderer compares it to add the new ones.</summary>
    public static int Version
    {
        get { lock (Gate) return _version; }
    }

    /// <summary>The fonts taken so far, in the order they were taken.</summary>
    public static IReadOnlyList<Font> All
    {
        get { lock (Gate) return Taken.ToArray(); }
    }

    /// <summary>A font that draws the code point; null when no font here does.</summary>
    public static Font? For(int codePoint)
    {
        lock (Gate)
        {
            if (ByCodePoint.TryGetValue(codePoint, out var known)) return known;
            Font? found = null;
            foreach (var font in Taken)
            {
                if (Has(font, codePoint))
                {
                    found = font;
                    break;
                }
            }
            found ??= Take(codePoint);
            ByCodePoint[codePoint] = found;
            return found;
        }
    }

    /// <summary>The font's own parsed header, for the measurer.</summary>
    internal static StbTrueType.stbtt_fontinfo InfoOf(Font font)
    {
        lock (Gate) return Infos[font];
    }

    private static bool Has(Font font, int codePoint) => StbTrueType.stbtt_FindGlyphIndex(Infos[font], codePoint) != 0;

    /// <summary>Reads the fonts not taken yet, in order, and takes the first that has the code point.</summary>
    private static Font? Take(int codePoint)
    {
        var candidates = _candidates ??= Candidates();
        for (int i = 0; i < candidates.Count; i++)
        {
            var path = candidates[i];
            byte[] data;
            try { data = Standalone(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var info = StbTrueType.CreateFont(data, 0);
            if (info is null || StbTrueType.stbtt_FindGlyphIndex(info, codePoint) == 0) continue;
            var font = Font.FromBytes(Path.GetFileNameWithoutExtension(path), data, path);
            Infos[font] = info;
            Taken.Add(font);
            _version++;
            candidates.RemoveAt(i);
            Log.Info($"Characters the game's font lacks are drawn with {path}.");
            return font;
        }
        return null;
    }

    /// <summary>
    /// The first font of a collection (.ttc) as a font file of its own: its table directory moved
    /// to the front, where a font file has it. The tables keep their places, which the directory
    /// gives from the start of the file, so nothing else moves.
    /// </summary>
    internal static byte[] Standalone(byte[] data)
    {
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        int offset = ReadInt(data, 12);
        if (offset <= 0 || offset + 12 > data.Length) return data;
        int tables = (data[offset + 4] << 8) | data[offset + 5];
        int length = 12 + 16 * tables;
        if (offset + length > data.Length) return data;
        var copy = (byte[])data.Clone();
        Array.Copy(data, offset, copy, 0, length);
        return copy;
    }

    private static int ReadInt(byte[] d, int at) => (d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3];

    private static List<string> Candidates()
    {
        var files = new List<string>();
        if (_bundled is { } bundled) files.AddRange(FontFiles(bundled));
        foreach (var folder in SystemFolders()) files.AddRange(FontFiles(folder));
        return files;
    }

    private static IEnumerable<string> FontFiles(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return [];
            return Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 })
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                    || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Where this system keeps its fonts, the user's own folders first.</summary>
    public static IEnumerable<string> SystemFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield break;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
            yield break;
        }
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return Path.Combine(string.IsNullOrWhiteSpace(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
    }
}
