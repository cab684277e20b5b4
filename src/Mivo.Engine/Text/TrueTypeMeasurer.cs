using StbTrueTypeSharp;

namespace Mivo.Engine;

/// <summary>
/// Measures with the font file itself (stb_truetype): no graphics device, identical numbers in
/// tests and in the window. Advances are rounded and kerning cut toward zero to whole pixels at the
/// asked size, because that is where the window's glyph renderer (FontStashSharp) puts each glyph; a line
/// therefore measures exactly as wide as it is drawn. Unscaled advances are cached per font, so
/// measuring allocates only the first time a glyph is seen.
/// </summary>
public sealed class TrueTypeMeasurer : ITextMeasurer
{
    public static readonly TrueTypeMeasurer Shared = new();

    private sealed class Face
    {
        public required StbTrueType.stbtt_fontinfo Info;
        public int Ascent, Descent, LineGap;
        public readonly int[] AsciiAdvance = new int[256];
        public readonly Dictionary<int, int> Advance = new();
        public readonly Dictionary<long, int> Kerning = new();
        public readonly Dictionary<int, bool> Glyphs = new();
        public bool HasKerning;
    }

    private readonly object _gate = new();

    private Face GetFace(Font font)
    {
        if (font.MeasurerState is Face f) return f;
        lock (_gate)
        {
            if (font.MeasurerState is Face again) return again;
            var info = StbTrueType.CreateFont(font.Data, 0)
                ?? throw new InvalidDataException($"The font '{font.Name}' is not a TrueType font.");
            var face = new Face { Info = info };
            unsafe
            {
                int a, d, g;
                StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
                face.Ascent = a; face.Descent = d; face.LineGap = g;
                for (int c = 0; c < face.AsciiAdvance.Length; c++) face.AsciiAdvance[c] = ReadAdvance(info, c);
            }
            face.HasKerning = info.kern != 0 || info.gpos != 0;
            font.MeasurerState = face;
            return face;
        }
    }

    private static unsafe int ReadAdvance(StbTrueType.stbtt_fontinfo info, int codePoint)
    {
        int adv, lsb;
        StbTrueType.stbtt_GetCodepointHMetrics(info, codePoint, &adv, &lsb);
        return adv;
    }

    private static float Scale(Face f, float pixelSize)
    {
        int h = f.Ascent - f.Descent;
        return h > 0 ? pixelSize / h : 0f;
    }

    public FontMetrics GetMetrics(Font font, float pixelSize)
    {
        var f = GetFace(font);
        float s = Scale(f, pixelSize);
        return new FontMetrics(f.Ascent * s, f.Descent * s, f.LineGap * s);
    }

    public float GetAdvance(Font font, int codePoint, float pixelSize)
    {
        var f = GetFace(font);
        // A character the font lacks is measured in the font that will draw it.
        if ((uint)codePoint >= 256u && !Has(f, codePoint) && FallbackFonts.For(codePoint) is { } other) f = GetFace(other);
        int adv;
        if ((uint)codePoint < 256u) adv = f.AsciiAdvance[codePoint];
        else
        {
            lock (_gate)
            {
                if (!f.Advance.TryGetValue(codePoint, out adv))
                    f.Advance[codePoint] = adv = ReadAdvance(f.Info, codePoint);
            }
        }
        return MathF.Round(adv * Scale(f, pixelSize), MidpointRounding.AwayFromZero);
    }

    public float GetKerning(Font font, int left, int right, float pixelSize)
    {
        var f = GetFace(font);
        if (!f.HasKerning) return 0f;
        long key = ((long)left << 32) | (uint)right;
        int k;
        lock (_gate)
        {
            if (!f.Kerning.TryGetValue(key, out k))
                f.Kerning[key] = k = StbTrueType.stbtt_GetCodepointKernAdvance(f.Info, left, right);
        }
        return MathF.Truncate(k * Scale(f, pixelSize));
    }

    /// <summary>Whether the character can be drawn: by the font itself or by a fallback font.</summary>
    public bool HasGlyph(Font font, int codePoint) => Has(GetFace(font), codePoint) || FallbackFonts.For(codePoint) is not null;

    private static bool Has(Face f, int codePoint)
    {
        lock (f.Glyphs)
        {
            if (!f.Glyphs.TryGetValue(codePoint, out bool has)) f.Glyphs[codePoint] = has = StbTrueType.stbtt_FindGlyphIndex(f.Info, codePoint) != 0;
            return has;
        }
    }
}
