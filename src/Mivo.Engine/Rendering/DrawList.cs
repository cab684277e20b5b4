using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// The user interface of one frame as plain draw commands, built without any graphics device.
///
/// Contract for renderers:
/// - <see cref="Build()"/> walks every enabled root canvas, lower <see cref="Canvas.SortingOrder"/>
///   first and equal orders in hierarchy order, and each canvas depth first in hierarchy order.
///   Draw the commands in order: later ones are on top.
/// - Coordinates are screen pixels with the origin at the bottom-left and y up (flip to draw).
/// - <see cref="DrawCommandKind.Image"/>: a quad through four corners (they may be rotated);
///   map the sprite's full picture onto it (bottom-left corner = bottom-left of the picture).
///   A null sprite, or one without a file path, is a plain quad in the colour. The colour
///   multiplies the picture; it is not premultiplied.
/// - <see cref="DrawCommandKind.Text"/>: lines in <see cref="DrawCommand.Font"/> at
///   <see cref="DrawCommand.PixelSize"/>; each <see cref="DrawTextLine.Position"/> is the left end
///   of the line's baseline. The pixel size is the height from descender to ascender
///   (stb_truetype's ScaleForPixelHeight, as FontStashSharp's sizes are). The layout measured
///   with advances rounded and kerning cut toward zero to whole pixels, exactly where
///   FontStashSharp places its glyphs, so drawing each line as one string at its position
///   reproduces the measured layout.
/// - <see cref="DrawCommandKind.PushClip"/> / <see cref="DrawCommandKind.PopClip"/> come in pairs;
///   the pushed rectangle is already intersected with the enclosing clip, and a pop carries the
///   clip that applies again (or none), so a renderer can simply set its scissor to it.
/// - <see cref="Layers"/> mark the commands of partly transparent canvas groups (see
///   <see cref="DrawLayer"/>); drawing them is optional.
/// The buffers are reused: after the first frames a build allocates nothing unless texts change.
/// The spans stay valid until the next build.
/// </summary>
public sealed partial class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawTextLine[] _lines = new DrawTextLine[128];
    private DrawLayer[] _layers = new DrawLayer[8];
    private int _commandCount;
    private int _lineCount;
    private int _layerCount;
    private readonly UiTree _tree = new();

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _commandCount);

    public ReadOnlySpan<DrawTextLine> Lines => new(_lines, 0, _lineCount);

    /// <summary>The parts that fade as one, in command order; none lies inside another.</summary>
    public ReadOnlySpan<DrawLayer> Layers => new(_layers, 0, _layerCount);

    public ReadOnlySpan<DrawTextLine> GetLines(in DrawCommand command) => new(_lines, command.FirstLine, command.LineCount);

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Pictures the runtime expects at sizes not drawn yet, for the window to make ahead (see <see cref="PictureWarmup"/>).</summary>
    public PictureWarmup? Warmup { get; private set; }

    public void Build() => Build(Runtime.Current);

    public void Build(Runtime runtime)
    {
        Clear();
        ScreenWidth = runtime.ScreenWidth;
        ScreenHeight = runtime.ScreenHeight;
        Warmup = PictureWarmup.For(runtime);
        _tree.Walk(runtime, this);
    }

    public void Clear()
    {
        Array.Clear(_commands, 0, _commandCount);
        Array.Clear(_lines, 0, _lineCount);
        _commandCount = 0;
        _lineCount = 0;
        _layerCount = 0;
    }

    internal ref DrawCommand Add(DrawCommandKind kind)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    internal void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Sprite? sprite, Color color, Component source)
    {
        ref var c = ref Add(DrawCommandKind.Image);
        c.BottomLeft = bl; c.TopLeft = tl; c.TopRight = tr; c.BottomRight = br;
        c.Sprite = sprite;
        c.Color = color;
        c.Source = source;
    }

    internal int CommandCount => _commandCount;

    internal void AddLayer(int first, float alpha, bool hasClip, Rect clip)
    {
        int drawables = 0;
        for (int i = first; i < _commandCount; i++)
            if (_commands[i].Kind is DrawCommandKind.Image or DrawCommandKind.Text) drawables++;
        if (drawables == 0) return;
        if (_layerCount == _layers.Length) Array.Resize(ref _layers, _layers.Length * 2);
        _layers[_layerCount++] = new DrawLayer(first, _commandCount, alpha, drawables, hasClip, clip);
    }

    internal int LineCount => _lineCount;

    internal void AddLine(string text, Vector2 position)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new DrawTextLine(text, position);
    }
}
