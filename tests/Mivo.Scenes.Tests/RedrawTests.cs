using System.Numerics;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The window draws only frames that differ from the one on screen: still screens settle to no
/// drawing at all, the session screen's drifting clouds to a few frames a second, and a tap, a
/// tween and a resize each show on the very next frame.
/// </summary>
public class RedrawTests
{
    private const float Frame = 1f / 60f;

    private static (HeadlessHost Host, RedrawGate Gate) Preview(string screen)
    {
        var host = new HeadlessHost();
        Assert.True(SceneCatalog.TryGet("preview-" + screen, out var build));
        host.Load(build);
        return (host, new RedrawGate());
    }

    /// <summary>Steps the game a frame at a time as the window does; how many of the frames had to be drawn.</summary>
    private static int Run(HeadlessHost host, RedrawGate gate, float seconds)
    {
        int drawn = 0;
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
        {
            host.Step(Frame);
            if (gate.Prepare(host.Runtime)) drawn++;
        }
        return drawn;
    }

    private static string Why(RedrawGate gate) =>
        gate.LastDifference >= 0 ? $"{gate.Shown.Commands[gate.LastDifference].Source?.SceneObject.Name} changed" : $"difference {gate.LastDifference}";

    [Theory]
    [InlineData("home", 0)]
    [InlineData("stats", 0)]
    [InlineData("details", 0)]
    [InlineData("config", 0)]
    // The clouds drift 14 pixels a second and are drawn again every 3 pixels.
    [InlineData("session", 6)]
    public void From_six_seconds_after_a_screen_opens_it_is_drawn_only_when_it_changes(string screen, int mostPerSecond)
    {
        var (host, gate) = Preview(screen);
        using var _ = host;
        Run(host, gate, 6f);
        int drawn = Run(host, gate, 5f);
        Assert.True(drawn <= mostPerSecond * 5, $"{drawn} of 300 frames were drawn in 5 s; the last because {Why(gate)}.");
    }

    [Fact]
    public void A_tap_a_tween_and_a_resize_each_show_on_the_next_frame()
    {
        var (host, gate) = Preview("home");
        using var _ = host;
        Run(host, gate, 6f);
        Assert.Equal(0, Run(host, gate, 1f));

        // A press lights the button up at once, and its release shows too.
        var button = PointerDriver.Labelled("Uitleg")!;
        host.PointerDown(PointerDriver.Centre(button));
        host.Step(Frame);
        Assert.True(gate.Prepare(host.Runtime), "The pressed button was not drawn.");
        host.PointerUp(new Vector2(5, 5));
        host.Step(Frame);
        Assert.True(gate.Prepare(host.Runtime), "The released button was not drawn.");
        Run(host, gate, 1f);

        // A tween moves something on the very frame it starts, and every frame while it runs.
        var ribbon = host.Scene.FindComponents<TweenAnimation>().Single(t => t.SceneObject.Name == "Ribbon");
        ribbon.Restart();
        host.Step(Frame);
        Assert.True(gate.Prepare(host.Runtime), "The first frame of the tween was not drawn.");
        Assert.True(Run(host, gate, 0.3f) >= 0.3f / Frame - 1, "The tween's frames were not all drawn.");
        Run(host, gate, 1f);
        Assert.True(Run(host, gate, 1f) == 0, $"The screen did not settle after the tween: {Why(gate)}.");

        host.Resize(1280, 720);
        host.Step(Frame);
        Assert.True(gate.Prepare(host.Runtime), "The resized window was not drawn.");
        Assert.Equal(DrawList.SizeDiffers, gate.LastDifference);
        Assert.Equal(0, Run(host, gate, 1f));
    }
}
