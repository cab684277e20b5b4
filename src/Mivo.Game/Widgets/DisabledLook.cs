using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A game button that cannot be pressed wears a plain face and a soft label, so that a greyed-out
/// "Doorgaan" does not pass for a darker orange one. Only the button's own flag counts: a screen
/// fading out also makes its buttons refuse taps, and they should not flash grey while it goes.
/// </summary>
public sealed class DisabledLook : Behaviour
{
    public Button? Button;
    public Image? Face;
    public Text? Label;
    public Sprite? DisabledFace;
    public Color DisabledLabel = Color.White;

    private Sprite? _face;
    private Color _label;
    private bool _shown;

    protected override void Awake()
    {
        _face = Face?.Sprite;
        if (Label.IsAlive()) _label = Label.Color;
    }

    protected override void OnEnable()
    {
        if (Button.IsAlive()) Button.StateChanged += OnStateChanged;
        Show(Button.IsAlive() && !Button.Interactable);
    }

    protected override void OnDisable()
    {
        if (Button.IsAlive()) Button.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged(Selectable button, SelectionState state) => Show(!button.Interactable);

    private void Show(bool disabled)
    {
        if (disabled == _shown) return;
        _shown = disabled;
        if (Face.IsAlive() && DisabledFace is not null) Face.Sprite = disabled ? DisabledFace : _face;
        if (Label.IsAlive()) Label.Color = disabled ? DisabledLabel : _label;
    }
}
