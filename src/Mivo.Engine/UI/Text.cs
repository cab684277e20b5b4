namespace Mivo.Engine;

/// <summary>
/// A text widget. Sizes are in layout units of the canvas (a unit is one pixel at canvas scale
/// factor 1); the layout itself runs in screen pixels, so best fit reports the pixel size it
/// chose, as the renderer will draw it. The layout is redone only when the text, the font, a
/// size setting or the rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    public string Content = "";
    public Font? Font;
    public int FontSize = 14;
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines to fit the width (otherwise lines run past the edges).</summary>
    public bool Wrap = true;

    /// <summary>Draw lines that do not fit the height (otherwise they are left out).</summary>
    public bool VerticalOverflow;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Choose the largest size between the minimum and maximum that fits the rectangle.</summary>
    public bool BestFit;
    public int BestFitMinSize = 10;
    public int BestFitMaxSize = 40;

    // Made at the first layout: a long list holds many texts that are never on screen.
    private TextLayout? _layout;
    private bool _warnedNoFont;
    private TextLayoutSettings _laidOut;
    private bool _hasLayout;

    /// <summary>The size best fit chose, in screen pixels (the font size in pixels when best fit is off).</summary>
    public int FontSizeUsedForBestFit => CurrentLayout()?.PixelSize ?? 0;

    /// <summary>True when the current layout placed at least one character.</summary>
    public bool HasLaidOutCharacters => CurrentLayout()?.HasCharacters ?? false;

    /// <summary>The lines as laid out for the current rectangle (pixels, origin bottom-left of the rectangle).</summary>
    public TextLayout? Layout => CurrentLayout();

    /// <summary>Width in layout units of the text on one line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            if (Font is null || string.IsNullOrEmpty(Content)) return 0f;
            float widest = 0f;
            foreach (var line in Content.Split('\n'))
                widest = MathF.Max(widest, TextLayout.Measure(line, Font, FontSize, Runtime.TextMeasurer));
            return widest;
        }
    }

    /// <summary>Height in layout units of the text wrapped to the current width at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            if (Font is null || RectTransform is not { } rt) return 0f;
            var probe = new TextLayout();
            var s = Settings(rt.Rect.Width, float.MaxValue / 4, 1f);
            s.BestFit = false;
            s.VerticalOverflow = true;
            probe.Run(s, Runtime.TextMeasurer);
            return probe.ContentHeight;
        }
    }

    private TextLayout? CurrentLayout()
    {
        if (RectTransform is not { } rt) return null;
        float ppu = UiTree.PixelsPerUnit(Transform);
        var r = rt.Rect;
        return EnsureLayout(r.Width * ppu, r.Height * ppu, ppu);
    }

    private TextLayoutSettings Settings(float widthPx, float heightPx, float ppu) => new()
    {
        Text = Content ?? "",
        Font = Font,
        PixelSize = Math.Max(0, (int)MathF.Round(FontSize * ppu)),
        BestFit = BestFit,
        MinPixelSize = Math.Max(1, (int)MathF.Round(BestFitMinSize * ppu)),
        MaxPixelSize = Math.Max(1, (int)MathF.Round(BestFitMaxSize * ppu)),
        Alignment = Alignment,
        Wrap = Wrap,
        VerticalOverflow = VerticalOverflow,
        LineSpacing = LineSpacing,
        Width = widthPx,
        Height = heightPx,
    };

    internal TextLayout? EnsureLayout(float widthPx, float heightPx, float ppu)
    {
        var s = Settings(widthPx, heightPx, ppu);
        if (_hasLayout && s.Equals(_laidOut)) return _layout;
        _layout ??= new TextLayout();
        if (s.Font is null && s.Text.Length > 0 && !_warnedNoFont)
        {
            _warnedNoFont = true;
            Log.Warning($"The text '{Name}' has no font and is not drawn.", this);
        }
        _layout.Run(s, Runtime.TextMeasurer);
        _laidOut = s;
        _hasLayout = true;
        return _layout;
    }
}
