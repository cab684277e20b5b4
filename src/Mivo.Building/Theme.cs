using System.Numerics;
using Mivo.Engine;

namespace Mivo.Building;

/// <summary>
/// The shared look a scene hands to the kit: colours, fonts, text sizes, the pictures widgets are
/// drawn with and how they move when pressed. Fonts and pictures are named, not held, because
/// each runtime makes its own assets (<see cref="AssetLibrary"/>); a variant is a copy with a
/// few values changed (<c>Theme.Default with { Accent = ... }</c>).
/// </summary>
public sealed record Theme
{
    /// <summary>Warm paper, soft panels, bright buttons and brown ink: the look of Mivo.</summary>
    public static Theme Default { get; } = new();

    // ---- colours ----

    public Color Background { get; init; } = Color.FromHex("#FFF3DC");
    public Color Ink { get; init; } = Color.FromHex("#5D4037");
    public Color SoftInk { get; init; } = Color.FromHex("#8D6E63");
    public Color Paper { get; init; } = Color.White;
    public Color Cloud { get; init; } = Color.FromHex("#FFFFFFCC");

    /// <summary>Background colours of panels side by side (peach, mint, sky, lilac).</summary>
    public IReadOnlyList<Color> PanelColors { get; init; } =
        [Color.FromHex("#FFE0C2"), Color.FromHex("#D4F4E4"), Color.FromHex("#D9ECFF"), Color.FromHex("#EEE2FF")];

    /// <summary>The colour of the main action on a screen.</summary>
    public Color Accent { get; init; } = Color.FromHex("#FF9F43");
    public Color Sky { get; init; } = Color.FromHex("#54A0FF");
    public Color Mint { get; init; } = Color.FromHex("#1DD1A1");
    public Color Coral { get; init; } = Color.FromHex("#FF6B6B");
    public Color Sun { get; init; } = Color.FromHex("#FFD23F");

    /// <summary>Going back or aside: a calm colour that still reads as working, never the disabled grey.</summary>
    public Color Secondary { get; init; } = Color.FromHex("#A29BFE");

    /// <summary>What cannot be used now: a button that is off, a placeholder.</summary>
    public Color Disabled { get; init; } = Color.FromHex("#B8ADA3");

    /// <summary>The veil behind a dialog.</summary>
    public Color Dim { get; init; } = new(0.2f, 0.12f, 0.08f, 0.45f);

    // ---- type ----

    public string HeavyFont { get; init; } = "Nunito_800ExtraBold";
    public string BoldFont { get; init; } = "Nunito_700Bold";
    public string RegularFont { get; init; } = "Nunito_400Regular";

    public Font Heavy => AssetLibrary.Font(HeavyFont);
    public Font Bold => AssetLibrary.Font(BoldFont);
    public Font Regular => AssetLibrary.Font(RegularFont);

    public int TitleSize { get; init; } = 88;
    public int SubtitleSize { get; init; } = 38;
    public int HeadingSize { get; init; } = 46;
    public int ButtonTextSize { get; init; } = 44;
    public int BodySize { get; init; } = 34;
    public int RowTextSize { get; init; } = 30;

    // ---- pictures ----

    public string ButtonPicture { get; init; } = "button";
    public string PanelPicture { get; init; } = "panel";
    public string WidePanelPicture { get; init; } = "panelwide";
    public string TrackPicture { get; init; } = "pill";
    public string KnobPicture { get; init; } = "knob";
    public string FieldPicture { get; init; } = "field";
    public string ListPicture { get; init; } = "listcard";
    public string RowPicture { get; init; } = "row";

    /// <summary>Radius of the list card's rounded corners in reference units; rows stay inside it.</summary>
    public float ListCornerRadius { get; init; } = 36f;

    // ---- sizes and feel ----

    public Vector2 ButtonSize { get; init; } = new(320f, 110f);

    /// <summary>Size of the - and + buttons beside a slider.</summary>
    public Vector2 StepButtonSize { get; init; } = new(72f, 72f);

    /// <summary>A pressed button squashes to this scale and springs back when released.</summary>
    public Vector2 PressedScale { get; init; } = new(1.05f, 0.88f);

    /// <summary>A pressed slider knob grows to this scale.</summary>
    public float PressedKnobScale { get; init; } = 1.18f;

    /// <summary>
    /// Button tints per state. Pressing is shown by the squash, so the press tint only deepens a
    /// little; a disabled button goes pale instead of grey on top of its own colour.
    /// </summary>
    public ColorBlock ButtonTints { get; init; } = ColorBlock.Default with
    {
        HighlightedColor = new Color(0.97f, 0.97f, 0.97f, 1f),
        PressedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        SelectedColor = Color.White,
        DisabledColor = new Color(1f, 1f, 1f, 0.55f),
        FadeDuration = 0.08f,
    };
}
