/*
 * Checks when 2D colliders report that they begin, keep or stop touching. Body makes objects with
 * a collider and a ContactLog, and the logs of a test share one journal, so the order of calls
 * across objects can be compared. The tests move, deactivate or destroy objects between host
 * steps, because contacts are worked out in the fixed steps and not at the moment a position
 * changes. The rectangle test steps nothing and asks the collider directly.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.Physics2D;

public class TriggerTests
{
    private sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Stays null until Body assigns the shared list, so add this component through Body. An
        /// entry reads as receiver, plus or minus, then the other object.
        /// </summary>
        public List<string> Journal = null!;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Name}+{other.Name}");
        protected internal override void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Name}-{other.Name}");
        public int Stays;
        protected internal override void OnTriggerStay2D(Collider2D other) => Stays++;
    }

    /// <summary>
    /// Both shapes reach 10 units from the centre, so two bodies on the x axis touch when their
    /// centres are less than 20 apart. IsTrigger keeps its default here; a test that needs solid
    /// colliders turns it off.
    /// </summary>
    private static SceneObject Body(string name, Vector2 at, List<string> journal, bool circle = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        if (circle) o.AddComponent<CircleCollider2D>().Radius = 10;
        else o.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        o.AddComponent<ContactLog>().Journal = journal;
        return o;
    }

    [Fact]
    public void Begin_fires_once_per_contact_and_again_after_parting_and_touching()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject a = null!, b = null!;
        host.Load(() =>
        {
            a = Body("A", new Vector2(0, 0), journal);
            b = Body("B", new Vector2(100, 0), journal, circle: true);
        });
        host.StepFrames(3, 0.02f);
        Assert.Empty(journal);
        b.Transform.Position = new Vector3(15, 0, 0);
        host.StepFrames(5, 0.02f);
        Assert.Equal(new[] { "A+B", "B+A" }, journal);
        // The first of the five frames reports the begin, and the other four each report one stay.
        Assert.Equal(4, a.GetComponent<ContactLog>()!.Stays);
        // At 50 the shapes are 30 apart. The step after this move is needed: without it the
        // contact would never be seen to end, and the later move would cause no second begin.
        b.Transform.Position = new Vector3(50, 0, 0);
        host.Step(0.02f);
        b.Transform.Position = new Vector3(5, 5, 0);
        host.Step(0.02f);
        Assert.Equal(new[] { "A+B", "B+A", "A-B", "B-A", "A+B", "B+A" }, journal);
    }

    [Fact]
    public void Deactivated_or_destroyed_collider_leaves_the_contacts_without_a_begin()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject b = null!, c = null!;
        host.Load(() =>
        {
            Body("A", Vector2.Zero, journal);
            b = Body("B", new Vector2(5, 0), journal);
            c = Body("C", new Vector2(-5, 0), journal);
        });
        host.Step(0.02f);
        // All three boxes overlap one another, B and C included. Clearing drops the begins, so
        // that only the partings are left to check.
        journal.Clear();
        b.SetActive(false);
        Destroy(c);
        host.Step(0.02f);
        host.Step(0.02f);
        // Only A, the object still active, is told; B and C log nothing, not even about each
        // other. Sorting keeps the test independent of the order of the two exits.
        Assert.Equal(new[] { "A-B", "A-C" }, journal.OrderBy(x => x));
        Assert.Equal(0, host.Runtime.System<Physics2DSystem>().ContactCount);
    }

    private static void Destroy(SceneObject o) => EngineObject.Destroy(o);

    private sealed class Steps : Behaviour
    {
        public Action<int>? OnStep;
        private int _step;
        /// <summary>
        /// Steps count from 1. The increment is an argument of the conditional call, so the count
        /// does not advance while OnStep is null.
        /// </summary>
        protected internal override void FixedUpdate() => OnStep?.Invoke(++_step);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_marked_for_destruction_begins_no_contact_in_a_later_fixed_step_of_the_frame(bool destroyParent)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject holder = null!, doomed = null!, mover = null!;
        host.Load(() =>
        {
            holder = new SceneObject("holder");
            doomed = Body("A", Vector2.Zero, journal);
            doomed.Transform.SetParent(holder.Transform);
            mover = Body("B", new Vector2(200, 0), journal);
            holder.AddComponent<Steps>().OnStep = step =>
            {
                // One case destroys the collider's own object and the other its parent, so a mark
                // on an ancestor has to count as well.
                if (step == 1) Destroy(destroyParent ? holder : doomed);
                if (step == 2) mover.Transform.Position = new Vector3(5, 0, 0);
            };
        });

        // One long frame, three times the 0.02 used elsewhere, so that several fixed steps run
        // between the destroy call and the end of the frame.
        host.Step(0.06f);

        Assert.Empty(journal);
        Assert.False(doomed.IsAlive());
    }

    [Fact]
    public void Rect_collider_follows_the_rectangle_and_scale()
    {
        using var host = new HeadlessHost();
        BoxCollider2D box = null!;
        host.Load(() =>
        {
            var o = SceneObject.CreateUI("R");
            o.RectTransform!.SizeDelta = new Vector2(100, 40);
            o.Transform.Position = new Vector3(500, 500, 0);
            box = o.AddComponent<BoxCollider2D>();
        });
        // The collider gets no size of its own and takes the rectangle: 450 to 550 by 480 to 520
        // around (500, 500). The point at x 555 is therefore just outside.
        Assert.True(box.OverlapPoint(new Vector2(545, 515)));
        Assert.False(box.OverlapPoint(new Vector2(555, 500)));
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // Doubled, the area is 400 to 600 by 460 to 540. No step runs in between, so the query
        // must use the current scale.
        Assert.True(box.OverlapPoint(new Vector2(595, 535)));
    }

    [Fact]
    public void Two_solid_colliders_and_colliders_of_one_object_do_not_trigger()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load(() =>
        {
            var a = Body("A", Vector2.Zero, journal);
            a.GetComponent<BoxCollider2D>()!.IsTrigger = false;
            // This circle keeps the default trigger setting and shares its centre with A's solid
            // box. It accounts for the one contact with B, while an entry of A with itself must
            // not appear.
            a.AddComponent<CircleCollider2D>();
            var b = Body("B", new Vector2(5, 0), journal);
            b.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        });
        host.StepFrames(2, 0.02f);
        Assert.Equal(new[] { "A+B", "B+A" }, journal);
    }
}
