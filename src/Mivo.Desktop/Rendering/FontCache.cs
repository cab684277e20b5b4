using FontStashSharp;
using Mivo.Engine;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// One glyph atlas per font file, drawn at exactly the pixel size the layout measured with, so
/// text is never a scaled bitmap. Sizes are asked per whole pixel (the layout's sizes are whole
/// pixels); the atlas keeps every glyph it has rendered.
/// </summary>
public sealed class FontCache : IDisposable
{
    private readonly Dictionary<Font, FontSystem> _systems = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(FontSystem, int), DynamicSpriteFont> _sizes = new();
    private readonly Dictionary<FontSystem, int> _added = new(ReferenceEqualityComparer.Instance);

    private int _fallbackVersion;

    /// <summary>Every pair of the characters numbers are written with, each pair once.</summary>
    internal static readonly string NumberPairs = Pairs("0123456789:/%,.-+ ");

    private static string Pairs(string characters)
    {
        var text = new System.Text.StringBuilder(characters.Length * characters.Length * 2);
        foreach (char a in characters)
            foreach (char b in characters)
                text.Append(a).Append(b);
        return text.ToString();
    }

    public DynamicSpriteFont Get(Font font, float pixelSize)
    {
        // Fonts taken for characters the game's fonts lack (the layout took them while it
        // measured) join every font, in the order taken, so each falls back as the layout did.
        int version = FallbackFonts.Version;
        if (version != _fallbackVersion)
        {
            _fallbackVersion = version;
            var fallbacks = FallbackFonts.All;
            foreach (var (primary, existing) in _systems)
                for (int i = _added[existing]; i < fallbacks.Count; i++, _added[existing]++) existing.AddFont(fallbacks[i].Data);
        }
        if (!_systems.TryGetValue(font, out var system))
        {
            system = new FontSystem(new FontSystemSettings
            {
                PremultiplyAlpha = true,
                FontResolutionFactor = 1f,
                KernelWidth = 0,
                KernelHeight = 0,
            });
            system.AddFont(font.Data);
            var fallbacks = FallbackFonts.All;
            foreach (var fallback in fallbacks) system.AddFont(fallback.Data);
            _added[system] = fallbacks.Count;
            _systems[font] = system;
        }
        int size = Math.Max(1, (int)MathF.Round(pixelSize));
        if (!_sizes.TryGetValue((system, size), out var sized))
        {
            sized = system.GetFont(size);
            _sizes[(system, size)] = sized;
            // Counters and the timer show new digits long after a screen opens; each new glyph and
            // each new pair of glyphs (its kerning) is kept by the font the first time it is drawn,
            // which would allocate in an otherwise steady frame. Met here, with the font, instead.
            sized.MeasureString(NumberPairs);
        }
        return sized;
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s.Dispose();
        _systems.Clear();
        _sizes.Clear();
        _added.Clear();
    }
}
