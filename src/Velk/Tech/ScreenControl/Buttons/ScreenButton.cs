using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Turns pointer input on a button widget into six events, raised only while the button's screen
/// is open, so a button of a closing or closed screen never acts. The pressed and hover flags
/// follow the pointer whether or not an event is raised.
/// </summary>
public class ScreenButton : ScreenElement, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Button? button;

    public Button? Button
    {
        get
        {
            if (!button.IsAlive()) button = GetComponent<Button>();
            return button;
        }
    }

    public event Action OnLeftDown = () => { };
    public event Action OnLeftUp = () => { };
    public event Action OnRightDown = () => { };
    public event Action OnRightUp = () => { };
    public event Action OnHoverOver = () => { };
    public event Action OnHoverOff = () => { };

    public bool IsLeftDown { get; private set; }
    public bool IsRightDown { get; private set; }
    public bool IsHoverOver { get; private set; }

    public void ButtonLeftClickDown()
    {
        IsLeftDown = true;
        if (ScreenAllowsEvents) OnLeftDown();
    }

    public void ButtonLeftClickUp()
    {
        IsLeftDown = false;
        if (ScreenAllowsEvents) OnLeftUp();
    }

    public void ButtonRightClickDown()
    {
        IsRightDown = true;
        if (ScreenAllowsEvents) OnRightDown();
    }

    public void ButtonRightClickUp()
    {
        IsRightDown = false;
        if (ScreenAllowsEvents) OnRightUp();
    }

    public void ButtonHoverOver()
    {
        IsHoverOver = true;
        if (ScreenAllowsEvents) OnHoverOver();
    }

    public void ButtonHoverOff()
    {
        IsHoverOver = false;
        if (ScreenAllowsEvents) OnHoverOff();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!WidgetInteractable) return;
        if (eventData.Button == PointerButton.Right) ButtonRightClickDown();
        else if (eventData.Button == PointerButton.Left) ButtonLeftClickDown();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!WidgetInteractable) return;
        if (eventData.Button == PointerButton.Right) ButtonRightClickUp();
        else if (eventData.Button == PointerButton.Left) ButtonLeftClickUp();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (WidgetInteractable) ButtonHoverOver();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (WidgetInteractable) ButtonHoverOff();
    }

    // The widget's own flag only: a canvas group that greys a whole panel is the screen's business.
    private bool WidgetInteractable => Button?.Interactable ?? true;

    // A button placed outside any screen has nothing to wait for.
    private bool ScreenAllowsEvents => Screen is not { } screen || screen.IsOpen;
}
