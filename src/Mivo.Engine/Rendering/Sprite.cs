using System.Buffers.Binary;
using System.Globalization;
using System.Xml;

namespace Mivo.Engine;

/// <summary>
/// A picture shown by images: the file it comes from (SVG or PNG) and its native size in pixels.
/// The size is known without decoding the picture, so aspect-preserving layout and hit tests work
/// headless exactly as in the window.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, float width, float height, string? path = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Path = path;
    }

    /// <summary>The picture file, or null for a sprite made in code (drawn as a plain quad).</summary>
    public string? Path { get; }

    public float Width { get; }

    public float Height { get; }

    public float Aspect => Height > 0f ? Width / Height : 1f;

    /// <summary>Reads the native size from the PNG header or the SVG's width/height (or viewBox).</summary>
    public static Sprite FromFile(string path, string? name = null)
    {
        var (w, h) = ReadSize(path);
        return new Sprite(name ?? System.IO.Path.GetFileNameWithoutExtension(path), w, h, path);
    }

    /// <summary>A sprite whose size is given; the file is read only by the renderer.</summary>
    public static Sprite FromFile(string path, float width, float height, string? name = null) =>
        new(name ?? System.IO.Path.GetFileNameWithoutExtension(path), width, height, path);

    public static (float Width, float Height) ReadSize(string path)
    {
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return ReadPngSize(path);
        if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return ReadSvgSize(path);
        if (path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase)) return ReadJpegSize(path);
        throw new NotSupportedException($"'{path}' is neither a PNG, a JPEG nor an SVG picture.");
    }

    private static (float, float) ReadPngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(path);
        if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[15] != (byte)'R')
            throw new InvalidDataException($"'{path}' is not a PNG file.");
        return (BinaryPrimitives.ReadUInt32BigEndian(head[16..]), BinaryPrimitives.ReadUInt32BigEndian(head[20..]));
    }

    /// <summary>The size from the first start-of-frame segment; the segments before it are stepped over by their lengths.</summary>
    private static (float, float) ReadJpegSize(string path)
    {
        using var f = File.OpenRead(path);
        Span<byte> two = stackalloc byte[2];
        if (f.ReadAtLeast(two, 2, throwOnEndOfStream: false) < 2 || two[0] != 0xFF || two[1] != 0xD8)
            throw new InvalidDataException($"'{path}' is not a JPEG file.");
        Span<byte> segment = stackalloc byte[7];
        while (true)
        {
            int b = f.ReadByte();
            while (b == 0xFF) b = f.ReadByte();
            if (b < 0) break;
            int marker = b;
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) continue;
            if (f.ReadAtLeast(segment[..2], 2, throwOnEndOfStream: false) < 2) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(segment);
            if (length < 2) break;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (f.ReadAtLeast(segment[2..7], 5, throwOnEndOfStream: false) < 5) break;
                return (BinaryPrimitives.ReadUInt16BigEndian(segment[5..]), BinaryPrimitives.ReadUInt16BigEndian(segment[3..]));
            }
            f.Seek(length - 2, SeekOrigin.Current);
        }
        throw new InvalidDataException($"'{path}' is not a JPEG file with a size.");
    }

    private static (float, float) ReadSvgSize(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") break;
            float? w = ParseLength(reader.GetAttribute("width"));
            float? h = ParseLength(reader.GetAttribute("height"));
            var viewBox = reader.GetAttribute("viewBox");
            float vw = 0, vh = 0;
            if (viewBox is not null)
            {
                var parts = viewBox.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out vw);
                    float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out vh);
                }
            }
            // A picture with only one of width/height keeps the viewBox proportions.
            if (w is null && h is not null && vw > 0 && vh > 0) w = h * vw / vh;
            if (h is null && w is not null && vw > 0 && vh > 0) h = w * vh / vw;
            float width = w ?? vw, height = h ?? vh;
            if (width > 0 && height > 0) return (width, height);
            break;
        }
        throw new InvalidDataException($"'{path}' gives no size (width/height or viewBox).");
    }

    private static float? ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.EndsWith('%')) return null;
        var s = text.Trim();
        int end = 0;
        while (end < s.Length && (char.IsDigit(s[end]) || s[end] is '.' or '-' or '+' or 'e' or 'E')) end++;
        return float.TryParse(s.AsSpan(0, end), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : null;
    }
}
