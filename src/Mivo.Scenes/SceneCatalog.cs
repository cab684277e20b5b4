/*
 * Keeps one table from scene name to the action that builds the scene, filled at first use and
 * open to later additions.
 */
namespace Mivo.Scenes;

/// <summary>The scenes the program can start with, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the program opens when nothing else is asked for.</summary>
    public const string Default = Game.GameScene.Name;

    private static readonly Dictionary<string, Action> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        [Gallery.GalleryScene.Name] = Gallery.GalleryScene.Build,
        [ScreensDemo.ScreensDemoScene.Name] = ScreensDemo.ScreensDemoScene.Build,
        [RowList.RowListScene.Name] = RowList.RowListScene.Build,
        [RowList.KitRowListScene.Name] = RowList.KitRowListScene.Build,
        [Game.GameScene.Name] = Game.GameScene.Build,
    };

    /// <summary>
    /// Field initialisers run before this body, so Builders already exists when these calls add to
    /// it.
    /// </summary>
    static SceneCatalog()
    {
        Game.Preview.GamePreview.Register();
        Game.Preview.RecordingPreview.Register();
        Game.Preview.PracticePreview.Register();
    }

    /// <summary>
    /// A name already present, in whatever case, has its builder replaced, so the last registration
    /// wins.
    /// </summary>
    public static void Register(string name, Action build) => Builders[name] = build;

    /// <summary>
    /// For an unknown name build is null, so check the result first.
    /// </summary>
    public static bool TryGet(string name, out Action build) => Builders.TryGetValue(name, out build!);

    public static IEnumerable<string> Names => Builders.Keys;
}
