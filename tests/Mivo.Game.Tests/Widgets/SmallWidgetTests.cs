/*
 * Checks two widgets in a headless host: a label that joins prefix, version and suffix, and a
 * background that scrolls vertically and wraps around. Each is built inside host.Load and then
 * driven by switching it off and on or by stepping time. Steps of a quarter second give
 * whole-pixel moves, so positions are compared exactly.
 */
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game.Tests.Widgets;

public class SmallWidgetTests
{
    [Theory]
    [InlineData("Versie ", "", "Versie 1.4")]
    [InlineData(null, null, "1.4")]
    [InlineData("v", " (test)", "v1.4 (test)")]
    public void The_version_label_shows_prefix_version_and_suffix_whenever_it_is_shown(string? prefix, string? suffix, string expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.App.VersionOverride = "1.4";
        ShowVersionNumber label = null!;
        host.Load(() =>
        {
            var ui = new AdultUi();
            var o = AdultUi.Rect(ui.Canvas.Transform, "Version", 0, 0);
            label = o.AddComponent<ShowVersionNumber>();
            label.TextPrefix = prefix;
            label.TextSuffix = suffix;
            label.TextField = o.AddComponent<Text>();
        });
        Assert.Equal(expected, label.TextField!.Content);

        host.Runtime.App.VersionOverride = "2.0";
        // The label builds its text when it becomes active, so hiding and showing it is what
        // brings in version 2.0.
        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);
        Assert.Equal(expected.Replace("1.4", "2.0"), label.TextField.Content);
    }

    [Fact]
    public void A_background_moving_down_wraps_to_above_the_screen_only_once_it_is_past_minus_350()
    {
        using var host = new HeadlessHost(1920, 1080);
        ScrollingBackground sky = null!;
        host.Load(() =>
        {
            sky = new SceneObject("Clouds").AddComponent<ScrollingBackground>();
            sky.Transform.Position = new Vector3(40f, -300f, 2f);
        });
        host.Step(0.25f);
        Assert.Equal(-325f, sky.Transform.Position.Y);
        host.Step(0.25f);
        Assert.Equal(-350f, sky.Transform.Position.Y);
        // Exactly -350 still counts as inside. This step moves past it, so Y becomes 1080 + 350 =
        // 1430 with no overshoot carried over, while X and Z stay as they were.
        host.Step(0.25f);
        Assert.Equal(new Vector3(40f, 1080f + 350f, 2f), sky.Transform.Position);
        host.Step(0.25f);
        Assert.Equal(1080f + 325f, sky.Transform.Position.Y);
    }

    [Fact]
    public void An_inverted_background_moves_up_and_wraps_to_below_the_screen()
    {
        using var host = new HeadlessHost(1920, 1080);
        ScrollingBackground sky = null!;
        host.Load(() =>
        {
            sky = new SceneObject("Clouds").AddComponent<ScrollingBackground>();
            sky.invert = true;
            sky.Speed = 200f;
            sky.Transform.Position = new Vector3(0f, 1080f + 300f, 0f);
        });
        // Speed 200 gives 50 pixels per step: 1380 becomes 1430, which is the limit but not past
        // it. The next step wraps to -350, and the one after continues upwards to -300.
        host.Step(0.25f);
        Assert.Equal(1080f + 350f, sky.Transform.Position.Y);
        host.Step(0.25f);
        Assert.Equal(-350f, sky.Transform.Position.Y);
        host.Step(0.25f);
        Assert.Equal(-300f, sky.Transform.Position.Y);
    }
}
