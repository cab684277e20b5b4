/*
 * Checks the desktop bridge against a headless host: the chain of activity, player, view and
 * rectangle must report the host window's size, unknown names must throw JavaBridgeException, and
 * LiveObjects must count what is not yet disposed. JavaBridge.Current belongs to the running host,
 * so each test creates a host before it touches a bridge.
 */
using Mivo.Engine;
using Velk.Utility.Bridge;

namespace Velk.Tests.Utility.KeyboardUIMover;

public class DesktopJavaBridgeTests
{
    [Fact]
    public void Visible_frame_is_the_whole_window()
    {
        using var host = new HeadlessHost(width: 800, height: 1280);
        var bridge = Assert.IsType<DesktopJavaBridge>(JavaBridge.Current);

        using (var activity = bridge.GetStatic<IJavaObject>(JavaBridge.PlayerClass, JavaBridge.ActivityField))
        using (var player = activity.Get<IJavaObject>(JavaBridge.PlayerField))
        using (var view = player.Call<IJavaObject>(JavaBridge.GetViewMethod))
        using (var rect = bridge.NewObject(JavaBridge.RectClass))
        {
            view.Call(JavaBridge.VisibleFrameMethod, rect);
            Assert.Equal(1280, rect.Call<int>("height"));
            Assert.Equal(800, rect.Call<int>("width"));
            // The four handles are activity, player, view and rect; leaving the block disposes
            // them and must bring the count down to 0.
            Assert.Equal(4, bridge.LiveObjects);
        }
        Assert.Equal(0, bridge.LiveObjects);
    }

    [Fact]
    public void Unknown_classes_fields_and_methods_fail()
    {
        using var host = new HeadlessHost();
        var bridge = new DesktopJavaBridge();

        Assert.Throws<JavaBridgeException>(() => bridge.GetStatic<IJavaObject>("com.example.Other", JavaBridge.ActivityField));
        Assert.Throws<JavaBridgeException>(() => bridge.NewObject("android.view.View"));
        using var activity = bridge.GetStatic<IJavaObject>(JavaBridge.PlayerClass, JavaBridge.ActivityField);
        Assert.Throws<JavaBridgeException>(() => activity.Get<IJavaObject>("mWindow"));
        Assert.Throws<JavaBridgeException>(() => activity.Call<int>("getTaskId"));
        Assert.Throws<JavaBridgeException>(() => activity.Get<int>(JavaBridge.PlayerField));
        // Only activity is still open here: the five failed lookups must not leave a counted
        // object behind.
        Assert.Equal(1, bridge.LiveObjects);

        var rect = bridge.NewObject(JavaBridge.RectClass);
        rect.Dispose();
        // Calling height works on a live rectangle, so it is the earlier Dispose that makes this
        // call throw.
        Assert.Throws<JavaBridgeException>(() => rect.Call<int>("height"));
    }

    [Fact]
    public void Every_runtime_starts_with_the_desktop_bridge()
    {
        var installed = new DesktopJavaBridge();
        using (new HeadlessHost())
        {
            JavaBridge.Current = installed;
            Assert.Same(installed, JavaBridge.Current);
        }
        using var host = new HeadlessHost();
        var fresh = JavaBridge.Current;
        Assert.NotSame(installed, fresh);
        // A repeated read gives the same bridge, so the fresh one is made per host and not per
        // access.
        Assert.Same(fresh, JavaBridge.Current);
    }
}
