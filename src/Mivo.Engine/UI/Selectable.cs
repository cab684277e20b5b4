/*
 * Turns pointer and selection events into one visible state. Each handler updates a flag (inside,
 * down or selected) and calls RefreshState, which compares CurrentState with the state last shown
 * and, on a change, raises StateChanged and fades the target graphic. OnEnable shows the state
 * without a fade, Update checks again each frame, and OnDisable drops the flags and the tint.
 * Subclasses that override OnPointerDown, OnPointerUp or OnEnable must call the base method, or
 * these flags and the shown state fall behind.
 */
namespace Mivo.Engine;

/// <summary>
/// Base of the widgets a pointer works: it tracks hover, press and selection and tints its
/// target graphic for the state it is in. It is disabled when not interactable itself or when
/// an enclosing canvas group is not interactable.
/// </summary>
public abstract class Selectable : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool _interactable = true;
    public SelectionTransition Transition = SelectionTransition.ColorTint;
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>
    /// Holds -1 while no state has been shown, so the next RefreshState does not return early and
    /// applies the tint again after enabling.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>Raised when the state shown changes (normal, highlighted, pressed, selected, disabled).</summary>
    public event Action<Selectable, SelectionState>? StateChanged;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The selection is cleared only when it is still this object, so disabling one widget
            // does not deselect another.
            if (!value && HasSelection && Runtime.Events is { } es && ReferenceEquals(es.CurrentSelected, SceneObject)) es.SetSelected(null);
            RefreshState(false);
        }
    }

    /// <summary>Interactable itself and allowed by every enclosing canvas group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        CanvasGroup.GetEffective(Transform, out _, out bool groups, out _);
        return groups;
    }

    public SelectionState CurrentState
    {
        get
        {
            // The order of the checks is the priority. A selected widget held down shows Pressed;
            // dragging off it while holding shows Selected, or Normal if it was not selected.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        if (TargetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        IsPointerDown = IsPointerInside = HasSelection = false;
        // White at zero duration takes the tint off at once, so a graphic that outlives the
        // widget's enabled time does not keep a state colour.
        if (Transition == SelectionTransition.ColorTint && TargetGraphic.IsAlive()) TargetGraphic.CrossFadeColor(Color.White, 0f, true);
        _shown = (SelectionState)(-1);
    }

    // Canvas groups can change interactability from outside; the state is checked once per frame.
    protected internal override void Update() => RefreshState(false);

    protected void RefreshState(bool instant)
    {
        var state = CurrentState;
        if (state == _shown) return;
        // Stored before the event is raised, so a handler that leads back here with the same state
        // returns early instead of recursing.
        _shown = state;
        StateChanged?.Invoke(this, state);
        if (Transition != SelectionTransition.ColorTint || !TargetGraphic.IsAlive()) return;
        var c = state switch
        {
            SelectionState.Highlighted => Colors.HighlightedColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Selected => Colors.SelectedColor,
            SelectionState.Disabled => Colors.DisabledColor,
            _ => Colors.NormalColor,
        };
        TargetGraphic.CrossFadeColor(c * Colors.ColorMultiplier, instant ? 0f : Colors.FadeDuration, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Runtime.Events is { } es) es.SetSelected(SceneObject);
        // Recorded even when not interactable; CurrentState puts Disabled ahead of it.
        IsPointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        RefreshState(false);
    }
}
