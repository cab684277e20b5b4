/*
 * Checks the comparison that decides whether a frame has to be drawn again. The theory builds a
 * small scene, records a draw list, applies one named change, steps the host and compares a second
 * list with the first. The other test runs the redraw gate over many frames, to show that small
 * drifts add up against the last drawn frame. In both, the host must step after a change and
 * before the lists are built or the gate is asked.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.Rendering;

/// <summary>
/// Whether two frames' lists would show the same picture: every change a reader could see
/// makes them differ, and only a decoration's drift within its tolerance does not.
/// </summary>
public class DrawListLookTests
{
    /// <summary>
    /// Carries the parts of the scene out of the load callback so that the switch can change them;
    /// the fields are null until that callback has run.
    /// </summary>
    private sealed class Frame
    {
        public Image Picture = null!;
        public Text Label = null!;
        public CanvasGroup Group = null!;
        public Image Cloud = null!;
    }

    /// <summary>
    /// Each name must match a case of the switch below, which throws on an unknown one; the flag
    /// says whether the two frames should look alike.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "the same text set again", true },
        { "a picture moved a tenth of a pixel", false },
        { "a picture tinted", false },
        { "a picture's sprite swapped", false },
        { "a text changed", false },
        { "a text moved", false },
        { "a group half faded", false },
        { "a picture hidden", false },
        { "the screen resized", false },
        { "a decoration drifted 2 pixels", true },
        { "a decoration drifted 4 pixels", false },
        { "a decoration tinted", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_what_cannot_be_seen_or_a_decorations_small_drift_leaves_the_frame_alike(string change, bool alike)
    {
        using var host = new HeadlessHost(800, 600);
        var f = new Frame();
        host.Load(() =>
        {
            var canvas = Node.Wrap(Node.PixelCanvas().Object);
            var group = canvas.Box("Group", 0, 0, 800, 600);
            f.Group = group.Object.AddComponent<CanvasGroup>();
            f.Picture = group.Box("Picture", 100, 100, 200, 100).Image().Get<Image>();
            f.Picture.Sprite = new Sprite("square", 64, 64);
            f.Label = group.Box("Label", 100, 300, 400, 80).Text("Goed: 9").Get<Text>();
            // The cloud hangs on the canvas and not in the group, so fading the group leaves it
            // alone.
            var cloud = canvas.Box("Cloud", 0, 400, 800, 150).Image();
            // With a tolerance of 3, the drift of 2 pixels must pass as alike and the drift of 4
            // must not.
            cloud.Object.AddComponent<AmbientMotion>().Tolerance = 3f;
            f.Cloud = cloud.Get<Image>();
        });
        host.Step();
        var before = new DrawList();
        before.Build();

        switch (change)
        {
            case "nothing": break;
            // Joining a string and a number makes a new string at run time, so this passes only if
            // texts are compared by their characters and not by reference.
            case "the same text set again": f.Label.Content = "Goed: " + 9; break;
            case "a picture moved a tenth of a pixel": f.Picture.RectTransform!.AnchoredPosition += new Vector2(0.1f, 0); break;
            case "a picture tinted": f.Picture.Color = new Color(1, 1, 1, 0.99f); break;
            // The new sprite has the same name and size as the old one, yet it must count as a
            // different picture.
            case "a picture's sprite swapped": f.Picture.Sprite = new Sprite("square", 64, 64); break;
            case "a text changed": f.Label.Content = "Goed: 10"; break;
            case "a text moved": f.Label.RectTransform!.AnchoredPosition += new Vector2(0, 1); break;
            case "a group half faded": f.Group.Alpha = 0.5f; break;
            case "a picture hidden": f.Picture.SceneObject.SetActive(false); break;
            case "the screen resized": host.Resize(1024, 600); break;
            case "a decoration drifted 2 pixels": f.Cloud.RectTransform!.AnchoredPosition += new Vector2(0, 2); break;
            case "a decoration drifted 4 pixels": f.Cloud.RectTransform!.AnchoredPosition += new Vector2(0, 4); break;
            case "a decoration tinted": f.Cloud.Color = new Color(1, 1, 1, 0.5f); break;
            default: throw new ArgumentException(change);
        }
        host.Step();
        // A second list, so that the commands recorded before the change stay as they were.
        var after = new DrawList();
        after.Build();

        // Asked both ways round, since the answer must not depend on which frame came first.
        Assert.Equal(alike, after.LooksLike(before));
        Assert.Equal(alike, before.LooksLike(after));
    }

    [Fact]
    public void A_decoration_is_held_against_where_it_was_last_drawn_so_slow_drift_still_shows()
    {
        using var host = new HeadlessHost(800, 600);
        Image cloud = null!;
        host.Load(() =>
        {
            var node = Node.Wrap(Node.PixelCanvas().Object).Box("Cloud", 0, 100, 800, 150).Image();
            node.Object.AddComponent<AmbientMotion>().Tolerance = 3f;
            cloud = node.Get<Image>();
        });
        var gate = new RedrawGate();
        host.Step();
        // Nothing has been shown yet, so the first frame has to be drawn; it becomes the position
        // that later drift is measured from.
        Assert.True(gate.Prepare(host.Runtime));
        int drawn = 0;
        // Half a pixel a frame: never 3 pixels from one frame to the next, 30 pixels in all.
        for (int i = 0; i < 60; i++)
        {
            cloud.RectTransform!.AnchoredPosition += new Vector2(0, 0.5f);
            host.Step();
            if (gate.Prepare(host.Runtime)) drawn++;
        }
        // A drift of exactly 3 is still within tolerance, so a redraw comes at 3.5 pixels, on
        // frames 7, 14 and so on to 56: 8 in all. Comparing each frame with the one before would
        // give 0, and redrawing already at 3 would give 10.
        Assert.InRange(drawn, 8, 9);
        // What is on screen may lag behind the cloud, but by no more than the tolerance. After the
        // redraw on frame 56, four more frames leave it 2 pixels behind.
        Assert.InRange(cloud.RectTransform!.AnchoredPosition.Y - gate.Shown.Commands[0].BottomLeft.Y, -3f, 3f);
    }
}
