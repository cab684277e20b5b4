/*
 * Reads the session's selected mouth and sound each time the component is enabled and pushes them
 * into the listed images and labels; a selection changed while it stays enabled is not picked up
 * here.
 */
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Shows the running session's mouth picture and sound name wherever the session screen wants them.</summary>
public class SetMouthImage : Behaviour
{
    public List<Image> mouthImages = new();
    public List<Text> dyspraxieLabels = new();
    public DyspraxieManager? manager;

    protected override void OnEnable()
    {
        var session = SessionManager.instance?.CurrentSession;
        // Without a session or a live manager, the images and labels keep what they already show.
        if (session is null || !manager.IsAlive()) return;
        int m = session.SelectedMouth, d = session.SelectedDyspraxie;
        var mouth = manager.GetMouth(m);
        // The text depends on both selections, mouth and sound, and goes between slashes: "a"
        // becomes "/a/".
        var label = "/" + manager.GetDyspraxieText(m, d) + "/";
        foreach (var image in mouthImages)
            if (image.IsAlive()) image.Sprite = mouth;
        foreach (var text in dyspraxieLabels)
            if (text.IsAlive()) text.Content = label;
    }
}
