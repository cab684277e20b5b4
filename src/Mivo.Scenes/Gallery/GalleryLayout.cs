using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// Where the gallery's pieces sit on its 1920 x 1080 reference canvas (origin bottom-left).
/// The window tests aim and look at the same rectangles.
/// </summary>
public static class GalleryLayout
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public static readonly Rect Title = new(60, 960, 1150, 104);
    public static readonly Rect Subtitle = new(64, 902, 1300, 56);
    public static readonly Rect Clouds = new(1480, 920, 340, 150);

    public const float PanelWidth = 420f;
    public const float PanelHeight = 840f;
    public const float PanelBottom = 40f;

    public static Rect Panel(int column) => new(60 + column * 460, PanelBottom, PanelWidth, PanelHeight);

    /// <summary>A rectangle given inside a panel, in canvas coordinates.</summary>
    public static Rect InPanel(int column, Rect local) => new(Panel(column).X + local.X, Panel(column).Y + local.Y, local.Width, local.Height);

    public static readonly Rect Heading = new(24, 740, 372, 80);

    // Buttons
    public static readonly Rect CountButton = new(50, 610, 320, 110);
    public static readonly Rect CountLabel = new(30, 545, 360, 56);
    public static readonly Rect Lamp = new(150, 405, 120, 120);
    public static readonly Rect PhotoButton = new(50, 255, 320, 110);
    public static readonly Rect PhotoLabel = new(30, 195, 360, 50);
    public static readonly Rect OffButton = new(50, 50, 320, 110);

    // Slider, number, best fit
    /// <summary>The slider with its value on top and the - and + buttons beside the track.</summary>
    public static readonly Rect Slider = new(20, 565, 380, 155);
    public static readonly Rect NumberField = new(50, 440, 320, 100);
    public static readonly Rect NumberLabel = new(30, 385, 360, 50);
    public static readonly Rect BigFit = new(40, 215, 340, 150);
    public static readonly Rect SmallFit = new(40, 130, 210, 70);
    public static readonly Rect DutchLine = new(20, 30, 380, 80);

    // List
    public static readonly Rect List = new(30, 30, 360, 700);
    public const int ListRows = 200;
    public const float RowHeight = 70f;

    // Drag and contact
    public static readonly Rect Cheese = new(40, 600, 150, 125);
    public static readonly Rect Slot = new(230, 585, 160, 160);
    public static readonly Rect DragHint = new(20, 520, 380, 56);
    public static readonly Rect Mouse = new(125, 300, 180, 165);
    public static readonly Rect Balloon = new(40, 40, 90, 135);
    public static readonly Rect Star = new(290, 60, 100, 95);

    /// <summary>How far right the balloon floats: far enough to overlap the star.</summary>
    public const float BalloonReach = 250f;
    public static readonly Rect ContactHint = new(20, 200, 380, 56);
}
