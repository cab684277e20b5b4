using System.Numerics;
using Mivo.Engine.Tests.UI;

namespace Mivo.Engine.Tests.Events;

public class RaycastTests
{
    private static string? Hit(Vector2 p) => EventSystem.Current!.RaycastAt(p).SceneObject?.Name;

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreOnTop()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var front = Ui.Canvas("Front", sortingOrder: 1);
            Ui.Image(front, "Popup", 0, 0, 100, 100);
            var back = Ui.Canvas("Back");
            Ui.Image(back, "First", 0, 0, 300, 300);
            Ui.Image(back, "Second", 50, 50, 300, 300);
        });
        Assert.Equal("Popup", Hit(new Vector2(60, 60)));
        Assert.Equal("Second", Hit(new Vector2(200, 200)));
        Assert.Equal("First", Hit(new Vector2(20, 200)));
        Assert.Null(Hit(new Vector2(700, 500)));
    }

    [Fact]
    public void DisabledGraphicsNonTargetsAndDisabledCanvasesLetThePointerThrough()
    {
        using var host = new HeadlessHost(800, 600);
        Image disabled = null!, nonTarget = null!;
        Canvas top = null!;
        host.Load(() =>
        {
            Ui.Image(Ui.Canvas("Back"), "Bottom", 0, 0, 300, 300);
            var mid = Ui.Canvas("Mid", 1);
            disabled = Ui.Image(mid, "Disabled", 0, 0, 300, 300);
            disabled.Enabled = false;
            nonTarget = Ui.Image(mid, "Decoration", 0, 0, 300, 300);
            nonTarget.RaycastTarget = false;
            var topObj = Ui.Canvas("Top", 2);
            top = topObj.GetComponent<Canvas>()!;
            Ui.Image(topObj, "Cover", 0, 0, 300, 300);
            top.Enabled = false;
        });
        Assert.Equal("Bottom", Hit(new Vector2(100, 100)));
        top.Enabled = true;
        Assert.Equal("Cover", Hit(new Vector2(100, 100)));
    }

    [Fact]
    public void GroupIgnoringItsParentsBlocksAgainAndRotatedRectanglesHitByTheirShape()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Ui.Canvas();
            Ui.Image(canvas, "Back", 0, 0, 800, 600);
            var passThrough = Ui.Rect(canvas, "Pass", 0, 0, 800, 600);
            passThrough.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            Ui.Image(passThrough, "Ghost", 0, 0, 100, 100);
            var solid = Ui.Image(passThrough, "Solid", 200, 0, 100, 100);
            solid.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
            var diamond = Ui.Image(canvas, "Diamond", 400, 300, 100, 100);
            var rt = diamond.RectTransform!;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        });
        Assert.Equal("Back", Hit(new Vector2(50, 50)));
        Assert.Equal("Solid", Hit(new Vector2(250, 50)));
        // The square turned by 45 degrees about its centre (400, 300) reaches 70.7 px along the axes.
        Assert.Equal("Diamond", Hit(new Vector2(465, 300)));
        Assert.Equal("Back", Hit(new Vector2(445, 345)));
    }

    [Fact]
    public void RectangleScaledToNothingCatchesNoPointer()
    {
        using var host = new HeadlessHost(800, 600);
        Image popup = null!;
        host.Load(() =>
        {
            var canvas = Ui.Canvas();
            Ui.Image(canvas, "Back", 0, 0, 800, 600);
            popup = Ui.Image(canvas, "Popup", 300, 200, 200, 200);
        });
        // A popup that grows in from (or shrinks away to) a scale of zero is a single point on screen.
        popup.Transform.LocalScale = Vector3.Zero;
        Assert.Equal("Back", Hit(new Vector2(50, 50)));
        Assert.Equal("Back", Hit(new Vector2(300, 200)));
        popup.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Assert.Equal("Back", Hit(new Vector2(300, 250)));
        popup.Transform.LocalScale = Vector3.One;
        Assert.Equal("Popup", Hit(new Vector2(350, 250)));
    }
}
