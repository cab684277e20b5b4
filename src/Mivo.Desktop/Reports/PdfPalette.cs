using Mivo.Scenes.Game;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// The game's warm colours on paper. Ink, soft ink and cream are the screens' own, read from the
/// game's theme so the two never drift apart; the rest is tuned for paper: fills light enough to
/// print as pale grey, and chart colours that stay apart in grey because each also has its own
/// marker shape and line pattern.
/// </summary>
internal static class PdfPalette
{
    public static readonly SKColor Ink = Sk(GameTheme.Ink);
    public static readonly SKColor SoftInk = Sk(GameTheme.SoftInk);
    public static readonly SKColor Rule = SKColor.Parse("#D7C4B5");
    public static readonly SKColor Paper = SKColors.White;
    public static readonly SKColor Cream = Sk(GameTheme.Cream);
    public static readonly SKColor Row = SKColor.Parse("#FFF8EC");
    public static readonly SKColor Cheese = SKColor.Parse("#FFD23F");
    public static readonly SKColor Accent = SKColor.Parse("#FF9F43");
    public static readonly SKColor Good = SKColor.Parse("#10AC84");
    public static readonly SKColor Bad = SKColor.Parse("#D9534F");
    public static readonly SKColor Threshold = SKColor.Parse("#5D4037");

    /// <summary>Panel tints of the summary cards: peach, mint, sky, lilac, cheese.</summary>
    public static readonly SKColor[] Tints =
    [
        SKColor.Parse("#FFE7D1"), SKColor.Parse("#DDF6EA"), SKColor.Parse("#E1EFFF"), SKColor.Parse("#F0E8FF"), SKColor.Parse("#FFF1BF"),
    ];

    /// <summary>The card edges that go with the tints.</summary>
    public static readonly SKColor[] TintEdges =
    [
        SKColor.Parse("#FF9F43"), SKColor.Parse("#1DD1A1"), SKColor.Parse("#54A0FF"), SKColor.Parse("#A29BFE"), SKColor.Parse("#F5B800"),
    ];

    /// <summary>One colour per sound in the chart (sky, berry, grass, purple, orange), darkened to print.</summary>
    public static readonly SKColor[] Series =
    [
        SKColor.Parse("#2E86DE"), SKColor.Parse("#C0392B"), SKColor.Parse("#10AC84"), SKColor.Parse("#7D5BBE"), SKColor.Parse("#E67E22"),
    ];

    private static SKColor Sk(Mivo.Engine.Color c) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
