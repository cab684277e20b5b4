namespace Mivo.Engine;

/// <summary>
/// A pressable widget: a left click (press and release over it) raises <see cref="OnClick"/>
/// while it is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EngineEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code (does nothing while it is not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            // Said in the debug log, so that whoever drives the program from outside can tell a
            // press that was refused from one that is still on its way.
            Log.Debug($"{SceneObject.Name} was pressed while it takes no press.", this);
            return;
        }
        OnClick.Invoke();
    }
}
