/*
 * Checks the registry keyed by type, the SingletonBehaviour base that claims a slot in it, and
 * SingletonSetup, which copies template objects. Get returns the registered entry while it is
 * alive, otherwise searches below the active roots, preferring an active component to an inactive
 * one, and creates an object only when asked to. KeepAlive claims the slot for a given component
 * and destroys a later claimant. The registry belongs to the running host, so each test starts
 * with an empty one.
 */
using Mivo.Engine;
using Velk.Utility.Singleton.Old;
using Registry = Velk.Utility.Singleton.Old.Singleton;

namespace Velk.Tests.Utility.Singleton;

/// <summary>
/// The alias Registry is needed because Singleton alone would mean the enclosing namespace here.
/// </summary>
public class RegistrySingletonTests
{
    [Fact]
    public void Get_with_create_makes_one_object_named_after_the_type_and_keeps_returning_it()
    {
        using var host = new HeadlessHost();
        var first = Registry.Get<Dialog>(true);

        Assert.NotNull(first);
        Assert.Equal("Dialog", first.SceneObject.Name);
        Assert.Single(host.Scene.GetRootObjects());

        // A later active one is not searched for: the registered entry wins.
        new SceneObject("other").AddComponent<Dialog>();
        Assert.Same(first, Registry.Get<Dialog>(true));
        Assert.Same(first, Registry.Get<Dialog>());
        // The two roots are the created Dialog and the object named other; a third would mean that
        // a later Get had created one again.
        Assert.Equal(2, host.Scene.GetRootObjects().Length);
    }

    [Fact]
    public void Get_without_create_finds_nothing_and_logs_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();

        Assert.Null(Registry.Get<Dialog>());
        Assert.Empty(host.Scene.GetRootObjects());
        // A miss is a normal result here and writes no log entry, unlike reading Instance of the
        // component singleton.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Active_component_is_preferred_over_an_inactive_one_in_an_earlier_root()
    {
        using var host = new HeadlessHost();
        Dialog? hidden = null, shown = null;
        host.Load(() =>
        {
            var screens = new SceneObject("screens");
            // This inactive Dialog sits under the first root, so a search that took the first
            // match in root order would return it instead of the popup.
            var screen = new SceneObject("screen", screens.Transform);
            hidden = screen.AddComponent<Dialog>();
            screen.SetActive(false);
            shown = new SceneObject("popup").AddComponent<Dialog>();
        });

        Assert.Same(shown, Registry.Get<Dialog>());
        Assert.NotSame(hidden, shown);
    }

    [Fact]
    public void Inactive_component_below_an_active_root_is_found()
    {
        using var host = new HeadlessHost();
        Dialog? hidden = null;
        host.Load(() =>
        {
            var screens = new SceneObject("screens");
            var screen = new SceneObject("screen", screens.Transform);
            hidden = screen.AddComponent<Dialog>();
            screen.SetActive(false);
        });

        // No active Dialog exists, so the search falls back to the inactive one, which it can
        // reach because the root above it is active.
        Assert.Same(hidden, Registry.Get<Dialog>());
    }

    [Fact]
    public void Component_under_an_inactive_root_is_not_found()
    {
        using var host = new HeadlessHost();
        host.Load(() =>
        {
            var root = new SceneObject("inactive root");
            new SceneObject("screen", root.Transform).AddComponent<Dialog>();
            root.SetActive(false);
        });

        Assert.Null(Registry.Get<Dialog>());
        // The failed search leaves no entry for the type, not even a null one.
        Assert.False(Registry.Singletons.ContainsKey(typeof(Dialog)));
    }

    [Fact]
    public void Destroyed_entry_is_replaced_by_the_next_search()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<Dialog>();
        Assert.Same(first, Registry.Get<Dialog>());

        EngineObject.Destroy(first.SceneObject);
        host.Step();
        var second = new SceneObject("b").AddComponent<Dialog>();

        // The Get above registered the component that is now destroyed, so this call must notice
        // that the entry is dead, search again and store the new one.
        Assert.Same(second, Registry.Get<Dialog>());
        Assert.Same(second, Registry.Singletons[typeof(Dialog)]);
    }

    [Fact]
    public void Keep_alive_claims_the_slot_and_destroys_later_claimants()
    {
        using var host = new HeadlessHost();
        var keeper = new SceneObject("keeper").AddComponent<Dialog>();
        var rival = new SceneObject("rival").AddComponent<Dialog>();

        Assert.True(Registry.KeepAlive(keeper));
        Assert.True(keeper.SceneObject.SurvivesSceneChange);
        // Claiming again with the component that already holds the slot succeeds and destroys
        // nothing.
        Assert.True(Registry.KeepAlive(keeper));

        Assert.False(Registry.KeepAlive(rival));
        // KeepAlive refuses the rival at once; the step lets the destruction it requested take
        // effect.
        host.Step();
        Assert.False(rival.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, Registry.Get<Dialog>());
    }

    [Fact]
    public void Keep_alive_of_a_child_does_not_mark_its_root()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform).AddComponent<Dialog>();

        Assert.True(Registry.KeepAlive(child));
        // The child takes the slot, but its root is not marked and keeps its normal scene
        // lifetime.
        Assert.False(root.SurvivesSceneChange);
        Assert.Same(child, Registry.Get<Dialog>());
    }

    [Fact]
    public void Kept_object_survives_a_scene_load()
    {
        using var host = new HeadlessHost();
        Dialog? kept = null;
        host.Load(() => kept = new SceneObject("kept").AddComponent<Dialog>());
        Registry.KeepAlive(kept!);

        host.Load(() => new SceneObject("next scene"));

        Assert.True(kept.IsAlive());
        Assert.Same(kept, Registry.Get<Dialog>());
    }

    [Fact]
    public void Registry_starts_empty_in_every_runtime()
    {
        using (var host = new HeadlessHost())
        {
            Registry.Get<Dialog>(true);
            // Shows that the first host did hold an entry; without this the empty registry below
            // would prove nothing.
            Assert.Single(Registry.Singletons);
        }
        using var fresh = new HeadlessHost();
        Assert.Empty(Registry.Singletons);
    }

    [Fact]
    public void Singleton_behaviour_claims_at_creation_and_duplicates_remove_themselves()
    {
        using var host = new HeadlessHost();
        // Claimer calls StayAlive in Awake, so the first one takes the slot and the second,
        // created later, is the one removed.
        var first = new SceneObject("first").AddComponent<Claimer>();
        var second = new SceneObject("second").AddComponent<Claimer>();
        host.Step();

        Assert.Same(first, Claimer.Instance);
        Assert.True(first.SceneObject.SurvivesSceneChange);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void Singleton_behaviour_instance_falls_back_to_the_registry_search()
    {
        using var host = new HeadlessHost();
        Claimer? hidden = null;
        host.Load(() =>
        {
            var root = new SceneObject("root");
            var holder = new SceneObject("holder", root.Transform);
            // The holder is deactivated before the component is added, so the Awake that would
            // claim the slot does not run. The active root keeps the component within reach of the
            // search.
            holder.SetActive(false);
            hidden = holder.AddComponent<Claimer>();
        });

        // Never woken, so it never claimed the slot; the search still finds it.
        Assert.Same(hidden, Claimer.Instance);
    }

    [Fact]
    public void Setup_copies_its_templates_under_their_own_names()
    {
        using var host = new HeadlessHost();
        SingletonSetup? setup = null;
        host.Load(() =>
        {
            var templates = new SceneObject("templates");
            var audio = new SceneObject("Audio", templates.Transform);
            var data = new SceneObject("Data", templates.Transform);
            templates.SetActive(false);
            var obj = new SceneObject("setup");
            setup = obj.AddComponent<SingletonSetup>();
            setup.ParentToSelf = true;
            // The null entry must be skipped without ending the copying: Data comes after it and
            // is still copied. Both copies must carry the bare template name, with nothing
            // appended.
            setup.InitializeObjects = new List<SceneObject?> { audio, null, data };
        });

        var children = setup!.Transform.Children.Select(c => c.SceneObject.Name).ToArray();
        Assert.Equal(new[] { "Audio", "Data" }, children);
        Assert.Same(setup, SingletonSetup.Instance);
        Assert.True(setup.SceneObject.SurvivesSceneChange);
    }

    [Fact]
    public void Setup_without_parenting_puts_copies_at_the_root()
    {
        using var host = new HeadlessHost();
        host.Load(() =>
        {
            var templates = new SceneObject("templates");
            var audio = new SceneObject("Audio", templates.Transform);
            templates.SetActive(false);
            new SceneObject("setup").AddComponent<SingletonSetup>().InitializeObjects.Add(audio);
        });

        // The template Audio lies below templates and is not a root, so the single match must be
        // the copy. It is active because no inactive parent holds it any more.
        var copy = host.Scene.GetRootObjects().Single(o => o.Name == "Audio");
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Second_setup_destroys_itself_and_copies_nothing()
    {
        using var host = new HeadlessHost();
        SingletonSetup? first = null, second = null;
        host.Load(() =>
        {
            var templates = new SceneObject("templates");
            var audio = new SceneObject("Audio", templates.Transform);
            templates.SetActive(false);
            first = new SceneObject("setup 1").AddComponent<SingletonSetup>();
            first.InitializeObjects.Add(audio);
            second = new SceneObject("setup 2").AddComponent<SingletonSetup>();
            // Both setups list the same template, so a second Audio at the root would show that
            // the duplicate had copied before it was destroyed.
            second.InitializeObjects.Add(audio);
        });
        host.Step();

        Assert.Single(host.Scene.GetRootObjects(), o => o.Name == "Audio");
        Assert.False(second.IsAlive());
        Assert.Same(first, SingletonSetup.Instance);
    }
}
