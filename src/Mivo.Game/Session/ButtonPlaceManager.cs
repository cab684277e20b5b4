/*
 * Shows one set of judging buttons, hides the others and remembers the shown set in CurrentHolder,
 * the only set BlockInput and UnblockInput reach, so a placement has to be chosen before input is
 * blocked.
 */
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Shows the judging buttons at the chosen placement and blocks them while answers are not taken.</summary>
public class ButtonPlaceManager : Behaviour
{
    /// <summary>
    /// A placement number is an index into this list, and FirstUsePlacement reads its Spots by the
    /// same index, so both lists must keep the same order.
    /// </summary>
    public List<ButtonHolder> ButtonHolders = new();
    public Button? SessionBackButton;
    public ButtonHolder? CurrentHolder;

    public void SetButtonPlacement(int placement)
    {
        for (int i = 0; i < ButtonHolders.Count; i++)
        {
            var holder = ButtonHolders[i];
            if (holder?.ButtonsHolder is null) continue;
            foreach (var obj in holder.ButtonsHolder)
            {
                if (i == placement)
                {
                    CurrentHolder = holder;
                    if (obj.IsAlive()) obj.SetActive(true);
                }
                else if (obj.IsAlive())
                {
                    obj.SetActive(false);
                }
            }
        }
        // With two holders, placement 2 matches no index: the loop has hidden both and left
        // CurrentHolder as it was.
        if (placement < 0 || placement >= ButtonHolders.Count)
            Log.Warning($"{Name} has no button placement {placement}; every placement is hidden.", this);
    }

    /// <summary>Whether the scene has the placement a record names.</summary>
    public bool HasPlacement(int placement) => placement >= 0 && placement < ButtonHolders.Count;

    public void BlockInput() => SetInteractable(false);

    public void UnblockInput() => SetInteractable(true);

    private void SetInteractable(bool interactable)
    {
        // Without a current holder only the back button changes.
        if (CurrentHolder?.Buttons is { } buttons)
            foreach (var button in buttons)
                if (button.IsAlive()) button.Interactable = interactable;
        if (SessionBackButton.IsAlive()) SessionBackButton.Interactable = interactable;
    }
}
