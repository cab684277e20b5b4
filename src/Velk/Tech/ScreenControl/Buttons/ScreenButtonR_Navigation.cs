/*
 * Handles a click on a navigation button by opening a fixed target, closing the button's own
 * screen, opening the next sibling screen or going back. ButtonInteract picks the action from
 * Navigation. All but the fixed target start from OwnScreen, which logs a warning and gives null
 * when the button sits outside a screen, and the click then does nothing more.
 */
using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>Opens, closes or steps between screens when its button is clicked; always animated.</summary>
public class ScreenButtonR_Navigation : ScreenButtonResponse
{
    public NavigationType Navigation;

    public ScreenBase? Target;

    /// <summary>
    /// Read only when Navigation is previous; BackLayer in turn counts only for targetLayer.
    /// </summary>
    public PreviousNavigationType PreviousNavigation;

    public int BackLayer;

    public override void ButtonInteract()
    {
        switch (Navigation)
        {
            case NavigationType.openTarget:
                if (Target.IsAlive()) Target.Open();
                else Log.Warning("Warning! " + SceneObject.Name + " navigation button response has no target screen!", this);
                break;
            case NavigationType.close:
                if (OwnScreen() is { } closing) closing.Close();
                break;
            case NavigationType.next:
                GetNextScreen()?.Open();
                break;
            case NavigationType.previous:
                GoBack();
                break;
        }
    }

    private void GoBack()
    {
        // All three ways back need the own screen, even those that don't pass it on, because the
        // switch control is reached through it.
        var screen = OwnScreen();
        if (screen is null) return;
        var control = screen.SwitchControl;
        if (control is null)
        {
            Log.Warning($"The navigation button {SceneObject.Name} cannot go back: its screen has no ScreenSwitchControl above it.", this);
            return;
        }
        switch (PreviousNavigation)
        {
            case PreviousNavigationType.regular:
                control.OpenPreviousScreen(screen);
                break;
            case PreviousNavigationType.global:
                // The cast selects the overload that takes a screen, as another one takes a layer
                // number.
                control.OpenPreviousScreen((ScreenBase?)null);
                break;
            case PreviousNavigationType.targetLayer:
                control.OpenPreviousScreen(BackLayer);
                break;
        }
    }

    /// <summary>The first later sibling of the own screen on the same layer; no wrap-around.</summary>
    private ScreenBase? GetNextScreen()
    {
        var screen = OwnScreen();
        var parent = screen?.Transform.Parent;
        // A missing screen was already reported by OwnScreen; a screen without a parent has no
        // siblings and gives null silently.
        if (screen is null || parent is null) return null;
        bool passed = false;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (!passed)
            {
                // The own screen is skipped as well, so the search starts at the sibling after it.
                // With layers 0, 1, 0 and the first screen as own, the third is returned; from the
                // third, the result is null and the click opens nothing.
                passed = ReferenceEquals(child, screen.SceneObject);
                continue;
            }
            var candidate = child.GetComponent<ScreenBase>();
            if (candidate is not null && candidate.Layer == screen.Layer) return candidate;
        }
        return null;
    }

    private ScreenBase? OwnScreen()
    {
        var screen = Screen;
        if (screen is null) Log.Warning($"The navigation button {SceneObject.Name} does not belong to a screen.", this);
        return screen;
    }
}
