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
        if (session is null || !manager.IsAlive()) return;
        int m = session.SelectedMouth, d = session.SelectedDyspraxie;
        // A record from a damaged or hand-made file may name a sound the catalogue lacks; the
        // session still runs, showing that its sound is unknown.
        bool known = manager.HasDyspraxie(m, d);
        var mouth = known ? manager.GetMouth(m) : null;
        var label = known ? "/" + manager.GetDyspraxieText(m, d) + "/" : "/?/";
        foreach (var image in mouthImages)
            if (image.IsAlive()) image.Sprite = mouth;
        foreach (var text in dyspraxieLabels)
            if (text.IsAlive()) text.Content = label;
    }
}
