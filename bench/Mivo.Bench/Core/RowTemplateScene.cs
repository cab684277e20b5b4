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

    private static SceneObject FindRoot(string name)
    {
        foreach (var root in Runtime.Current.Scene.GetRootObjects())
            if (root.Name == name) return root;
        throw new InvalidOperationException($"No root named {name}.");
    }
}
