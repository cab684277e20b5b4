using Mivo.Engine;

namespace Velk.Utility.Bridge;

/// <summary>
/// The bridge the program uses. A phone build installs its own; elsewhere the desktop stand-in
/// answers, which reports a window covering the whole screen.
/// </summary>
public static class JavaBridge
{
    /// <summary>The player class of the phone build, whose static field holds the running activity.</summary>
    public const string PlayerClass = "org.mivo.engine.MivoPlayer";
    public const string ActivityField = "currentActivity";

    /// <summary>The activity's field holding the player's view container.</summary>
    public const string PlayerField = "mMivoPlayer";
    public const string GetViewMethod = "getView";
    public const string RectClass = "android.graphics.Rect";
    public const string VisibleFrameMethod = "getWindowVisibleDisplayFrame";

    private static readonly RuntimeLocal<IJavaBridge> Installed = new(() => new DesktopJavaBridge());

    public static IJavaBridge Current
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }
}
