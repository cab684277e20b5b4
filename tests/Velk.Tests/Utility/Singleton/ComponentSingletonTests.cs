/*
 * Checks the component-based singleton through the Manager and ConfiguredManager fixtures: the
 * first instance takes the slot, a duplicate is destroyed, and access to an empty slot logs an
 * error and returns null. Destruction is completed by a host step, and loading a new scene removes
 * objects not marked to stay, so the tests step or load before they check what is alive. The last
 * two tests cover how a configuration is found.
 */
using Mivo.Engine;

namespace Velk.Tests.Utility.Singleton;

public class ComponentSingletonTests
{
    /// <summary>
    /// Compared for equality with the logged text, so the double spaces and the full type name
    /// matter.
    /// </summary>
    private const string MissingText =
        "You seem to want to access a Singleton Before it has been Created.  Type: {  Velk.Tests.Utility.Singleton.Manager  }";

    [Fact]
    public void Access_before_creation_logs_the_error_every_time_and_gives_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();

        Assert.Null(Manager.Instance);
        Assert.Null(Manager.Instance);

        Assert.Equal(new[] { MissingText, MissingText }, log.Errors);
    }

    [Fact]
    public void First_instance_stays_and_duplicate_runs_setup_before_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        Manager.SetupCalls.Clear();
        Manager? first = null, second = null;
        host.Load(() =>
        {
            first = new SceneObject("first").AddComponent<Manager>();
            second = new SceneObject("second").AddComponent<Manager>();
        });
        host.Step();

        // Both instances are listed in creation order, so the duplicate ran Setup before it was
        // removed.
        Assert.Equal(new[] { first, second }, Manager.SetupCalls);
        Assert.Same(first, Manager.Instance);
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void Access_after_destruction_logs_and_a_new_instance_takes_over()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<Manager>();
        EngineObject.Destroy(first.SceneObject);
        host.Step();

        using (var log = new LogRecorder())
        {
            Assert.Null(Manager.Instance);
            Assert.Equal(new[] { MissingText }, log.Errors);
        }

        // Neither a load nor a step follows, so the new component must take the slot during
        // AddComponent.
        var next = new SceneObject("next").AddComponent<Manager>();
        Assert.Same(next, Manager.Instance);
    }

    [Fact]
    public void Dont_destroy_on_load_marks_the_instance_object()
    {
        using var host = new HeadlessHost();
        Manager? kept = null;
        host.Load(() =>
        {
            kept = new SceneObject("kept").AddComponent<Manager>();
            // The flag is set after AddComponent, so the test relies on Load starting components
            // only once the callback has returned.
            kept.DontDestroyOnLoad = true;
        });

        host.Load(() => new SceneObject("next scene"));

        Assert.True(kept.IsAlive());
        Assert.Same(kept, Manager.Instance);
    }

    [Fact]
    public void Without_dont_destroy_on_load_the_instance_goes_with_its_scene()
    {
        using var host = new HeadlessHost();
        host.Load(() => new SceneObject("plain").AddComponent<Manager>());

        host.Load(() => new SceneObject("next scene"));

        using var log = new LogRecorder();
        Assert.Null(Manager.Instance);
        Assert.Equal(new[] { MissingText }, log.Errors);
    }

    [Fact]
    public void Configuration_is_loaded_by_the_type_name_when_registered()
    {
        using var host = new HeadlessHost();
        var asset = new ManagerConfig { Folder = "saves" };
        Resources.Register(asset);

        var manager = new SceneObject("manager").AddComponent<ConfiguredManager>();

        Assert.Same(asset, manager.config);
    }

    [Fact]
    public void Missing_configuration_gives_a_fresh_default_on_every_access()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("manager").AddComponent<ConfiguredManager>();

        Assert.Equal("default", manager.config.Folder);
        // Nothing is registered yet, so each read makes a new object. As the default is not kept,
        // the asset registered below is found at once.
        Assert.NotSame(ManagerConfig.instance, ManagerConfig.instance);

        var later = new ManagerConfig { Folder = "later" };
        Resources.Register(later);
        Assert.Same(later, ManagerConfig.instance);
    }
}
