using System.Numerics;
using Mivo.Building;
using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>
/// The mini-game tests' rectangles, built with the scene's building kit on a canvas at scale 1,
/// so canvas units are screen pixels. Every rectangle is placed by its centre, measured from its
/// parent's bottom-left, as the games' pieces are moved by their centres.
/// </summary>
internal static class GameUi
{
    public static SceneObject Canvas(string name = "Canvas") => Node.PixelCanvas(name).Object;

    public static Node Box(SceneObject parent, string name, float x, float y, float w, float h) =>
        Node.Wrap(parent).Child(name, ui: true).Area(0, 0, w, h).Pivot(0.5f, 0.5f).At(x, y);

    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).Object;

    public static Image Image(SceneObject parent, string name, float x, float y, float w, float h)
    {
        Box(parent, name, x, y, w, h).Image(out var image);
        return image;
    }

    public static Text Text(SceneObject parent, string name)
    {
        Box(parent, name, 0, 0, 200, 50).Text(out var text, "");
        return text;
    }

    public static Sprite Sprite(string name) => new(name, 10, 10);

    public static Vector2 Centre(SceneObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
