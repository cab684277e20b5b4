/*
 * Pins down what EngineObject.Instantiate copies, shares, redirects or resets. Templates are built
 * inside host.Load from small behaviours whose fields each stand for one kind of data, then copied
 * and compared with the original. References to objects inside the template must point into the
 * copy, outside objects and assets stay shared, and lists, arrays and plain objects are
 * duplicated. Further tests check placement, that Awake runs after values and position are set,
 * and copies made inside a template or during another copy.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// A plain mutable class, neither an engine object nor an asset, so a copy has to get its own
    /// instance together with its own list.
    /// </summary>
    public sealed class Settings
    {
        public int Count = 1;
        public List<string> Names = new();
    }

    /// <summary>
    /// Deriving from Asset is what makes the copy keep the same reference instead of duplicating
    /// the object.
    /// </summary>
    public sealed class SpriteAsset : Asset;

    /// <summary>
    /// Carries one field for each rule of copying. Public fields and private ones marked
    /// SerializeField are scene data; unmarked private fields and delegates are run-time state that
    /// a copy starts without.
    /// </summary>
    public sealed class Spawner : Behaviour
    {
        public SceneObject? Inner;
        public Spawner? Peer;
        public SceneObject? Outside;
        public SpriteAsset? Picture;
        public List<int> Numbers = new();
        public List<SceneObject> Items = new();
        public Settings Config = new();
        public int[] Grid = [1, 2, 3];
        public EngineEvent Clicked = new();
        [SerializeField] private float _speed;
        private int _runtimeCounter;
        public Action? RuntimeHook;
        public int Calls;

        /// <summary>
        /// These properties let the tests reach the two private fields, of which only the marked
        /// one survives copying.
        /// </summary>
        public float Speed { get => _speed; set => _speed = value; }
        public int RuntimeCounter { get => _runtimeCounter; set => _runtimeCounter = value; }

        public void Hit() => Calls++;
    }

    /// <summary>
    /// Builds Balloon with one child, inner, and a separate root object, outside. The Spawner on
    /// Balloon points at both, so one template holds references to be redirected and others to be
    /// kept.
    /// </summary>
    private static (SceneObject template, SceneObject outside, SpriteAsset sprite) BuildTemplate()
    {
        var sprite = new SpriteAsset { Name = "cheese" };
        var outside = new SceneObject("outside");
        var template = new SceneObject("Balloon") { Tag = "Balloon", Layer = 5 };
        var inner = new SceneObject("inner", template.Transform);
        inner.Transform.LocalPosition = new Vector3(3, 4, 0);
        var spawner = template.AddComponent<Spawner>();
        var peer = inner.AddComponent<Spawner>();
        spawner.Inner = inner;
        spawner.Peer = peer;
        spawner.Outside = outside;
        spawner.Picture = sprite;
        spawner.Numbers.Add(7);
        // The list mixes an inside and an outside object, so the redirect has to be decided for
        // each element.
        spawner.Items.Add(inner);
        spawner.Items.Add(outside);
        spawner.Config.Names.Add("a");
        spawner.Speed = 2.5f;
        // A value other than the default, so the copy's 0 proves that the counter was left out.
        spawner.RuntimeCounter = 99;
        spawner.RuntimeHook = () => { };
        // Target and method name are stored as data, so this listener can be copied and redirected
        // to the copied peer.
        spawner.Clicked.AddPersistentListener(peer, nameof(Spawner.Hit));
        // A closure over this very spawner cannot be redirected. If it ran, Calls would rise by
        // 100, easily told apart from the 1 that Hit adds.
        spawner.Clicked.AddListener(() => spawner.Calls += 100);
        template.SetActive(false);
        return (template, outside, sprite);
    }

    /// <summary>
    /// A positional record has no parameterless constructor and its properties are init-only, so
    /// copying cannot rely on creating a blank one and calling ordinary setters.
    /// </summary>
    public sealed record Reward(string Name, int Stars, List<string> Stickers);

    /// <summary>
    /// Combines a settable, an init-only and a read-only property. Scores is reachable just through
    /// a private readonly list, so its content survives only if private fields of plain objects are
    /// copied too.
    /// </summary>
    public sealed class Level
    {
        public int Number { get; set; }
        public string Title { get; init; } = "";
        public Reward? Prize { get; set; }
        private readonly List<int> _scores = new();
        public List<int> Scores => _scores;
    }

    /// <summary>
    /// The field: target puts SerializeField on the hidden backing field of Tries. Untouched has no
    /// such mark, and this difference decides which of the two is copied.
    /// </summary>
    public sealed class LevelHolder : Behaviour
    {
        public Level Current = new();
        public Reward Bonus = new("none", 0, new());
        public List<Reward> Rewards = new();
        [field: SerializeField] public int Tries { get; set; }
        public int Untouched { get; set; }
    }

    [Fact]
    public void Records_and_auto_properties_held_in_a_template_keep_their_values_in_the_copy()
    {
        using var host = new HeadlessHost();
        LevelHolder holder = null!;
        host.Load(() =>
        {
            holder = new SceneObject("holder").AddComponent<LevelHolder>();
            holder.Current = new Level { Number = 3, Title = "Kaas", Prize = new Reward("beker", 2, ["muis"]) };
            holder.Current.Scores.Add(9);
            holder.Bonus = new Reward("ster", 5, ["maan"]);
            holder.Rewards.Add(new Reward("lint", 1, []));
            holder.Tries = 4;
            holder.Untouched = 8;
        });

        // Passing a component copies the object it sits on and returns the matching component of
        // the new object.
        var copy = EngineObject.Instantiate(holder);

        Assert.Equal((3, "Kaas", 4), (copy.Current.Number, copy.Current.Title, copy.Tries));
        // The list declared in Level starts empty, so the 9 can only have come from the template.
        Assert.Equal([9], copy.Current.Scores);
        Assert.Equal(("beker", 2, "muis"), (copy.Current.Prize!.Name, copy.Current.Prize.Stars, string.Join(",", copy.Current.Prize.Stickers)));
        Assert.Equal(("ster", 5), (copy.Bonus.Name, copy.Bonus.Stars));
        Assert.Equal("lint", Assert.Single(copy.Rewards).Name);
        // Copied, not shared: changing the copy leaves the template as it was.
        Assert.NotSame(holder.Current, copy.Current);
        Assert.NotSame(holder.Bonus.Stickers, copy.Bonus.Stickers);
        // Adding to the copied list would show up in the template as well if the two still shared
        // it.
        copy.Current.Scores.Add(1);
        Assert.Equal([9], holder.Current.Scores);
        // A component's own auto-property is run-time state unless marked as scene data.
        Assert.Equal(0, copy.Untouched);
    }

    [Fact]
    public void Copy_remaps_inside_references_keeps_outside_ones_and_shares_assets()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, outside = null!;
        SpriteAsset sprite = null!;
        host.Load(() => (template, outside, sprite) = BuildTemplate());

        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Spawner>()!;
        // Inner is the template's sole child, so child 0 of the copy is its counterpart.
        var innerCopy = copy.Transform.GetChild(0).SceneObject;

        Assert.Equal("Balloon(Clone)", copy.Name);
        Assert.Equal("inner", innerCopy.Name);
        Assert.Equal("Balloon", copy.Tag);
        Assert.Equal(5, copy.Layer);
        // The template was switched off at the end of its construction, and the copy takes over
        // that flag.
        Assert.False(copy.ActiveSelf);
        // Object and component references into the template both lead to the copied child, while
        // the outside object and the asset remain the same instances.
        Assert.Same(innerCopy, c.Inner);
        Assert.Same(innerCopy.GetComponent<Spawner>(), c.Peer);
        Assert.Same(outside, c.Outside);
        Assert.Same(sprite, c.Picture);
        // The template's [inner, outside] becomes [innerCopy, outside]: order is kept and just the
        // inside element is redirected.
        Assert.Equal(new[] { innerCopy, outside }, c.Items);
        Assert.Equal(new Vector3(3, 4, 0), innerCopy.Transform.LocalPosition);
        Assert.Equal(2.5f, c.Speed);
        Assert.Equal(0, c.RuntimeCounter);
        Assert.Null(c.RuntimeHook);
    }

    [Fact]
    public void Copy_owns_its_lists_arrays_and_plain_records()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!;
        host.Load(() => template = BuildTemplate().template);
        var original = template.GetComponent<Spawner>()!;

        var c = EngineObject.Instantiate(template).GetComponent<Spawner>()!;
        // Each change is made on the copy and then looked for in the original, which must still
        // hold 7, "a", 1 and 1.
        c.Numbers.Add(8);
        c.Config.Names.Add("b");
        c.Config.Count = 5;
        c.Grid[0] = 42;

        Assert.Equal(new[] { 7 }, original.Numbers);
        Assert.Equal(new[] { "a" }, original.Config.Names);
        Assert.Equal(1, original.Config.Count);
        Assert.Equal(1, original.Grid[0]);
        Assert.NotSame(original.Config, c.Config);
    }

    [Fact]
    public void Scene_data_listeners_are_retargeted_and_run_time_listeners_are_not_copied()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!;
        host.Load(() => template = BuildTemplate().template);
        var original = template.GetComponent<Spawner>()!;
        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Spawner>()!;
        var peerCopy = copy.Transform.GetChild(0).SceneObject.GetComponent<Spawner>()!;

        // The copied event is raised while the copy is still inactive; its persistent call has to
        // go through regardless.
        c.Clicked.Invoke();

        Assert.Equal(1, c.Clicked.PersistentCount);
        Assert.Equal(0, c.Clicked.RuntimeCount);
        // The single Hit lands on the copied peer. Zero on the original peer shows that the call
        // was moved there, not duplicated.
        Assert.Equal(1, peerCopy.Calls);
        Assert.Equal(0, c.Calls);
        Assert.Equal(0, original.Peer!.Calls);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_local_values_or_world_values_when_asked()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, parent = null!;
        host.Load(() =>
        {
            template = new SceneObject("t");
            template.Transform.LocalPosition = new Vector3(10, 0, 0);
            parent = new SceneObject("parent");
            parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        });
        // By default the local (10, 0, 0) is kept under the parent at x = 100, giving world x =
        // 110.
        var local = EngineObject.Instantiate(template, parent.Transform);
        // Keeping the world position leaves the copy at x = 10, which under this parent means a
        // local x of -90.
        var world = EngineObject.Instantiate(template, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(110, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }

    [Fact]
    public void Copy_without_a_parent_of_a_nested_template_stands_where_the_template_stands()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!;
        host.Load(() =>
        {
            var holder = new SceneObject("templates");
            holder.Transform.LocalPosition = new Vector3(500, 0, 0);
            template = new SceneObject("t", holder.Transform);
            template.Transform.LocalPosition = new Vector3(10, 20, 0);
        });
        // The copy leaves the holder, so its local position has to absorb the holder's offset: 500
        // + 10 = 510, with y still 20.
        var copy = EngineObject.Instantiate(template);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(510, 20, 0), copy.Transform.Position);
    }

    [Fact]
    public void Copy_of_an_active_template_wakes_after_its_values_are_copied()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!;
        host.Load(() =>
        {
            template = new SceneObject("t");
            template.AddComponent<AwakeReader>().Value = 7;
        });
        var copy = EngineObject.Instantiate(template.GetComponent<AwakeReader>()!);
        // Reading 7 shows that Value was filled in before Awake ran; with the reverse order Awake
        // would have seen 0.
        Assert.Equal(7, copy.SeenInAwake);
        Assert.NotSame(template, copy.SceneObject);
    }

    public sealed class AwakeReader : Behaviour
    {
        public int Value;
        /// <summary>
        /// NonSerialized keeps the template's own reading out of the copy, and -1 means that Awake
        /// has not run.
        /// </summary>
        [NonSerialized] public int SeenInAwake = -1;
        protected internal override void Awake() => SeenInAwake = Value;
    }

    /// <summary>
    /// Remembers the argument of the latest call, so a test can see which object a persistent
    /// listener delivered.
    /// </summary>
    public sealed class Picker : Behaviour
    {
        public EngineEvent Chosen = new();
        [NonSerialized] public SceneObject? Picked;
        public void Pick(SceneObject target) => Picked = target;
    }

    [Fact]
    public void Scene_data_listener_argument_inside_the_template_is_remapped()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, outside = null!;
        host.Load(() =>
        {
            outside = new SceneObject("outside");
            template = new SceneObject("Dialog");
            var panel = new SceneObject("Panel", template.Transform);
            var picker = template.AddComponent<Picker>();
            // Two calls to the same method differ only in their argument: the panel belongs to the
            // template, the other object does not.
            picker.Chosen.AddPersistentListener(picker, nameof(Picker.Pick), panel);
            picker.Chosen.AddPersistentListener(picker, nameof(Picker.Pick), outside);
            template.SetActive(false);
        });
        var copy = EngineObject.Instantiate(template);
        var picker = copy.GetComponent<Picker>()!;
        var copiedPanel = copy.Transform.GetChild(0).SceneObject;

        // A stored argument follows the same rule as a field: redirected when inside the template,
        // kept when outside.
        Assert.Same(copiedPanel, picker.Chosen.GetPersistentCall(0).Argument);
        Assert.Same(outside, picker.Chosen.GetPersistentCall(1).Argument);
        copy.SetActive(true);
        picker.Chosen.Invoke();
        // Both listeners ran in the order they were added, so the outside object from the second
        // call is the one remembered.
        Assert.Same(outside, picker.Picked);
    }

    /// <summary>
    /// Records the world position seen at each wake-up step. Both fields are excluded from copying,
    /// so they can only hold what the copy itself saw.
    /// </summary>
    public sealed class PlaceReader : Behaviour
    {
        [NonSerialized] public Vector3 SeenInAwake;
        [NonSerialized] public Vector3 SeenInOnEnable;
        protected internal override void Awake() => SeenInAwake = Transform.Position;
        protected internal override void OnEnable() => SeenInOnEnable = Transform.Position;
    }

    [Fact]
    public void Copy_placed_at_a_position_wakes_there()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, area = null!;
        host.Load(() =>
        {
            template = new SceneObject("Effect");
            template.Transform.LocalPosition = new Vector3(1, 2, 0);
            template.AddComponent<PlaceReader>();
            area = new SceneObject("Area");
            area.Transform.LocalPosition = new Vector3(100, 0, 0);
        });
        // The position is given in world space even with a parent: under an area at x = 100 the
        // local x has to become 200.
        var copy = EngineObject.Instantiate(template, new Vector3(300, 400, 0), Quaternion.Identity, area.Transform);
        var reader = copy.GetComponent<PlaceReader>()!;
        Assert.Equal(new Vector3(300, 400, 0), copy.Transform.Position);
        // Placement must come before waking. Otherwise Awake would see a position derived from the
        // template's (1, 2, 0).
        Assert.Equal(new Vector3(300, 400, 0), reader.SeenInAwake);
        Assert.Equal(new Vector3(300, 400, 0), reader.SeenInOnEnable);
    }

    [Fact]
    public void Copy_made_inside_its_own_template_copies_the_template_as_it_was()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, child = null!;
        host.Load(() =>
        {
            template = new SceneObject("Effect");
            child = new SceneObject("Spark", template.Transform);
        });
        // The new object becomes a child of the very tree being copied, so a copier that walks
        // live children could meet its own output and never finish.
        var underItself = EngineObject.Instantiate(template, template.Transform);
        var underChild = EngineObject.Instantiate(template, child.Transform);

        // The children are Spark and the first copy; the second copy went under Spark and does not
        // count here.
        Assert.Equal(2, template.Transform.ChildCount);
        Assert.Single(underItself.Transform.Children);
        // The first copy holds just a Spark without children, as the template did before the call.
        Assert.Equal(0, underItself.Transform.GetChild(0).ChildCount);
        // The second copy sees the first one, which was part of the template by then.
        Assert.Equal(2, underChild.Transform.ChildCount);
        // The copied Spark is empty although the new copy now sits under the original Spark, so
        // the copy did not include itself.
        Assert.Equal(0, underChild.Transform.GetChild(0).ChildCount);
        Assert.Same(child.Transform, underChild.Transform.Parent);
    }
    /// <summary>
    /// Instantiates Spawn from within Awake, which starts a second copy while the first call to
    /// Instantiate is still under way. Inner is a reference into its own object that shows whether
    /// the two runs mix up their redirects.
    /// </summary>
    public sealed class Nester : Behaviour
    {
        public SceneObject? Inner;
        public SceneObject? Spawn;
        [NonSerialized] public SceneObject? Spawned;

        protected internal override void Awake()
        {
            if (Spawn is not null) Spawned = Instantiate(Spawn, Transform);
        }
    }

    [Fact]
    public void Copies_made_one_after_another_and_from_inside_another_copy_each_point_into_themselves()
    {
        using var host = new HeadlessHost();
        SceneObject outer = null!, leaf = null!, holder = null!;
        host.Load(() =>
        {
            holder = new SceneObject("templates");
            leaf = new SceneObject("Leaf", holder.Transform);
            leaf.AddComponent<Nester>().Inner = new SceneObject("leafInner", leaf.Transform);
            outer = new SceneObject("Outer", holder.Transform);
            var n = outer.AddComponent<Nester>();
            n.Inner = new SceneObject("outerInner", outer.Transform);
            n.Spawn = leaf;
            // Switching off the holder leaves the active flags of the templates themselves alone,
            // so a copy made outside it is active, wakes and spawns.
            holder.SetActive(false);
        });
        var copies = new List<SceneObject>();
        // The cast selects the overload that takes a parent; null puts the copy at the root, away
        // from the inactive holder.
        for (int i = 0; i < 3; i++) copies.Add(EngineObject.Instantiate(outer, (Transform?)null));

        foreach (var copy in copies)
        {
            var n = copy.GetComponent<Nester>()!;
            // Checked for each of three copies, so redirects left over from an earlier run would
            // show as an Inner under the wrong parent.
            Assert.Same(copy.Transform, n.Inner!.Transform.Parent);
            // Leaf lies outside Outer, so this reference stays on the template even though a copy
            // of it was spawned.
            Assert.Same(leaf, n.Spawn);
            var spawned = n.Spawned!;
            Assert.Equal("Leaf(Clone)", spawned.Name);
            Assert.Same(copy.Transform, spawned.Transform.Parent);
            var inner = spawned.GetComponent<Nester>()!;
            // The nested copy points at its own inner object, so the inner run used its own
            // redirects and not those of the outer one.
            Assert.Same(spawned.Transform, inner.Inner!.Transform.Parent);
            // Leaf has no Spawn, which ends the nesting after one level.
            Assert.Null(inner.Spawned);
        }
        Assert.Equal(3, copies.Select(c => c.GetComponent<Nester>()!.Inner).Distinct().Count());
        // Making copies must neither move the template in the holder nor redirect its own Inner.
        Assert.Same(outer, holder.Transform.GetChild(1).SceneObject);
        Assert.Same(outer.GetComponent<Nester>()!.Inner!.Transform.Parent, outer.Transform);
    }
}
