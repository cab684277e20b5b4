using Mivo.Engine;
using Velk.Utility.Bridge;

namespace Velk.Tests.Utility.KeyboardUIMover;

/// <summary>
/// A phone whose on-screen keyboard covers <see cref="KeyboardHeight"/> pixels at the bottom:
/// the root view's visible frame is the screen above it. Counts live bridge objects so a test
/// can check that every one was released, and can be told to fail.
/// </summary>
internal sealed class FakeKeyboardBridge : IJavaBridge
{
    public int KeyboardHeight;
    public bool Fail;
    public int Live;
    public int Readings;

    public T GetStatic<T>(string className, string fieldName)
    {
        if (Fail) throw new JavaBridgeException("The activity is gone");
        Assert.Equal(JavaBridge.PlayerClass, className);
        Assert.Equal(JavaBridge.ActivityField, fieldName);
        return (T)(object)new Node(this, "activity");
    }

    public IJavaObject NewObject(string className, params object?[] args)
    {
        Assert.Equal(JavaBridge.RectClass, className);
        return new Node(this, "rect");
    }

    private sealed class Node : IJavaObject
    {
        private readonly FakeKeyboardBridge _bridge;
        private readonly string _kind;
        private int _height;

        public Node(FakeKeyboardBridge bridge, string kind)
        {
            _bridge = bridge;
            _kind = kind;
            bridge.Live++;
        }

        public T Get<T>(string fieldName)
        {
            Assert.Equal(("activity", JavaBridge.PlayerField), (_kind, fieldName));
            return (T)(object)new Node(_bridge, "player");
        }

        public T Call<T>(string methodName, params object?[] args)
        {
            if (_kind == "player" && methodName == JavaBridge.GetViewMethod) return (T)(object)new Node(_bridge, "view");
            Assert.Equal(("rect", "height"), (_kind, methodName));
            return (T)(object)_height;
        }

        public void Call(string methodName, params object?[] args)
        {
            Assert.Equal(("view", JavaBridge.VisibleFrameMethod), (_kind, methodName));
            var rect = Assert.IsType<Node>(Assert.Single(args));
            rect._height = Screen.Height - _bridge.KeyboardHeight;
            _bridge.Readings++;
        }

        public void Dispose() => _bridge.Live--;
    }
}
