using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One folder or picture of the chooser's list: its icon, its name, and its place in the list.</summary>
public class PictureChooserRow : Behaviour
{
    public PictureChooser? Chooser;
    public Image? Background;
    public Image? Icon;
    public Text? Label;
    [NonSerialized] public int Index = -1;

    public void HandleClick()
    {
        if (Chooser.IsAlive()) Chooser.HandleClickRow(Index);
    }
}
