namespace Mivo.Engine.Tests.Core;

public class QueryTests
{
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    [Fact]
    public void ComponentLookupsFollowHierarchyOrderAndTheInactiveFlag()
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
        Assert.Equal(new[] { "a", "a1" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "a", "a1", "b" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        var a1Obj = root.Transform.GetChild(0).GetChild(0).SceneObject;
        Assert.Equal("a1", a1Obj.GetComponentInParent<Marker>()!.Id);
        Assert.Equal("a", a1Obj.Transform.Parent!.SceneObject.GetComponentInParent<Marker>()!.Id);
        Assert.Null(root.GetComponent<Marker>());
    }

    [Fact]
    public void SceneQueriesSeeActiveObjectsExceptTheRootSearchThatIncludesInactiveDescendants()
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
        Assert.Equal("dialog", host.Scene.FindInActiveRoots<Marker>()!.Id);
    }

    [Fact]
    public void ObjectsMarkedToSurviveStayWhenAnotherSceneLoads()
    {
        using var host = new HeadlessHost();
        SceneObject keep = null!, drop = null!;
        host.Load(() =>
        {
            keep = new SceneObject("keep");
            drop = new SceneObject("drop");
        });
        EngineObject.DontDestroyOnLoad(keep);
        host.Load(() => new SceneObject("next"));
        Assert.True(keep.IsAlive());
        Assert.False(drop.IsAlive());
        Assert.Equal(new[] { "keep", "next" }, host.Scene.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void LayersAreLimitedToThirtyTwo()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o") { Layer = 31 };
        Assert.Equal(31, obj.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
    }
}
