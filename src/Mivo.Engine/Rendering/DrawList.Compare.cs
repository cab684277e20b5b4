using System.Numerics;

namespace Mivo.Engine;

public sealed partial class DrawList
{
    /// <summary>
    /// Whether drawing this list would show the same picture as drawing <paramref name="shown"/>:
    /// the same screen size, commands, lines and fading parts, value for value. The one
    /// allowance is a picture marked <see cref="AmbientMotion"/> that has moved no more than its
    /// tolerance. Which component made a command does not matter, only what it draws.
    /// </summary>
    public bool LooksLike(DrawList shown) => FirstDifference(shown) == NoDifference;

    /// <summary><see cref="FirstDifference"/> when the lists look alike.</summary>
    public const int NoDifference = -1;

    /// <summary>Where the lists differ, for a reader asking why a frame was drawn.</summary>
    public const int SizeDiffers = -2, ShapeDiffers = -3;

    /// <summary>
    /// The first command that looks different (or whose text lines do), <see cref="SizeDiffers"/>
    /// or <see cref="ShapeDiffers"/> (other counts of commands, lines or fading parts), or
    /// <see cref="NoDifference"/>.
    /// </summary>
    public int FirstDifference(DrawList shown)
    {
        if (ScreenWidth != shown.ScreenWidth || ScreenHeight != shown.ScreenHeight) return SizeDiffers;
        if (_commandCount != shown._commandCount || _lineCount != shown._lineCount || _layerCount != shown._layerCount) return ShapeDiffers;
        for (int i = 0; i < _layerCount; i++)
            if (!_layers[i].Equals(shown._layers[i])) return _layers[i].First;
        for (int i = 0; i < _commandCount; i++)
        {
            if (!SameLook(in _commands[i], in shown._commands[i])) return i;
            if (_commands[i].Kind == DrawCommandKind.Text && !SameLines(shown, in _commands[i])) return i;
        }
        return NoDifference;
    }

    private bool SameLines(DrawList shown, in DrawCommand text)
    {
        for (int i = text.FirstLine, end = text.FirstLine + text.LineCount; i < end; i++)
        {
            ref readonly var a = ref _lines[i];
            ref readonly var b = ref shown._lines[i];
            if (a.Position != b.Position || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private static bool SameLook(in DrawCommand a, in DrawCommand b)
    {
        if (a.Kind != b.Kind) return false;
        switch (a.Kind)
        {
            case DrawCommandKind.Image:
                if (!ReferenceEquals(a.Sprite, b.Sprite) || !a.Color.Equals(b.Color)) return false;
                if (a.BottomLeft == b.BottomLeft && a.TopLeft == b.TopLeft && a.TopRight == b.TopRight && a.BottomRight == b.BottomRight) return true;
                return Drifted(in a, in b);
            case DrawCommandKind.Text:
                return ReferenceEquals(a.Font, b.Font) && a.PixelSize == b.PixelSize && a.Rotation == b.Rotation
                    && a.FirstLine == b.FirstLine && a.LineCount == b.LineCount && a.Color.Equals(b.Color);
            case DrawCommandKind.PushClip:
            case DrawCommandKind.PopClip:
                return a.HasClip == b.HasClip && a.Clip.Equals(b.Clip);
            default:
                return true;
        }
    }

    /// <summary>The same decoration, moved no further than it may before it must be drawn again.</summary>
    private static bool Drifted(in DrawCommand a, in DrawCommand b)
    {
        if (a.Source is not { } source || !ReferenceEquals(source, b.Source) || source.IsDestroyed) return false;
        if (source.SceneObject.GetComponent<AmbientMotion>() is not { } ambient) return false;
        float limit = ambient.Tolerance * ambient.Tolerance;
        return Vector2.DistanceSquared(a.BottomLeft, b.BottomLeft) <= limit && Vector2.DistanceSquared(a.TopLeft, b.TopLeft) <= limit
            && Vector2.DistanceSquared(a.TopRight, b.TopRight) <= limit && Vector2.DistanceSquared(a.BottomRight, b.BottomRight) <= limit;
    }
}
