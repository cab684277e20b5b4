using Mivo.Building;
using Mivo.Engine;

namespace Mivo.Scenes.Game.Preview;

/// <summary>The "preview-NAME" scenes: the game's own scene, with a behaviour on its canvas that puts it on one screen.</summary>
public static class PreviewScenes
{
    /// <summary>Registers a scene for every screen name; <paramref name="show"/> tells the behaviour which screen, in which scene.</summary>
    public static void Register<T>(IEnumerable<string> screens, Action<T, string, GameParts> show) where T : Behaviour, new()
    {
        foreach (var screen in screens)
        {
            var name = screen;
            SceneCatalog.Register("preview-" + name, () =>
            {
                var parts = GameScene.Make();
                parts.Canvas.Add<T>(p => show(p, name, parts));
            });
        }
    }
}
