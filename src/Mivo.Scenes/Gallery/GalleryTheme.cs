/*
 * Holds the gallery's palette and type sizes as values set once, and gets its fonts from
 * AssetLibrary each time they are asked for. Reading a colour or size therefore touches no font
 * file.
 */
using Mivo.Engine;
using Mivo.Scenes.Building;

namespace Mivo.Scenes.Gallery;

/// <summary>The gallery's colours and type: warm paper, soft panels, bright buttons, brown ink.</summary>
public static class GalleryTheme
{
    public static readonly Color Background = Color.FromHex("#FFF3DC");
    public static readonly Color Ink = Color.FromHex("#5D4037");
    public static readonly Color SoftInk = Color.FromHex("#8D6E63");
    public static readonly Color White = Color.White;
    public static readonly Color Cloud = Color.FromHex("#FFFFFFCC");

    /// <summary>
    /// Panels take these by column index, 0 to 3, so the order decides which panel gets which
    /// colour.
    /// </summary>
    public static readonly Color[] PanelColors =
    {
        Color.FromHex("#FFE0C2"),
        Color.FromHex("#D4F4E4"),
        Color.FromHex("#D9ECFF"),
        Color.FromHex("#EEE2FF"),
    };

    public static readonly Color Orange = Color.FromHex("#FF9F43");
    public static readonly Color Sky = Color.FromHex("#54A0FF");
    public static readonly Color Mint = Color.FromHex("#1DD1A1");
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Pebble = Color.FromHex("#B8ADA3");
    public static readonly Color LampOff = Color.FromHex("#E6DCD2");
    public static readonly Color StarDim = Color.FromHex("#D9CFC0");

    /// <summary>
    /// Has to follow the colours it lists, because static fields are initialised from top to
    /// bottom.
    /// </summary>
    public static readonly Color[] LampColors = { LampOff, Sun, Coral, Mint, Sky };

    public const int TitleSize = 88;
    public const int SubtitleSize = 38;
    public const int HeadingSize = 46;
    public const int ButtonSize = 44;
    public const int BodySize = 34;
    public const int RowSize = 30;

    /// <summary>
    /// A property, so a missing font file throws at the first use of that font rather than while
    /// the type initialises; later reads come from AssetLibrary's cache.
    /// </summary>
    public static Font Heavy => AssetLibrary.Font("Nunito_800ExtraBold");
    public static Font Bold => AssetLibrary.Font("Nunito_700Bold");
    public static Font Regular => AssetLibrary.Font("Nunito_400Regular");
}
