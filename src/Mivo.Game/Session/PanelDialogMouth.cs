/*
 * Fills the panel once per enabling, from the numbers stored in the current session; a selection
 * changed while it stays enabled shows only after the next enabling.
 */
using System.Globalization;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>A panel showing the running session's mouth picture, sound picture and sound name.</summary>
public class PanelDialogMouth : Behaviour
{
    public Image? ImageMouth;
    public Image? ImageDyspraxie;
    public Text? TextDyspraxie;
    public DyspraxieManager? DyspraxieManager;

    protected override void OnEnable()
    {
        var session = SessionManager.instance?.CurrentSession;
        // Returning here leaves the pictures and text as they were, not blanked.
        if (session is null || !DyspraxieManager.IsAlive()) return;
        int m = session.SelectedMouth, d = session.SelectedDyspraxie;
        Log.Info(m.ToString(CultureInfo.InvariantCulture) + " " + d.ToString(CultureInfo.InvariantCulture), this);
        if (ImageMouth.IsAlive()) ImageMouth.Sprite = DyspraxieManager.GetMouth(m);
        // The sound number counts only together with its mouth, so both go into the lookup.
        if (ImageDyspraxie.IsAlive()) ImageDyspraxie.Sprite = DyspraxieManager.GetDyspraxie(m, d);
        if (TextDyspraxie.IsAlive()) TextDyspraxie.Content = "/" + DyspraxieManager.GetDyspraxieText(m, d) + "/";
    }
}
