using Mivo.Engine;

namespace Velk.Utility.JavaBridge;

/// <summary>
/// The bridge the program uses. A phone build installs its own; elsewhere the desktop stand-in
/// answers, which reports a window covering the whole screen.
/// </summary>
public static class JavaBridge
{
    private static IJavaBridge? _current;

    static JavaBridge() => Runtime.RegisterStaticReset(() => _current = null);

    public static IJavaBridge Current
    {
        get => _current ??= new DesktopJavaBridge();
        set => _current = value;
    }
}
