using System.Numerics;
using Mivo.Building;
using Mivo.Engine;

namespace Mivo.Scenes.Game;

/// <summary>
/// The one look of the game: the warm palette of its art (sky blue, grass green, cheese yellow,
/// berry red, soft purple), Nunito, the game's own buttons and panels, and sizes a child and a
/// therapist can hit from a metre away.
/// </summary>
public static class GameTheme
{
    public static readonly Color SkyBlue = Color.FromHex("#5BB8F0");
    public static readonly Color GrassGreen = Color.FromHex("#5CC25A");
    public static readonly Color CheeseYellow = Color.FromHex("#FFC93C");
    public static readonly Color BerryRed = Color.FromHex("#E8505B");
    public static readonly Color SoftPurple = Color.FromHex("#A68BE0");
    public static readonly Color Ink = Color.FromHex("#4A3428");
    public static readonly Color SoftInk = Color.FromHex("#7A5C4C");
    public static readonly Color Cream = Color.FromHex("#FFF6E4");

    /// <summary>The background of a chosen card: a sound, a mouth picture, a placement.</summary>
    public static readonly Color Chosen = Color.FromHex("#FFE08A");

    /// <summary>Rows of the statistics lists, one after the other.</summary>
    public static readonly Color RowA = Color.FromHex("#FFFFFF");
    public static readonly Color RowB = Color.FromHex("#FFF0CF");

    public static Theme Theme { get; } = Theme.Default with
    {
        Background = Cream,
        Ink = Ink,
        SoftInk = SoftInk,
        Accent = GrassGreen,
        Sky = SkyBlue,
        Mint = GrassGreen,
        Coral = BerryRed,
        Sun = CheeseYellow,
        Secondary = SoftPurple,
        ButtonPicture = "game/ui/button_white",
        PanelPicture = "game/ui/panel",
        WidePanelPicture = "game/ui/panel",
        TrackPicture = "game/ui/slider_track",
        KnobPicture = "game/ui/slider_knob",
        FieldPicture = "game/ui/field",
        ButtonSize = new Vector2(360f, 120f),
        StepButtonSize = new Vector2(120f, 120f),
        TitleSize = 96,
        HeadingSize = 52,
        ButtonTextSize = 44,
        BodySize = 36,
        RowTextSize = 34,
        // What cannot be pressed now goes grey, never see-through: the screen behind must not show in it.
        ButtonTints = Theme.Default.ButtonTints with { DisabledColor = new Color(0.8f, 0.78f, 0.76f, 1f) },
    };


    /// <summary>
    /// The face of each button colour (as its picture paints it) and the colour of its label. One
    /// rule for all: the label reads at 4.5:1 or better on its face, so the coloured faces are
    /// deep enough for white text, and the light ones (white, yellow) carry dark ink.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Color Face, Color Label)> ButtonFaces = new Dictionary<string, (Color, Color)>
    {
        ["green"] = (Color.FromHex("#2E7D32"), Color.White),
        ["orange"] = (Color.FromHex("#AE4F0A"), Color.White),
        ["blue"] = (Color.FromHex("#1F6AAE"), Color.White),
        ["purple"] = (Color.FromHex("#6C4EB0"), Color.White),
        ["red"] = (Color.FromHex("#C03040"), Color.White),
        ["yellow"] = (Color.FromHex("#FFC933"), Ink),
        ["white"] = (Color.FromHex("#FFF7EA"), Ink),
    };

    /// <summary>The label colour of a button of that colour.</summary>
    public static Color ButtonLabel(string colour) => ButtonFaces.TryGetValue(colour, out var face) ? face.Label : Ink;

    /// <summary>The game's button in one of its colours: "green", "orange", "blue", "purple", "red", "yellow", "white".</summary>
    public static Theme Button(string colour, bool wide = false) =>
        Theme with { ButtonPicture = "game/ui/button_" + colour + (wide ? "_wide" : "") };
}
