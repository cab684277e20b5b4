/*
 * Checks the geometry of the engine: UI rectangles from anchors, canvas scaling against the
 * window, parent and child transforms, Euler angles and sibling order. The UI tests build their
 * canvas through the Canvas helper inside host.Load and read corners or rectangles in screen
 * pixels. The transform tests need no canvas and compare world positions worked out by hand.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.Core;

public class SpaceTests
{
    /// <summary>
    /// Compares by distance, because rotation and scaling leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static SceneObject Canvas(HeadlessHost host, float match = 0.5f)
    {
        SceneObject canvas = null!;
        host.Load(() =>
        {
            canvas = SceneObject.CreateUI("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        });
        return canvas;
    }

    /// <summary>
    /// At 1920x1080 the scale factor is 1, so sizes are pixels. Equal anchors make sizeDelta the
    /// size itself: in the third row the top-right pivot sits at 1920 - 10 = 1910 and the left edge
    /// at 1910 - 100 = 1810. Spread anchors add sizeDelta to the span: in the fourth row the width
    /// is 1920 - 40 = 1880, from 20 to 1900.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> bottom-left and top-right in screen pixels
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 1060f, 590f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 1810f, 970f, 1910f, 1070f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1900f, 1070f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 1000f, 1920f, 1080f)]
    public void RectCornersFollowAnchorsPivotPositionAndSize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float blX, float blY, float trX, float trY)
    {
        using var host = new HeadlessHost(1920, 1080);
        var canvas = Canvas(host);
        var item = SceneObject.CreateUI("item", canvas.Transform).RectTransform!;
        item.AnchorMin = new Vector2(minX, minY);
        item.AnchorMax = new Vector2(maxX, maxY);
        item.Pivot = new Vector2(pivotX, pivotY);
        item.AnchoredPosition = new Vector2(posX, posY);
        item.SizeDelta = new Vector2(sizeX, sizeY);

        // Corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right.
        var corners = item.GetWorldCorners();
        AssertNear(new Vector3(blX, blY, 0), corners[0]);
        AssertNear(new Vector3(blX, trY, 0), corners[1]);
        AssertNear(new Vector3(trX, trY, 0), corners[2]);
        AssertNear(new Vector3(trX, blY, 0), corners[3]);
    }

    /// <summary>
    /// The expected factors fit a 1920x1080 reference. A 3840x1080 window has ratios 2 for width
    /// and 1 for height; match 0 takes the width, match 1 the height, and 0.5 their geometric mean,
    /// the square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.4142135f)]
    public void Scaler_factor_follows_the_window_against_the_reference_resolution(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = Canvas(host, match);
        Assert.Equal(expected, canvas.GetComponent<Canvas>()!.ScaleFactor, 5);
        var rect = canvas.RectTransform!;
        // Rect is in canvas units while WorldRect is in pixels: a window 1280 wide with factor 2/3
        // has a canvas 1920 wide.
        Assert.Equal(width / expected, rect.Rect.Width, 2);
        var world = rect.WorldRect;
        Assert.Equal(0f, world.XMin, 2);
        Assert.Equal(width, world.XMax, 2);
        Assert.Equal(height, world.YMax, 2);
    }

    [Fact]
    public void Canvas_follows_a_window_resize()
    {
        using var host = new HeadlessHost(1920, 1080);
        var canvas = Canvas(host);
        var child = SceneObject.CreateUI("corner", canvas.Transform).RectTransform!;
        // With anchors and pivot at the top right and no offset, the child's top-right corner must
        // always coincide with the window's.
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.Pivot = Vector2.One;
        child.SizeDelta = new Vector2(100, 100);
        host.Resize(1280, 720);
        host.Step();
        AssertNear(new Vector3(1280, 720, 0), child.GetWorldCorners()[2]);
        Assert.Equal(2f / 3f, canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
    }

    [Fact]
    public void World_values_compose_through_parents_and_survive_reparenting_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation3.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then translation: (1, 0) becomes (2, 0), turns 90
        // degrees to (0, 2), and moves to (10, 2).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(-5, -5, 0);
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LocalScale);

        // The kept local position is (10, 2) - (-5, -5) = (15, 7). Under the first parent again it
        // scales to (30, 14), turns to (-14, 30) and lands at (-4, 30), so the object moves in the
        // world.
        var keptLocal = child.Transform.LocalPosition;
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(keptLocal, child.Transform.LocalPosition);
        AssertNear(parent.Transform.TransformPoint(keptLocal), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(30f, 60f, 90f)]
    [InlineData(10f, 200f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotation3.ToEuler(Rotation3.Euler(x, y, z));
        var again = Rotation3.Euler(back);
        // Rotations are compared instead of angles, since different angle triples can describe the
        // same one. The absolute value is needed because a quaternion and its negative are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(again, Rotation3.Euler(x, y, z))) > 0.9999f);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);
        // The order goes from a, b, c to c, a, b and then to c, b, a, which leaves b at index 1.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }
}
