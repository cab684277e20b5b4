/*
 * Runs a PlayAreaToy inside a fixed rectangle and watches its bounds, alpha and lifetime. Stage
 * builds the host, the area and a toy with a running mover, and hands them to the test, which
 * steps the host frame by frame. Stage does not dispose the host, so each caller takes it over
 * with a using variable.
 */
using System.Numerics;
using Mivo.Engine;
using static Mivo.Game.Tests.Balloons.BalloonFixture;

namespace Mivo.Game.Tests.Balloons;

/// <summary>A floating toy kept inside its play area: whole when it comes, faded at its edges, gone at the edge it floats to.</summary>
public class PlayAreaToyTests
{
    /// <summary>
    /// At the toy's speed of 200 this is 4 pixels a frame, which sets how finely the edge tests can
    /// time an arrival.
    /// </summary>
    private const float Frame = 0.02f;

    // The area stands from (100, 200) to (900, 600).
    private static (HeadlessHost Host, PlayAreaToy Toy, RectTransform Area) Stage(float x, float y, MovementDirection direction, Action<SceneObject>? more = null)
    {
        var host = new HeadlessHost();
        PlayAreaToy toy = null!;
        RectTransform area = null!;
        host.Load(() =>
        {
            var canvas = Canvas();
            area = Rect(canvas, "PlayArea", 500f, 400f, 800f, 400f).GetComponent<RectTransform>()!;
            var o = Rect(canvas, "Toy", x, y, 100f, 100f);
            o.AddComponent<Image>();
            var mover = o.AddComponent<BalloonMovementController>();
            mover.objectSelf = o;
            mover.SetData(direction);
            mover.fallSpeed = 200f;
            mover.active = true;
            // Runs before PlayAreaToy is added, so whatever a test hangs on the object is there
            // first.
            more?.Invoke(o);
            toy = o.AddComponent<PlayAreaToy>();
            toy.Area = area;
            toy.Mover = mover;
        });
        return (host, toy, area);
    }

    private static bool Inside(Rect r, Rect area) =>
        r.XMin >= area.XMin - 0.01f && r.XMax <= area.XMax + 0.01f && r.YMin >= area.YMin - 0.01f && r.YMax <= area.YMax + 0.01f;

    /// <summary>
    /// toEdge is the gap from the toy's leading side to the area's edge, divided by 200. Going
    /// right from 300 the side is at 350, so (900 - 350) / 200 = 2.75; going up from 300 it is (600
    /// - 350) / 200 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(MovementDirection.Right, 300f, 400f, 2.75f)]
    [InlineData(MovementDirection.Left, 700f, 400f, 2.75f)]
    [InlineData(MovementDirection.Up, 500f, 300f, 1.25f)]
    [InlineData(MovementDirection.Down, 500f, 500f, 1.25f)]
    public void A_toy_fades_in_floats_whole_inside_and_is_gone_faded_when_it_reaches_the_edge(MovementDirection direction, float x, float y, float toEdge)
    {
        var (host, toy, area) = Stage(x, y, direction);
        using var _ = host;
        var alphas = new List<float>();
        float played = 0f;
        while (toy.IsAlive())
        {
            // Ends the loop with a failure if the toy is never removed.
            Assert.True(played < toEdge + 0.5f, $"The toy was still there after {played} s at {toy.Bounds}.");
            host.Step(Frame);
            played += Frame;
            if (!toy.IsAlive()) break;
            Assert.True(Inside(toy.Bounds, area.WorldRect), $"The toy at {toy.Bounds} left the area {area.WorldRect} after {played} s.");
            alphas.Add(toy.GetComponent<Image>()!.Color.A);
        }
        // At 200 px a second the leading edge needs toEdge seconds to reach the area's edge.
        Assert.InRange(played, toEdge - 0.05f, toEdge + 0.05f);
        Assert.True(alphas[0] < 0.2f, $"It came at alpha {alphas[0]}.");
        Assert.Contains(1f, alphas);
        Assert.True(alphas[^1] < 0.1f, $"It was still at alpha {alphas[^1]} when it went.");
        // In and out without a flicker: up to full, then only down.
        int top = alphas.IndexOf(1f);
        // Pairs each alpha up to the first full one with its successor. The Contains check above
        // guarantees that top is not -1.
        Assert.True(alphas.Take(top + 1).Zip(alphas.Skip(1).Take(top)).All(p => p.Second >= p.First));
        Assert.True(alphas.Skip(top).Zip(alphas.Skip(top + 1)).All(p => p.Second <= p.First));
    }

    /// <summary>
    /// With direction None the mover adds no motion, so the shift is the toy's own doing. Half its
    /// size is 50, so centres are held to x 150 to 850 and y 250 to 550: (80, 150) becomes (150,
    /// 250), while (60, 400) changes in x alone.
    /// </summary>
    [Theory]
    [InlineData(60f, 400f)]
    [InlineData(950f, 400f)]
    [InlineData(500f, 640f)]
    [InlineData(80f, 150f)]
    public void A_toy_placed_across_the_edge_comes_whole_inside_moved_the_least(float x, float y)
    {
        var (host, toy, area) = Stage(x, y, MovementDirection.None);
        using var _ = host;
        host.Step(Frame);
        var r = toy.Bounds;
        Assert.True(Inside(r, area.WorldRect), $"{r} is not inside {area.WorldRect}.");
        // Touching the edge it crossed: moved no farther than needed.
        var a = area.WorldRect;
        float expectX = Math.Clamp(x, a.XMin + 50f, a.XMax - 50f), expectY = Math.Clamp(y, a.YMin + 50f, a.YMax - 50f);
        Assert.Equal(new Vector2(expectX, expectY), r.Center);
    }

    [Fact]
    public void A_toy_popped_while_it_fades_shows_what_it_carried_whole_and_lets_it_fall_on()
    {
        RectTransform crate = null!;
        var (host, toy, area) = Stage(780f, 400f, MovementDirection.Right, o =>
        {
            crate = Rect(o, "Crate", 50f, -60f, 60f, 60f).GetComponent<RectTransform>()!;
            crate.SceneObject.AddComponent<Image>();
        });
        using var _ = host;
        toy.Pieces.Add((RectTransform)toy.Transform);
        toy.Pieces.Add(crate);
        // The leading side starts at 830 and moves 60 in 0.3 s, leaving it 10 short of the edge
        // and partly faded.
        host.StepFrames(15, Frame);
        Assert.InRange(crate.GetComponent<Image>()!.Color.A, 0.05f, 0.95f);

        // Stopping the mover is what a pop does to a balloon with a falling part. The remaining 10
        // pixels would take 0.05 s, so being alive after another 0.8 s shows that the toy no
        // longer counts as floating to the edge.
        toy.Mover!.active = false;
        host.StepFrames(40, Frame);

        Assert.True(toy.IsAlive());
        Assert.Equal(1f, crate.GetComponent<Image>()!.Color.A);
        Assert.False(toy.Floating);
    }
}
