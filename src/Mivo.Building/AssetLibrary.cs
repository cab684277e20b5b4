using System.Collections.Concurrent;
using Mivo.Engine;

namespace Mivo.Building;

/// <summary>
/// The program's pictures and fonts by name: <c>Sprite("cheese")</c> is assets/sprites/cheese.svg
/// (or .png), <c>Font("Nunito_800ExtraBold")</c> is assets/fonts/Nunito_800ExtraBold.ttf. Each is
/// made once per runtime and registered with its <see cref="Resources"/> under its name; the
/// files themselves are read once per process, since they never change while it runs. The
/// folder is the one copied next to the program, or, run from a source tree, the repository's own.
/// </summary>
public static class AssetLibrary
{
    // Lazy: a size asked for while a worker is reading it is waited for, not read twice.
    private static readonly ConcurrentDictionary<string, Lazy<(float Width, float Height)>> SpriteSizes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte[]> FontFiles = new(StringComparer.Ordinal);
    private static readonly RuntimeLocal<Dictionary<string, Sprite>> Sprites = new(() => new Dictionary<string, Sprite>(StringComparer.Ordinal));
    private static readonly RuntimeLocal<Dictionary<string, Font>> Fonts = new(() => new Dictionary<string, Font>(StringComparer.Ordinal));
    private static readonly Lazy<string> Located = new(Locate);

    public static string Root => Located.Value;

    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return beside;
    }

    public static Sprite Sprite(string name)
    {
        var made = Sprites.Value;
        if (made.TryGetValue(name, out var s)) return Registered(name, s);
        var svg = Path.Combine(Root, "sprites", name + ".svg");
        var path = File.Exists(svg) ? svg : Path.Combine(Root, "sprites", name + ".png");
        if (!File.Exists(path)) throw new FileNotFoundException($"There is no picture called '{name}' in {Path.Combine(Root, "sprites")}.", svg);
        var (w, h) = SizeOf(path);
        s = Engine.Sprite.FromFile(path, w, h, name);
        made[name] = s;
        Resources.Register(name, s);
        return s;
    }

    private static (float Width, float Height) SizeOf(string path) =>
        SpriteSizes.GetOrAdd(Path.GetFullPath(path), static p => new Lazy<(float, float)>(() => Engine.Sprite.ReadSize(p))).Value;

    /// <summary>
    /// Reads, side by side, the size of every picture and the bytes of every font in the folder:
    /// a start runs it on a worker while the window opens, so building the scene finds them read
    /// instead of opening each file as it goes. A picture that cannot be read is left for the
    /// scene to report as ever. Any thread.
    /// </summary>
    public static void Prepare()
    {
        try
        {
            var sprites = Path.Combine(Root, "sprites");
            var fonts = Path.Combine(Root, "fonts");
            if (Directory.Exists(fonts))
                foreach (var font in Directory.EnumerateFiles(fonts, "*.ttf")) FontFiles.GetOrAdd(font, File.ReadAllBytes);
            if (!Directory.Exists(sprites)) return;
            Parallel.ForEach(Directory.EnumerateFiles(sprites, "*.*", SearchOption.AllDirectories), path =>
            {
                if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return;
                try { SizeOf(path); }
                catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or UnauthorizedAccessException) { }
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing lost: the scene reads each file itself, as it would without this.
        }
    }

    /// <summary>A scene may clear the registry; the asset made in this runtime is registered again.</summary>
    private static T Registered<T>(string name, T asset) where T : Asset
    {
        if (!ReferenceEquals(Resources.Load<T>(name), asset)) Resources.Register(name, asset);
        return asset;
    }

    public static Font Font(string name)
    {
        // The small fonts for scripts Nunito lacks ship beside it; the computer's own come after them.
        FallbackFonts.BundledFolder ??= Path.Combine(Root, "fonts", "fallback");
        var made = Fonts.Value;
        if (made.TryGetValue(name, out var f)) return Registered(name, f);
        var path = FontPath(name);
        f = Engine.Font.FromBytes(name, FontFiles.GetOrAdd(path, File.ReadAllBytes), path);
        made[name] = f;
        Resources.Register(name, f);
        return f;
    }

    /// <summary>
    /// A font file's bytes, for what draws text before any runtime exists (the small window that
    /// refuses a start); read once per process, the file never changes while it runs.
    /// </summary>
    public static byte[] FontData(string name) => FontFiles.GetOrAdd(FontPath(name), File.ReadAllBytes);

    private static string FontPath(string name)
    {
        var path = Path.Combine(Root, "fonts", name + ".ttf");
        if (!File.Exists(path)) throw new FileNotFoundException($"There is no font called '{name}' in {Path.Combine(Root, "fonts")}.", path);
        return path;
    }
}
