namespace Mivo.Scenes.ScreensDemo;

/// <summary>Where the screens demo's pieces sit on its 1920 x 1080 reference canvas; the tests aim at the same places.</summary>
public static class ScreensDemoLayout
{
    public const int PageLayer = 0;
    public const int HelpLayer = 1;
    public const int DialogLayer = 5;

    /// <summary>Margin of a page inside the window.</summary>
    public const float PageMargin = 60f;

    public const float ButtonRowY = 50f;

    /// <summary>Distance between the centres of neighbouring page buttons, which are centred as a row.</summary>
    public const float ButtonPitch = 380f;

    public static readonly System.Numerics.Vector2 CardSize = new(380f, 380f);
    public const float CardY = 20f;

    public static readonly System.Numerics.Vector2 HelpSize = new(560f, 640f);
    public const float HelpInset = 100f;
}
