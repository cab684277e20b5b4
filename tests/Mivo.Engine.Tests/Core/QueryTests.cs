/*
 * Checks what component and object searches return, and in which order, when a scene mixes active
 * and inactive objects. It also covers roots that outlive a scene load and the bounds of a layer
 * number. Marker components carry an Id, so results can be compared as plain strings.
 */
namespace Mivo.Engine.Tests.Core;

public class QueryTests
{
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    [Fact]
    public void Component_lookups_follow_hierarchy_order_and_the_inactive_flag()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!;
        host.Load(() =>
        {
            root = new SceneObject("root");
            var a = new SceneObject("a", root.Transform);
            a.AddComponent<Marker>().Id = "a";
            var a1 = new SceneObject("a1", a.Transform);
            a1.AddComponent<Marker>().Id = "a1";
            var b = new SceneObject("b", root.Transform);
            b.AddComponent<Marker>().Id = "b";
            b.SetActive(false);
        });
        // b is inactive, so the default search skips it. Parents come before their children, and
        // a's subtree before its sibling b.
        Assert.Equal(new[] { "a", "a1" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "a", "a1", "b" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        var a1Obj = root.Transform.GetChild(0).GetChild(0).SceneObject;
        // The search upwards begins at the object itself: a1 has its own marker and finds that
        // one, not the marker of a.
        Assert.Equal("a1", a1Obj.GetComponentInParent<Marker>()!.Id);
        Assert.Equal("a", a1Obj.Transform.Parent!.SceneObject.GetComponentInParent<Marker>()!.Id);
        // The root has no marker of its own, and GetComponent doesn't look into children.
        Assert.Null(root.GetComponent<Marker>());
    }

    [Fact]
    public void Scene_queries_see_active_objects_except_the_root_search_that_includes_inactive_descendants()
    {
        using var host = new HeadlessHost();
        host.Load(() =>
        {
            var shown = new SceneObject("shown") { Tag = "Balloon" };
            var hidden = new SceneObject("hidden") { Tag = "Balloon" };
            hidden.SetActive(false);
            var ui = new SceneObject("ui");
            var dialog = new SceneObject("dialog", ui.Transform);
            dialog.AddComponent<Marker>().Id = "dialog";
            dialog.SetActive(false);
        });
        Assert.Equal(new[] { "shown" }, SceneObject.FindGameObjectsWithTag("Balloon").Select(o => o.Name));
        Assert.Null(Component.FindObjectOfType<Marker>());
        // The root "ui" is active, so its descendants are searched even when inactive. The general
        // search above finds nothing, because the dialog is the one object with a marker and it is
        // switched off.
        Assert.Equal("dialog", host.Scene.FindInActiveRoots<Marker>()!.Id);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_when_another_scene_loads()
    {
        using var host = new HeadlessHost();
        SceneObject keep = null!, drop = null!;
        host.Load(() =>
        {
            keep = new SceneObject("keep");
            drop = new SceneObject("drop");
        });
        EngineObject.DontDestroyOnLoad(keep);
        // Loading replaces the scene's objects without a frame step: drop is gone when Load
        // returns, while keep stays and is listed before the new root.
        host.Load(() => new SceneObject("next"));
        Assert.True(keep.IsAlive());
        Assert.False(drop.IsAlive());
        Assert.Equal(new[] { "keep", "next" }, host.Scene.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void Layers_are_limited_to_thirty_two()
    {
        using var host = new HeadlessHost();
        // Thirty-two layers are numbered 0 to 31, so 31 is the highest value accepted and 32 must
        // throw.
        var obj = new SceneObject("o") { Layer = 31 };
        Assert.Equal(31, obj.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
    }
}
