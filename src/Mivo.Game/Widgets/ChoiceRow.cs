using Mivo.Engine;

namespace Mivo.Game;

/// <summary>What a list of tappable rows tells when one of them is tapped.</summary>
public interface IChoiceList
{
    void HandleClickRow(int index);
}

/// <summary>One row of a list of choices: its background, its icon (if any), its text, and its place in the list.</summary>
public class ChoiceRow : Behaviour
{
    /// <summary>The list the row belongs to (a <see cref="IChoiceList"/>), set when the row is filled.</summary>
    public Behaviour? List;
    public Image? Background;
    public Image? Icon;
    public Text? Label;
    [NonSerialized] public int Index = -1;

    public void HandleClick()
    {
        if (List.IsAlive() && List is IChoiceList list) list.HandleClickRow(Index);
    }
}
