using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>Small builders for the mini-game tests: a canvas at scale 1, so canvas units are screen pixels.</summary>
internal static class GameUi
{
    public static SceneObject Canvas(string name = "Canvas")
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>A rectangle centred at (x, y) in its parent's rectangle, measured from the parent's bottom-left.</summary>
    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = SceneObject.CreateUI(name, parent.Transform);
        var rt = o.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static Image Image(SceneObject parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, x, y, w, h).AddComponent<Image>();

    public static Text Text(SceneObject parent, string name) => Rect(parent, name, 0, 0, 200, 50).AddComponent<Text>();

    public static Sprite Sprite(string name) => new(name, 10, 10);

    public static Vector2 Centre(SceneObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
