/*
 * Checks that the runtime's pool gives a destroyed copy out again with the values and lifecycle of
 * a new one, and when it must not. The tests share one inactive template; the usual path is to
 * take a copy, destroy it, step the headless host until the copy is ready, and take again. Whether
 * the second object is the same as the first tells reuse from a fresh copy, and KeptCount tells
 * what the pool holds. Part writes its lifecycle calls to a static journal, so a test that reads
 * the journal clears it first.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.Core;

/// <summary>
/// The pool of copies: a copy taken from it goes back to it when destroyed and comes out again as
/// a new copy would, with the lifecycle a new copy has, and a game that keeps taking and
/// destroying allocates nothing once it has its copies.
/// </summary>
public class CopyPoolTests
{
    /// <summary>
    /// A plain object held by Part, to show that nested values are put back too: Size to 1 and
    /// Marks to the template's [3].
    /// </summary>
    public sealed class Record
    {
        public int Size = 1;
        public List<int> Marks = new();
    }

    /// <summary>A part of a template with every kind of value a copy carries, and a journal of its life.</summary>
    public sealed class Part : Behaviour
    {
        /// <summary>
        /// Static, so entries from every Part, template or copy, land in one list and outlast the
        /// object that wrote them.
        /// </summary>
        public static readonly List<string> Journal = new();

        public List<int> Numbers = new();
        public List<SceneObject> Items = new();
        public Record Config = new();
        public int[] Grid = [1, 2, 3];
        public EngineEvent Clicked = new();
        public SceneObject? Inner;
        public float Speed = 1f;
        public Action? Callback;
        /// <summary>
        /// Only Hit changes this count and the list below, so both being zero after reuse shows
        /// that private state, even behind a readonly field, is reset.
        /// </summary>
        private int _hits;
        private readonly List<string> _seen = new();
        public int Calls;

        public int Hits => _hits;
        public int Seen => _seen.Count;

        public void Hit()
        {
            _hits++;
            _seen.Add("hit");
        }

        /// <summary>
        /// Wired by name in Build as the persistent listener. Calls reaching 1 on a copy shows that
        /// the event points at the copy's own Part, not at the template's.
        /// </summary>
        public void Called() => Calls++;

        protected internal override void Awake() => Journal.Add("Awake");
        protected internal override void OnEnable() => Journal.Add("OnEnable");
        protected internal override void Start() => Journal.Add("Start");
        protected internal override void OnDisable() => Journal.Add("OnDisable");
        protected internal override void OnDestroy() => Journal.Add("OnDestroy");
    }

    private static (SceneObject Template, SceneObject Area) Build()
    {
        var area = new SceneObject("Area");
        var template = new SceneObject("Toy") { Tag = "Toy" };
        var inner = new SceneObject("Inner", template.Transform);
        var part = template.AddComponent<Part>();
        // The values differ from the field defaults, so that a return to the template's values can
        // be told from a return to the defaults: Numbers must become [7], not empty.
        part.Numbers.Add(7);
        part.Items.Add(inner);
        part.Config.Marks.Add(3);
        // The child is referred to from both a field and a list. In a copy, both must point to the
        // copy's own child.
        part.Inner = inner;
        part.Clicked.AddPersistentListener(part, nameof(Part.Called));
        // Copies come out inactive like the template, so a test has to call SetActive(true) before
        // Awake runs.
        template.SetActive(false);
        return (template, area);
    }

    /// <summary>A frame long enough for a fixed step, so that a copy put away can be given out again.</summary>
    private static void Pass(HeadlessHost host) => host.StepFrames(2, 0.03f);

    [Fact]
    public void A_destroyed_copy_is_kept_looks_destroyed_and_comes_out_again_with_the_template_s_values()
    {
        using var host = new HeadlessHost();
        var (template, area) = Build();
        var pool = host.Runtime.Copies;
        var copy = pool.Take(template, new Vector3(10f, 20f, 0f), Quaternion.Identity, area.Transform);
        copy.SetActive(true);
        var part = copy.GetComponent<Part>()!;
        // These references from the first life show later that the same list, record and event
        // objects are refilled, not replaced.
        var numbers = part.Numbers;
        var items = part.Items;
        var config = part.Config;
        var clicked = part.Clicked;
        // Moves each kind of value away from the template's, so that anything left over from this
        // life shows up in the checks after reuse.
        part.Numbers.Add(8);
        part.Items.Clear();
        part.Config.Size = 5;
        part.Config.Marks.Add(4);
        part.Grid[0] = 9;
        part.Speed = 3f;
        part.Hit();
        part.Callback = () => { };
        part.Clicked.AddListener(() => { });
        copy.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        copy.Tag = "Other";

        EngineObject.Destroy(copy);
        Pass(host);
        // The object is kept, yet to the game it must look gone: not alive, without a parent, and
        // no longer counted among the area's children.
        Assert.False(copy.IsAlive());
        Assert.False(part.IsAlive());
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(0, area.Transform.ChildCount);
        Assert.Equal(1, pool.KeptCount(template));

        var again = pool.Take(template, new Vector3(1f, 2f, 0f), Quaternion.Identity, area.Transform);
        Assert.Same(copy, again);
        // The part reference held since the first life is alive again too, because it is the same
        // component.
        Assert.True(again.IsAlive() && part.IsAlive());
        Assert.Equal(1, again.ReuseCount);
        Assert.Same(area.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal("Toy", again.Tag);
        Assert.Equal("Toy(Clone)", again.Name);
        Assert.False(again.ActiveSelf);
        // Its own lists, record and event again, filled as the template's.
        Assert.Same(numbers, part.Numbers);
        Assert.Equal([7], part.Numbers);
        Assert.Same(items, part.Items);
        // Items was emptied in the first life; its single entry must now be the copy's own child.
        Assert.Same(again.Transform.GetChild(0).SceneObject, Assert.Single(part.Items));
        Assert.Same(config, part.Config);
        Assert.Equal(1, part.Config.Size);
        Assert.Equal([3], part.Config.Marks);
        Assert.Equal([1, 2, 3], part.Grid);
        Assert.Equal(1f, part.Speed);
        Assert.Same(again.Transform.GetChild(0).SceneObject, part.Inner);
        // What its life did is gone: its own counts, its callback, the listeners added in code.
        Assert.Equal(0, part.Hits);
        Assert.Equal(0, part.Seen);
        Assert.Null(part.Callback);
        Assert.Same(clicked, part.Clicked);
        Assert.Equal(0, part.Clicked.RuntimeCount);
        // The wired listener is the copy's own, as in a new copy.
        Assert.Same(part, part.Clicked.GetPersistentCall(0).Target);
        part.Clicked.Invoke();
        Assert.Equal(1, part.Calls);
    }

    [Fact]
    public void A_copy_given_out_again_has_the_lifecycle_of_a_new_copy()
    {
        using var host = new HeadlessHost();
        var (template, area) = Build();
        var pool = host.Runtime.Copies;
        Part.Journal.Clear();
        var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform);
        copy.SetActive(true);
        // Start comes with the step, not with the activation, so the step is needed before the
        // copy is destroyed for Start to be in the journal.
        host.Step();
        EngineObject.Destroy(copy);
        Pass(host);
        // OnDestroy is expected although the object is only put away, so a component's clean-up
        // code runs at the end of each life.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], Part.Journal);

        Part.Journal.Clear();
        var again = pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform);
        Assert.Same(copy, again);
        // Taking the copy runs no lifecycle method by itself; activation does.
        Assert.Empty(Part.Journal);
        again.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], Part.Journal);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start"], Part.Journal);
    }

    [Fact]
    public void A_copy_is_given_out_again_only_after_a_frame_and_a_fixed_step_have_seen_it_go()
    {
        using var host = new HeadlessHost();
        var (template, area) = Build();
        var pool = host.Runtime.Copies;
        var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform);
        EngineObject.Destroy(copy);
        // One frame of 0.001 s puts the copy away but brings no fixed step, so it counts as kept
        // and still cannot be given out.
        host.Step(0.001f);
        Assert.Equal(1, pool.KeptCount(template));
        // Put away in this very frame: a new copy is made instead.
        Assert.NotSame(copy, pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform));
        // Frames too short for a fixed step do not make it ready either.
        host.StepFrames(3, 0.001f);
        Assert.NotSame(copy, pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform));
        Pass(host);
        // The two copies made in between were never destroyed, so the first one is the only one
        // the pool can hand back.
        Assert.Same(copy, pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform));
    }

    [Theory]
    [InlineData("a child destroyed")]
    [InlineData("a component added")]
    [InlineData("an object put under it")]
    [InlineData("its own child taken away")]
    public void A_copy_whose_make_up_changed_in_its_life_is_torn_down_as_usual(string change)
    {
        using var host = new HeadlessHost();
        var (template, area) = Build();
        var pool = host.Runtime.Copies;
        var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform);
        var inner = copy.Transform.GetChild(0).SceneObject;
        switch (change)
        {
            case "a child destroyed": EngineObject.Destroy(inner); break;
            case "a component added": copy.AddComponent<Probe>(); break;
            case "an object put under it": new SceneObject("Stranger", copy.Transform); break;
            default: inner.Transform.SetParent(area.Transform); break;
        }
        // Lets a frame pass after the change, so that it belongs to the copy's life before the
        // copy itself is destroyed.
        host.Step();
        EngineObject.Destroy(copy);
        Pass(host);
        // A copy with parts missing or added no longer matches the template, so it is not kept at
        // all.
        Assert.Equal(0, pool.KeptCount(template));
        Assert.True(copy.IsDestroyed);
        Assert.NotSame(copy, pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform));
    }

    [Fact]
    public void A_destruction_timed_in_a_copy_s_last_life_does_not_reach_its_next()
    {
        using var host = new HeadlessHost();
        var (template, area) = Build();
        var pool = host.Runtime.Copies;
        var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform);
        // Two destructions are set for 1 s ahead, on the object and on its part; the immediate one
        // then puts the copy away before either is due.
        EngineObject.Destroy(copy, 1f);
        EngineObject.Destroy(copy.GetComponent<Part>(), 1f);
        EngineObject.Destroy(copy);
        Pass(host);
        var again = pool.Take(template, Vector3.Zero, Quaternion.Identity, area.Transform);
        Assert.Same(copy, again);
        // 60 frames of 0.05 s make 3 s, well past the 1 s delay, so a timer left from the first
        // life would have struck by now.
        host.StepFrames(60, 0.05f);
        Assert.True(again.IsAlive());
        Assert.True(again.GetComponent<Part>().IsAlive());
    }

    [Fact]
    public void Prepared_copies_wake_nothing_and_a_game_taking_and_destroying_them_then_allocates_nothing()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, area = null!;
        host.Load(() => (template, area) = Build());
        var pool = host.Runtime.Copies;
        Part.Journal.Clear();
        pool.Prepare(template, 4);
        Assert.Equal(4, pool.KeptCount(template));
        Assert.Empty(Part.Journal);
        Pass(host);

        var out_ = new List<SceneObject>(4);
        // Takes four copies, lets them live for a frame, destroys them and steps twice so that
        // they are ready for the next round. The list is cleared and reused, and the journal
        // emptied, so that the test's own bookkeeping does not keep growing.
        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                var copy = pool.Take(template, new Vector3(i, 0f, 0f), Quaternion.Identity, area.Transform);
                copy.SetActive(true);
                copy.GetComponent<Part>()!.Numbers.Add(i);
                out_.Add(copy);
            }
            host.Step(0.03f);
            foreach (var copy in out_) EngineObject.Destroy(copy);
            out_.Clear();
            host.StepFrames(2, 0.03f);
            Part.Journal.Clear();
        }

        // One round before measuring takes the first-time costs, such as lists growing to their
        // working size.
        Round();
        var stretches = HeadlessHost.AllocatedInStretches(() => { for (int i = 0; i < 20; i++) Round(); });
        // Only the last stretch has to be zero; earlier ones may still allocate while things
        // settle.
        Assert.True(stretches[^1] == 0, $"bytes allocated in each stretch of 20 rounds: {string.Join(", ", stretches)}");
        // Still four after all the rounds: a round that found no ready copy would have made a
        // fifth, and that would be kept as well.
        Assert.Equal(4, pool.KeptCount(template));
    }

    [Fact]
    public void A_new_scene_forgets_the_kept_copies()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, area = null!;
        host.Load(() => (template, area) = Build());
        var pool = host.Runtime.Copies;
        pool.Prepare(template, 2);
        Assert.Equal(2, pool.KeptCount(template));
        // Even an empty scene is enough to drop the kept copies, from 2 to 0.
        host.Load(() => { });
        Assert.Equal(0, pool.KeptCount(template));
    }
}
