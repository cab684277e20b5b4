/*
 * Answers the chain of calls that measures the visible window: the static activity field leads to
 * the player, the player to its view, and the view fills a rectangle made by NewObject, whose
 * height and width can then be read. Every object is a DesktopObject whose Kind decides which
 * names it answers to. Creating one raises LiveObjects on the bridge and its first disposal lowers
 * it, so the count returns to 0 once the caller has released them all.
 */
using Mivo.Engine;

namespace Velk.Utility.Bridge;

/// <summary>
/// Stand-in for the Java side on the desktop: just the player, its activity and view, and
/// rectangles. The view's visible frame is the whole window, since a desktop has no on-screen
/// keyboard covering it. Anything else is unknown and fails as it would on a phone.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    /// <summary>
    /// The names come from the constants callers also use, so both sides change together.
    /// </summary>
    private const string PlayerClass = JavaBridge.PlayerClass;
    private const string ActivityField = JavaBridge.ActivityField;
    private const string PlayerField = JavaBridge.PlayerField;
    private const string GetViewMethod = JavaBridge.GetViewMethod;
    private const string RectClass = JavaBridge.RectClass;
    private const string VisibleFrameMethod = JavaBridge.VisibleFrameMethod;

    /// <summary>Bridge objects handed out and not yet released.</summary>
    public int LiveObjects { get; private set; }

    public T GetStatic<T>(string className, string fieldName)
    {
        if (className != PlayerClass) throw new JavaBridgeException($"Class not found: {className}");
        if (fieldName != ActivityField) throw new JavaBridgeException($"No static field {fieldName} in {className}");
        return Hand<T>(this, Kind.Activity, $"{className}.{fieldName}");
    }

    public IJavaObject NewObject(string className, params object?[] args)
    {
        if (className != RectClass) throw new JavaBridgeException($"Class not found: {className}");
        if (args.Length != 0) throw new JavaBridgeException($"No constructor of {className} takes {args.Length} arguments");
        return new DesktopObject(this, Kind.Rect);
    }

    /// <summary>
    /// A boxed int is matched by type, not converted, so asking for a height as long throws.
    /// </summary>
    private static T As<T>(object value, string what) =>
        value is T t ? t : throw new JavaBridgeException($"{what} is not a {typeof(T).Name}");

    // Checked before the object exists, so a wrongly typed request leaves nothing to release.
    private static T Hand<T>(DesktopJavaBridge bridge, Kind kind, string what)
    {
        // T may be IJavaObject or something it converts to, such as object or IDisposable; asking
        // for int or string throws.
        if (!typeof(T).IsAssignableFrom(typeof(IJavaObject))) throw new JavaBridgeException($"{what} is not a {typeof(T).Name}");
        return (T)(object)new DesktopObject(bridge, kind);
    }

    private enum Kind
    {
        Activity,
        Player,
        View,
        Rect,
    }

    private sealed class DesktopObject : IJavaObject
    {
        private readonly DesktopJavaBridge _bridge;
        private readonly Kind _kind;
        private bool _released;
        /// <summary>
        /// All zero until a view fills them, so a new rectangle has height 0.
        /// </summary>
        private int _left, _top, _right, _bottom;

        public DesktopObject(DesktopJavaBridge bridge, Kind kind)
        {
            _bridge = bridge;
            _kind = kind;
            bridge.LiveObjects++;
        }

        public T Get<T>(string fieldName)
        {
            EnsureLive();
            if (_kind == Kind.Activity && fieldName == PlayerField) return Hand<T>(_bridge, Kind.Player, fieldName);
            throw new JavaBridgeException($"No field {fieldName} in the {_kind}");
        }

        public T Call<T>(string methodName, params object?[] args)
        {
            EnsureLive();
            switch (_kind, methodName)
            {
                case (Kind.Player, GetViewMethod):
                    return Hand<T>(_bridge, Kind.View, methodName);
                case (Kind.Rect, "height"):
                    return As<T>(_bottom - _top, methodName);
                case (Kind.Rect, "width"):
                    return As<T>(_right - _left, methodName);
                default:
                    // Also reached when a known name is asked of the wrong kind, such as height of
                    // a view.
                    throw new JavaBridgeException($"No method {methodName} returning {typeof(T).Name} in the {_kind}");
            }
        }

        public void Call(string methodName, params object?[] args)
        {
            EnsureLive();
            // Needs exactly one argument, a rectangle made by this class; another IJavaObject
            // implementation falls through to the exception.
            if (_kind == Kind.View && methodName == VisibleFrameMethod && args is [DesktopObject { _kind: Kind.Rect } rect])
            {
                // The view was checked above, but the rectangle is a separate object that may
                // already have been released. On a 1920 by 1080 screen it becomes 0, 0, 1920,
                // 1080, so its height equals the screen's and the keyboard height works out as 0.
                rect.EnsureLive();
                (rect._left, rect._top, rect._right, rect._bottom) = (0, 0, Screen.Width, Screen.Height);
                return;
            }
            throw new JavaBridgeException($"No method {methodName} taking these arguments in the {_kind}");
        }

        public void Dispose()
        {
            // A repeated disposal does nothing, which keeps LiveObjects from being lowered twice
            // for one object.
            if (_released) return;
            _released = true;
            _bridge.LiveObjects--;
        }

        private void EnsureLive()
        {
            if (_released) throw new JavaBridgeException($"The {_kind} was used after it was released");
        }
    }
}
