/*
 * Helpers that find the font and make a canvas and fixed-size rectangles, so that scenes can be
 * laid out with plain coordinates.
 */
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Bench.Ui;

/// <summary>Interface scenes for the benchmarks, built with the engine's public API only.</summary>
public static class UiScenes
{
    public static Font LoadFont()
    {
        // Climbs from the program's own folder to the drive root, so the font is found however
        // deep the benchmark runs below the folder that holds assets.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "fonts", "Nunito_700Bold.ttf");
            if (File.Exists(path)) return Font.FromFile(path);
        }
        throw new FileNotFoundException("Nunito_700Bold.ttf not found above " + AppContext.BaseDirectory);
    }

    public static SceneObject Canvas()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        return canvas;
    }

    public static RectTransform Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var rt = SceneObject.CreateUI(name, parent.Transform).RectTransform!;
        // With anchors and pivot all at zero, x and y place the rectangle's own zero corner
        // relative to its parent's.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }
}
