using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The result dialog's picture: a trophy when the session went well, a hug when it did not. The
/// controller fills the header before it opens the dialog, so the header decides.
/// </summary>
public sealed class ResultPicture : Behaviour
{
    public Text? Header;
    public Image? Picture;
    public Sprite? Win;
    public Sprite? Comfort;
    public string WinHeader = "Goed gedaan!";

    protected override void OnEnable()
    {
        if (!Picture.IsAlive()) return;
        bool won = Header.IsAlive() && Header.Content == WinHeader;
        Picture.Sprite = won ? Win : Comfort;
    }
}
