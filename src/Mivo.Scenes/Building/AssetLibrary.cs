using Mivo.Engine;

namespace Mivo.Scenes.Building;

/// <summary>
/// The program's pictures and fonts by name: <c>Sprite("cheese")</c> is assets/sprites/cheese.svg
/// (or .png), <c>Font("Nunito_800ExtraBold")</c> is assets/fonts/Nunito_800ExtraBold.ttf. Each is
/// read once, registered with <see cref="Resources"/> under its name, and shared by every scene.
/// The folder is the one copied next to the program, or, run from a source tree, the
/// repository's own.
/// </summary>
public static class AssetLibrary
{
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Font> Fonts = new(StringComparer.Ordinal);
    private static string? _root;

    public static string Root
    {
        get => _root ??= Locate();
        set
        {
            _root = value;
            Sprites.Clear();
            Fonts.Clear();
        }
    }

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
        lock (Sprites)
        {
            if (Sprites.TryGetValue(name, out var s)) return Registered(name, s);
            var svg = Path.Combine(Root, "sprites", name + ".svg");
            var path = File.Exists(svg) ? svg : Path.Combine(Root, "sprites", name + ".png");
            if (!File.Exists(path)) throw new FileNotFoundException($"There is no picture called '{name}' in {Path.Combine(Root, "sprites")}.", svg);
            s = Engine.Sprite.FromFile(path, name);
            Sprites[name] = s;
            Resources.Register(name, s);
            return s;
        }
    }

    /// <summary>The registry forgets everything when the runtime is reset; files are read only once all the same.</summary>
    private static T Registered<T>(string name, T asset) where T : Asset
    {
        if (!ReferenceEquals(Resources.Load<T>(name), asset)) Resources.Register(name, asset);
        return asset;
    }

    public static Font Font(string name)
    {
        lock (Fonts)
        {
            if (Fonts.TryGetValue(name, out var f)) return Registered(name, f);
            var path = Path.Combine(Root, "fonts", name + ".ttf");
            if (!File.Exists(path)) throw new FileNotFoundException($"There is no font called '{name}' in {Path.Combine(Root, "fonts")}.", path);
            f = Engine.Font.FromFile(path, name);
            Fonts[name] = f;
            Resources.Register(name, f);
            return f;
        }
    }
}
