using Mivo.Engine;
using Mivo.Scenes.RowList;

namespace Mivo.Bench.Core;

/// <summary>
/// The long list's scene with one row turned into a template: the row is kept under an inactive
/// holder outside the list, as templates are, and copies go into the list's layout column.
/// </summary>
public static class RowTemplateScene
{
    public static (SceneObject Template, Transform Content) Build()
    {
        RowListScene.Build(1);
        var canvas = FindRoot("Rows");
        var content = canvas.Transform.Find("View")!.Find("Content")!;
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var row = content.Find("Row0")!;
        row.SetParent(holder.Transform, false);
        return (row.SceneObject, content);
    }

    /// <summary>A quiet host at the reference size, already warmed up as <see cref="WarmUp"/> says.</summary>
    public static HeadlessHost WarmHost()
    {
        var host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        WarmUp(host);
        return host;
    }

    /// <summary>
    /// Copies and destroys some 20,000 rows before anything is measured. The few iterations of
    /// the short job would otherwise time the first, unoptimised code of copying and destroying
    /// (the runtime optimises it only after tens of thousands of rows), and swing by 3x run to run.
    /// </summary>
    private static void WarmUp(HeadlessHost host)
    {
        for (int round = 0; round < 4; round++)
        {
            SceneObject template = null!;
            Transform content = null!;
            host.Load(() => (template, content) = Build());
            for (int i = 0; i < 5000; i++) EngineObject.Instantiate(template, content);
            host.Step(1f / 60f);
            for (int i = 0; i < content.ChildCount; i += 2) EngineObject.Destroy(content.GetChild(i).SceneObject);
            host.Step(1f / 60f);
        }
        host.Load(() => { });
    }

    private static SceneObject FindRoot(string name)
    {
        foreach (var root in Runtime.Current.Scene.GetRootObjects())
            if (root.Name == name) return root;
        throw new InvalidOperationException($"No root named {name}.");
    }
}
