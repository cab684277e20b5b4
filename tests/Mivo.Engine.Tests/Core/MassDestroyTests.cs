/*
 * Queues several destructions in one frame, runs the frame, then compares the callback journal and
 * the child list with the exact expected order. Most tests build a Fixture: a headless host with
 * one parent called "list" and numbered rows, each row carrying a Hook that writes to the
 * fixture's shared Journal and then runs an action chosen by the test. EngineObject.Destroy only
 * records a request, which Host.Step carries out, so a test sets its hooks and requests before
 * stepping and asserts afterwards. DestroyImmediate takes effect within the call and is checked
 * without a step.
 */
namespace Mivo.Engine.Tests.Core;

/// <summary>Many objects destroyed in one frame: the order of their callbacks, what they see, and the hierarchy left behind.</summary>
public class MassDestroyTests
{
    /// <summary>Runs an action when disabled or destroyed, and notes both in the journal.</summary>
    private sealed class Hook : Behaviour
    {
        /// <summary>
        /// Has no usable default: whoever adds a Hook must set it before the object can be
        /// disabled, because both callbacks write to it unconditionally. Fixture.Row does this
        /// right after AddComponent.
        /// </summary>
        public List<string> Journal = null!;
        public Action? Disabling;
        public Action? Destroying;

        protected internal override void OnDisable()
        {
            // The note is written before the action runs, so entries caused by the action come
            // after this one in the journal.
            Journal.Add(Name + ".OnDisable");
            Disabling?.Invoke();
        }

        protected internal override void OnDestroy()
        {
            Journal.Add(Name + ".OnDestroy");
            Destroying?.Invoke();
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Journal = new();
        public SceneObject Parent = null!;
        /// <summary>
        /// Index i holds "row" + i. The references stay here after destruction, which lets a test
        /// ask a dead row whether it is alive or has a parent.
        /// </summary>
        public readonly List<SceneObject> Rows = new();

        public Fixture(int rows)
        {
            Host.Load(() =>
            {
                Parent = new SceneObject("list");
                for (int i = 0; i < rows; i++) Rows.Add(Row("row" + i, Parent));
            });
            // One frame passes before the test starts, and the journal is then emptied, so what a
            // test reads there comes from its own steps.
            Host.Step();
            Journal.Clear();
        }

        /// <summary>
        /// Also called by tests to add rows later, even from inside a callback. The new row joins
        /// the end of the parent's children but is not added to Rows.
        /// </summary>
        public SceneObject Row(string name, SceneObject parent)
        {
            var row = new SceneObject(name, parent.Transform);
            row.AddComponent<Hook>().Journal = Journal;
            return row;
        }

        public Hook HookOf(SceneObject obj) => obj.GetComponent<Hook>()!;

        /// <summary>
        /// Copies the names in sibling order into an array, so a list taken inside a callback
        /// doesn't change when the hierarchy does.
        /// </summary>
        public string[] ChildNames(SceneObject obj) => obj.Transform.Children.Select(c => c.SceneObject.Name).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(6, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(6, new[] { 5, 4, 3, 2, 1, 0 })]
    [InlineData(8, new[] { 1, 3, 5, 7 })]
    [InlineData(8, new[] { 6, 0, 3 })]
    [InlineData(300, new[] { 0, 299, 150, 7, 8, 9 })]
    public void Siblings_destroyed_in_one_frame_go_in_the_order_asked_and_the_rest_keep_their_order(int rows, int[] destroyed)
    {
        using var f = new Fixture(rows);
        foreach (var i in destroyed) EngineObject.Destroy(f.Rows[i]);
        // Nothing has happened yet: until the step, the requested rows are alive and still counted
        // by their parent.
        Assert.All(destroyed, i => Assert.True(f.Rows[i].IsAlive()));
        Assert.Equal(rows, f.Parent.Transform.ChildCount);

        f.Host.Step();

        // Each row finishes both callbacks before the next one starts. For { 6, 0, 3 } that is
        // row6.OnDisable, row6.OnDestroy, row0.OnDisable, row0.OnDestroy, then the same pair for
        // row3.
        var expected = destroyed.SelectMany(i => new[] { $"row{i}.OnDisable", $"row{i}.OnDestroy" }).ToArray();
        Assert.Equal(expected, f.Journal);
        Assert.All(destroyed, i => Assert.False(f.Rows[i].IsAlive()));
        Assert.All(destroyed, i => Assert.Null(f.Rows[i].Transform.Parent));
        // Except keeps the ascending order of the range: 8 rows without { 6, 0, 3 } leave 1, 2, 4,
        // 5, 7.
        var survivors = Enumerable.Range(0, rows).Except(destroyed).ToArray();
        Assert.Equal(survivors.Select(i => "row" + i).ToArray(), f.ChildNames(f.Parent));
        // Position and stored index must agree after the gaps close. With survivors 1, 2, 4, 5, 7,
        // row4 has to be found at child 2 and report sibling index 2.
        for (int k = 0; k < survivors.Length; k++)
        {
            var t = f.Rows[survivors[k]].Transform;
            Assert.Same(t, f.Parent.Transform.GetChild(k));
            Assert.Equal(k, t.GetSiblingIndex());
            Assert.True(f.Rows[survivors[k]].IsAlive());
        }
    }

    [Fact]
    public void A_sibling_destroyed_later_in_the_frame_sees_the_earlier_ones_already_gone_and_itself_still_there()
    {
        using var f = new Fixture(5);
        var seen = new List<string>();
        // By now row1 and row0 have left, so row3 moved from index 3 to index 1, behind row2.
        f.HookOf(f.Rows[3]).Disabling = () => seen.Add(string.Join(",", f.ChildNames(f.Parent)) + " #" + f.Rows[3].Transform.GetSiblingIndex());
        // The count still includes row3 itself, giving 3 for row2, row3 and row4. Find returns
        // null for the departed row1, so nothing follows the space in "3 ".
        f.HookOf(f.Rows[3]).Destroying = () => seen.Add(f.Parent.Transform.ChildCount + " " + f.Parent.Transform.Find("row1")?.SceneObject.Name);
        EngineObject.Destroy(f.Rows[1]);
        EngineObject.Destroy(f.Rows[0]);
        EngineObject.Destroy(f.Rows[3]);

        f.Host.Step();

        Assert.Equal(new[] { "row2,row3,row4 #1", "3 " }, seen);
        Assert.Equal(new[] { "row2", "row4" }, f.ChildNames(f.Parent));
    }

    [Fact]
    public void Rows_added_in_the_frame_of_the_destruction_stay_after_the_survivors_in_the_order_they_came()
    {
        using var g = new Fixture(4);
        var fresh = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // Requests and additions alternate, so the new rows are appended while the old ones
            // are still children, and the later removals must close the gaps without reordering
            // them.
            EngineObject.Destroy(g.Rows[i]);
            fresh.Add(g.Row("new" + i, g.Parent));
        }
        // One more made while the old rows are going: it comes after those made before.
        g.HookOf(g.Rows[1]).Destroying = () => fresh.Add(g.Row("late", g.Parent));

        g.Host.Step();

        Assert.Equal(new[] { "row3", "new0", "new1", "new2", "late" }, g.ChildNames(g.Parent));
        Assert.All(fresh, o => Assert.True(o.IsAlive()));
        // row3 is the one old survivor and takes index 0, which leaves 1 to 4 for the fresh rows.
        Assert.Equal(new[] { 1, 2, 3, 4 }, fresh.Select(o => o.Transform.GetSiblingIndex()).ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parent_destroyed_with_some_of_its_children_disables_each_once_parent_first_then_destroys_them(bool parentAskedFirst)
    {
        using var f = new Fixture(3);
        // b is never requested by itself; it goes only because its parent does. c is requested
        // before a, against their sibling order, to tell request order from hierarchy order.
        var group = f.Rows[1];
        var a = f.Row("a", group);
        var b = f.Row("b", group);
        var c = f.Row("c", group);
        f.Journal.Clear();
        if (parentAskedFirst) EngineObject.Destroy(group);
        EngineObject.Destroy(c);
        EngineObject.Destroy(a);
        if (!parentAskedFirst) EngineObject.Destroy(group);

        f.Host.Step();

        // If the group comes first, it takes its whole subtree along: all OnDisable calls, then
        // all OnDestroy calls, and the later requests for c and a add nothing. If it comes last, c
        // and a have each gone completely, and only b is left to go with it.
        var expected = parentAskedFirst
            ? new[] { "row1.OnDisable", "a.OnDisable", "b.OnDisable", "c.OnDisable", "row1.OnDestroy", "a.OnDestroy", "b.OnDestroy", "c.OnDestroy" }
            : new[] { "c.OnDisable", "c.OnDestroy", "a.OnDisable", "a.OnDestroy", "row1.OnDisable", "b.OnDisable", "row1.OnDestroy", "b.OnDestroy" };
        Assert.Equal(expected, f.Journal);
        Assert.All(new[] { group, a, b, c }, o => Assert.False(o.IsAlive()));
        Assert.Equal(new[] { "row0", "row2" }, f.ChildNames(f.Parent));
    }

    [Fact]
    public void An_object_destroyed_from_the_OnDisable_of_another_goes_in_the_same_frame_after_it()
    {
        using var f = new Fixture(5);
        // The test itself requests only row4; row0 and row2 are requested by callbacks while the
        // step is already working through the requests. They wait their turn: row4 still gets its
        // OnDestroy before row0 is disabled.
        f.HookOf(f.Rows[4]).Disabling = () => EngineObject.Destroy(f.Rows[0]);
        f.HookOf(f.Rows[0]).Disabling = () => EngineObject.Destroy(f.Rows[2]);
        // Asked again while already going: nothing more happens to it.
        f.HookOf(f.Rows[2]).Destroying = () => EngineObject.Destroy(f.Rows[4]);
        EngineObject.Destroy(f.Rows[4]);

        f.Host.Step();

        Assert.Equal(
            new[] { "row4.OnDisable", "row4.OnDestroy", "row0.OnDisable", "row0.OnDestroy", "row2.OnDisable", "row2.OnDestroy" },
            f.Journal);
        Assert.Equal(new[] { "row1", "row3" }, f.ChildNames(f.Parent));
    }

    [Fact]
    public void An_immediate_destroy_during_the_frame_end_leaves_the_list_exact_at_once()
    {
        using var f = new Fixture(5);
        var seen = new List<int>();
        f.HookOf(f.Rows[0]).Destroying = () =>
        {
            // Changes the child list while row0, a sibling, is itself being removed from it. Of
            // five rows, row2 left earlier and row4 leaves here, so the count read next is 3.
            EngineObject.DestroyImmediate(f.Rows[4]);
            seen.Add(f.Parent.Transform.ChildCount);
        };
        EngineObject.Destroy(f.Rows[2]);
        EngineObject.Destroy(f.Rows[0]);

        f.Host.Step();

        // row2 and row4 are out; row0, whose destruction is under way, is still counted.
        Assert.Equal(new[] { 3 }, seen);
        Assert.Equal(new[] { "row1", "row3" }, f.ChildNames(f.Parent));
    }

    [Fact]
    public void Survivors_of_a_mass_destruction_keep_updating_in_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var rows = new List<SceneObject>();
        host.Load(() =>
        {
            var parent = new SceneObject("list");
            for (int i = 0; i < 6; i++)
            {
                var row = new SceneObject("row" + i, parent.Transform);
                var p = row.AddComponent<Probe>();
                p.Journal = journal;
                p.Label = "row" + i;
                rows.Add(row);
            }
        });
        host.Step();
        EngineObject.Destroy(rows[4]);
        EngineObject.Destroy(rows[1]);
        EngineObject.Destroy(rows[2]);
        // Carries out the destructions. Its journal entries are thrown away, so only the following
        // frame, with the survivors alone, is judged.
        host.Step();
        journal.Clear();

        host.Step();

        Assert.Equal(new[] { "row0.Update", "row3.Update", "row5.Update" }, journal);
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(false, new[] { 5, 3, 1 })]
    [InlineData(true, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(true, new[] { 4, 0, 2 })]
    public void Objects_destroyed_at_once_one_by_one_are_out_of_their_parent_or_the_scene_for_the_very_next_reader(bool roots, int[] destroyed)
    {
        using var f = new Fixture(roots ? 0 : 6);
        var rows = f.Rows;
        // The fixture's "list" object is a root too, so roots that exist before the test adds its
        // own are counted here and skipped by Seen.
        var before = f.Host.Scene.RootCount;
        if (roots)
        {
            for (int i = 0; i < 6; i++) rows.Add(new SceneObject("root" + i));
        }
        string Name(int i) => (roots ? "root" : "row") + i;
        // Reads the hierarchy afresh at each call, so the loop below checks the state directly
        // after each destruction.
        string[] Seen() => roots
            ? f.Host.Scene.GetRootObjects().Skip(before).Select(o => o.Name).ToArray()
            : f.ChildNames(f.Parent);

        var gone = new List<int>();
        foreach (var i in destroyed)
        {
            EngineObject.DestroyImmediate(rows[i]);
            gone.Add(i);
            Assert.False(rows[i].IsAlive());
            // For { 4, 0, 2 } the readings are 0 1 2 3 5, then 1 2 3 5, then 1 3 5.
            Assert.Equal(Enumerable.Range(0, 6).Except(gone).Select(Name).ToArray(), Seen());
        }
        // A frame end must neither bring back nor drop anything once the immediate destructions
        // are done.
        f.Host.Step();
        Assert.Equal(Enumerable.Range(0, 6).Except(destroyed).Select(Name).ToArray(), Seen());
    }

    [Fact]
    public void A_root_put_under_a_parent_and_back_after_other_roots_went_is_a_root_once()
    {
        using var host = new HeadlessHost();
        SceneObject a = null!, b = null!, c = null!, holder = null!;
        host.Load(() =>
        {
            a = new SceneObject("a");
            b = new SceneObject("b");
            c = new SceneObject("c");
            holder = new SceneObject("holder");
        });
        EngineObject.DestroyImmediate(a);
        // The roots go from b, c, holder to c, holder here, then to c, holder, b when b returns at
        // the end, and to holder, b once c is destroyed. A stale entry for b would show up as a
        // duplicate or in its old place.
        b.Transform.SetParent(holder.Transform);
        b.Transform.SetParent(null);
        EngineObject.DestroyImmediate(c);
        Assert.Equal(new[] { "holder", "b" }, host.Scene.GetRootObjects().Select(o => o.Name).ToArray());
        host.Step();
        Assert.Equal(new[] { "holder", "b" }, host.Scene.GetRootObjects().Select(o => o.Name).ToArray());
    }
}
