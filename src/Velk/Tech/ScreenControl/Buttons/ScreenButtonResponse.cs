using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Something a screen button does. A click is the release of the left pointer button:
/// <see cref="ButtonInteract"/> runs on it, before <see cref="ButtonLeftUp"/>.
/// </summary>
public class ScreenButtonResponse : ScreenElement
{
    private ScreenButton? button;

    public ScreenButton? Button
    {
        get
        {
            if (!button.IsAlive()) button = GetComponentInParent<ScreenButton>(includeInactive: true);
            return button;
        }
    }

    protected sealed override void Awake() => ButtonResponseAwake();

    /// <summary>Runs once at creation and subscribes to the button's events for good.</summary>
    public virtual void ButtonResponseAwake()
    {
        var b = Button;
        if (b is null)
        {
            Log.Warning($"The button response on {Name} has no screen button to listen to.", this);
            return;
        }
        // Response and button share an object and go together, so nothing is ever unsubscribed.
        b.OnLeftDown += ButtonLeftDown;
        b.OnLeftUp += () =>
        {
            ButtonInteract();
            ButtonLeftUp();
        };
        b.OnRightDown += ButtonRightDown;
        b.OnRightUp += ButtonRightUp;
        b.OnHoverOver += ButtonHoverOver;
        b.OnHoverOff += ButtonHoverOff;
    }

    public virtual void ButtonInteract() { }

    public virtual void ButtonLeftDown() { }

    public virtual void ButtonLeftUp() { }

    public virtual void ButtonRightDown() { }

    public virtual void ButtonRightUp() { }

    public virtual void ButtonHoverOver() { }

    public virtual void ButtonHoverOff() { }
}
