namespace Mivo.Engine;

/// <summary>
/// A TrueType font shared by text widgets. The engine measures with the font's own file, so
/// the layout is the same with or without a window; the renderer draws the same file.
/// </summary>
public sealed class Font : Asset
{
    private Font(string name, byte[] data, string? path)
    {
        Name = name;
        Data = data;
        Path = path;
    }

    /// <summary>The TTF file the font was read from, or null when it came from memory.</summary>
    public string? Path { get; }

    /// <summary>The raw font file; the renderer hands the same bytes to its rasteriser.</summary>
    public byte[] Data { get; }

    [NonSerialized] internal object? MeasurerState;

    public static Font FromFile(string path, string? name = null) =>
        new(name ?? System.IO.Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), path);

    /// <summary>A font over bytes already read (shared, never changed); the path, when given, says where they came from.</summary>
    public static Font FromBytes(string name, byte[] data, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Font(name, data, path);
    }
}
