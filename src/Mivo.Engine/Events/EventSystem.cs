using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Turns the frame's raw input into widget events, before Update. Events are handled in the
/// order they arrived, so a press and a release between two frames still make a click. The
/// pointer is over the topmost raycast target (draw order: later is on top); handlers are found
/// on that object or its nearest ancestor that has one, and every enabled behaviour of that
/// object implementing the interface receives the event.
///
/// Order on release: pointer up (to the pressed object), click (when released over the object
/// that got the press and no drag took the press over), drop (to the target under the pointer),
/// then drag end (to the dragged object). A drag begins once the pointer has moved
/// <see cref="DragThreshold"/> pixels from where it was pressed.
/// </summary>
public sealed class EventSystem : FrameSystem
{
    /// <summary>Distance in screen pixels the pressed pointer must move before a drag begins.</summary>
    public float DragThreshold = 10f;

    /// <summary>Two presses within this many seconds on the same object count as a double click.</summary>
    public float MultiClickTime = 0.3f;

    private readonly UiTree _tree = new();
    // The hit list is walked again only when the pointer moved or the interface changed.
    private bool _treeDirty = true;
    private int _walkedVersion;

    /// <summary>How many times the hit list was walked, for seeing that still frames walk none.</summary>
    internal int HitListWalks;
    private int _walkedWidth;
    private int _walkedHeight;
    private readonly PointerEventData[] _pointers =
    {
        new(PointerButton.Left), new(PointerButton.Right), new(PointerButton.Middle),
    };
    private readonly bool[] _down = new bool[3];
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _newHover = new();
    private readonly List<Behaviour> _targets = new();
    private readonly BaseEventData _baseData = new();
    private readonly PointerEventData _tap = new(PointerButton.Left);
    private Vector2 _position;
    private bool _pointerKnown;
    private RaycastResult _current;

    /// <summary>The current runtime's event system, for code that has no object of its own.</summary>
    public static EventSystem Current => Runtime.Current.Events;

    /// <summary>The object that receives typing (a focused input field), or null.</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>What the pointer is over at the moment.</summary>
    public RaycastResult CurrentRaycast => _current;

    public bool IsPointerOverUi => _current.IsValid;

    public PointerEventData GetPointerData(PointerButton button) => _pointers[(int)button];

    public void SetSelected(SceneObject? obj)
    {
        if (ReferenceEquals(obj, CurrentSelected)) return;
        var old = CurrentSelected;
        CurrentSelected = null;
        _baseData.Reset();
        if (old.IsAlive()) Execute<IDeselectHandler>(old, static (h, d) => h.OnDeselect(d), _baseData);
        CurrentSelected = obj;
        _baseData.Reset();
        if (obj.IsAlive()) Execute<ISelectHandler>(obj, static (h, d) => h.OnSelect(d), _baseData);
    }

    /// <summary>The topmost raycast target at a screen point, for the interface as it is now.</summary>
    public RaycastResult RaycastAt(Vector2 screenPoint)
    {
        _treeDirty = true;
        RefreshTree();
        return _tree.Raycast(screenPoint);
    }

    /// <summary>
    /// The topmost raycast target at a screen point, for the interface as pointer events see it:
    /// taken at the start of the frame's event handling and again after any handler ran.
    /// </summary>
    public RaycastResult RaycastInFrame(Vector2 screenPoint)
    {
        RefreshTree();
        return _tree.Raycast(screenPoint);
    }

    /// <summary>Every raycast target at a screen point, topmost first, for the interface as it is now.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        _treeDirty = true;
        RefreshTree();
        _tree.RaycastAll(screenPoint, results);
    }

    /// <summary>Forces the next raycast to see the interface as it is now.</summary>
    public void Invalidate() => _treeDirty = true;

    private void RefreshTree()
    {
        var runtime = Runtime;
        if (!_treeDirty && _walkedVersion == runtime.Ui.TreeVersion && _walkedWidth == runtime.ScreenWidth && _walkedHeight == runtime.ScreenHeight) return;
        _tree.Walk(runtime, null);
        HitListWalks++;
        _treeDirty = false;
        _walkedVersion = runtime.Ui.TreeVersion;
        _walkedWidth = runtime.ScreenWidth;
        _walkedHeight = runtime.ScreenHeight;
    }

    public override void BeforeUpdate()
    {
        if (CurrentSelected is not null && (!CurrentSelected.IsAlive() || !CurrentSelected.ActiveInHierarchy)) SetSelected(null);
        var events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.Scroll)
            {
                _treeDirty = true;
                break;
            }
        }
        bool pointerEvent = false;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    Move(e.Position);
                    pointerEvent = true;
                    break;
                case InputEventKind.PointerDown:
                    Move(e.Position);
                    Press(e.Button);
                    pointerEvent = true;
                    break;
                case InputEventKind.PointerUp:
                    Move(e.Position);
                    Release(e.Button);
                    pointerEvent = true;
                    break;
                case InputEventKind.Scroll:
                    if (e.Position != default || !_pointerKnown) Move(e.Position);
                    Scroll(e.Scroll);
                    pointerEvent = true;
                    break;
                case InputEventKind.Text:
                    if (!string.IsNullOrEmpty(e.Text)) SendText(e.Text);
                    break;
                case InputEventKind.KeyDown:
                    SendKey(e.Key);
                    break;
            }
        }
        // Things move under a still pointer; hover follows them.
        if (!pointerEvent && _pointerKnown) Move(_position);
    }

    // ---- pointer ----

    private void Move(Vector2 position)
    {
        _pointerKnown = true;
        var delta = position - _position;
        _position = position;
        RefreshTree();
        _current = _tree.Raycast(position);
        for (int b = 0; b < 3; b++)
        {
            var d = _pointers[b];
            d.Reset();
            d.Position = position;
            d.Delta = delta;
            d.PointerCurrentRaycast = _current;
        }
        UpdateHover(_current.SceneObject);
        for (int b = 0; b < 3; b++)
            if (_down[b]) ProcessDrag(_pointers[b]);
    }

    private void UpdateHover(SceneObject? target)
    {
        var data = _pointers[0];
        _newHover.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) _newHover.Add(t.SceneObject);
        // Exit the objects no longer under the pointer (deepest first), then enter the new ones (outermost first).
        for (int i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (_newHover.Contains(o)) continue;
            if (o.IsAlive()) Execute<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d), data);
        }
        for (int i = _newHover.Count - 1; i >= 0; i--)
        {
            var o = _newHover[i];
            if (_hovered.Contains(o)) continue;
            Execute<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d), data);
        }
        _hovered.Clear();
        _hovered.AddRange(_newHover);
        for (int b = 0; b < 3; b++) _pointers[b].PointerEnter = target;
    }

    private void Press(PointerButton button)
    {
        var d = _pointers[(int)button];
        _down[(int)button] = true;
        var go = _current.SceneObject;
        d.Reset();
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = _current;

        // A press elsewhere takes the focus away from the selected object.
        if (!ReferenceEquals(GetEventHandler<ISelectHandler>(go), CurrentSelected)) SetSelected(null);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(go, static (h, e) => h.OnPointerDown(e), d)
            ?? GetEventHandler<IPointerClickHandler>(go);
        float now = (float)Runtime.TimeState.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, d.LastPress) && now - d.ClickTime < MultiClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.LastPress = pressed;
        d.PointerPress = pressed;
        d.RawPointerPress = go;

        d.PointerDrag = GetEventHandler<IDragHandler>(go);
        if (d.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(d.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e), d);
    }

    /// <summary>
    /// A tap on a screen point from something other than the pointer (a key standing in for a
    /// button): what a tap there would reach receives pointer down, up and click exactly as from
    /// the pointer, through the same handlers, with event data of its own, so the pointer's own
    /// press, hover and drag are untouched. Returns the object that took the press, or null when
    /// nothing there takes one.
    /// </summary>
    public SceneObject? TapAt(Vector2 screenPoint)
    {
        var hit = RaycastAt(screenPoint);
        var go = hit.SceneObject;
        var d = _tap;
        d.Reset();
        d.Position = screenPoint;
        d.PressPosition = screenPoint;
        d.Delta = Vector2.Zero;
        d.PointerCurrentRaycast = hit;
        d.PointerPressRaycast = hit;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.ClickCount = 1;
        d.ClickTime = Time.UnscaledTime;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(go, static (h, e) => h.OnPointerDown(e), d)
            ?? GetEventHandler<IPointerClickHandler>(go);
        d.PointerPress = pressed;
        d.RawPointerPress = go;
        if (pressed is not null)
        {
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e), d);
            // As on release: the click goes to the press only when a tap there still reaches it.
            var clickHandler = GetEventHandler<IPointerClickHandler>(RaycastAt(screenPoint).SceneObject);
            if (ReferenceEquals(pressed, clickHandler))
                Execute<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e), d);
        }
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        return pressed;
    }

    private void ProcessDrag(PointerEventData d)
    {
        if (d.PointerDrag is null || !d.PointerDrag.IsAlive()) return;
        if (!d.Dragging)
        {
            bool passed = !d.UseDragThreshold || (d.Position - d.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!passed) return;
            Execute<IBeginDragHandler>(d.PointerDrag, static (h, e) => h.OnBeginDrag(e), d);
            d.Dragging = true;
        }
        if (!d.IsPointerMoving) return;
        // A drag that starts on a child takes the press away from it (a button inside a scroll view).
        if (!ReferenceEquals(d.PointerPress, d.PointerDrag))
        {
            if (d.PointerPress is not null) Execute<IPointerUpHandler>(d.PointerPress, static (h, e) => h.OnPointerUp(e), d);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        if (d.PointerDrag is not null) Execute<IDragHandler>(d.PointerDrag, static (h, e) => h.OnDrag(e), d);
    }

    private void Release(PointerButton button)
    {
        var d = _pointers[(int)button];
        if (!_down[(int)button]) return;
        _down[(int)button] = false;
        var go = _current.SceneObject;
        if (d.PointerPress is not null) Execute<IPointerUpHandler>(d.PointerPress, static (h, e) => h.OnPointerUp(e), d);
        var clickHandler = GetEventHandler<IPointerClickHandler>(go);
        if (d.PointerPress is not null && ReferenceEquals(d.PointerPress, clickHandler) && d.EligibleForClick)
            Execute<IPointerClickHandler>(d.PointerPress, static (h, e) => h.OnPointerClick(e), d);
        if (d.PointerDrag is not null && d.Dragging)
            ExecuteHierarchy<IDropHandler>(go, static (h, e) => h.OnDrop(e), d);
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        if (d.PointerDrag is not null && d.Dragging)
            Execute<IEndDragHandler>(d.PointerDrag, static (h, e) => h.OnEndDrag(e), d);
        d.Dragging = false;
        d.PointerDrag = null;
    }

    private void Scroll(Vector2 delta)
    {
        var d = _pointers[0];
        d.Reset();
        d.ScrollDelta = delta;
        ExecuteHierarchy<IScrollHandler>(_current.SceneObject, static (h, e) => h.OnScroll(e), d);
        d.ScrollDelta = Vector2.Zero;
    }

    // ---- typing ----

    private void SendText(string text)
    {
        var target = CurrentSelected;
        if (!target.IsAlive()) return;
        Collect<ITextInputHandler>(target);
        for (int i = 0; i < _targets.Count; i++)
            Guard(_targets[i], static (h, t) => ((ITextInputHandler)h).OnTextInput(t), text);
    }

    private void SendKey(KeyCode key)
    {
        var target = CurrentSelected;
        if (!target.IsAlive()) return;
        Collect<ITextInputHandler>(target);
        for (int i = 0; i < _targets.Count; i++)
            Guard(_targets[i], static (h, k) => ((ITextInputHandler)h).OnKeyDown(k), key);
    }

    // ---- dispatch ----

    /// <summary>The object itself or its nearest ancestor that has an enabled handler of this kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? obj) where T : class, IEventSystemHandler
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return false;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void Collect<T>(SceneObject obj) where T : class
    {
        _targets.Clear();
        if (!obj.ActiveInHierarchy) return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true } b) _targets.Add(b);
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject? obj, Action<T, PointerEventData> call, PointerEventData data)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(obj);
        if (target is null) return null;
        Execute(target, call, data);
        return target;
    }

    private void Execute<T>(SceneObject obj, Action<T, PointerEventData> call, PointerEventData data) where T : class =>
        ExecuteCore(obj, call, data);

    private void Execute<T>(SceneObject obj, Action<T, BaseEventData> call, BaseEventData data) where T : class =>
        ExecuteCore(obj, call, data);

    private void ExecuteCore<T, TData>(SceneObject obj, Action<T, TData> call, TData data) where T : class
    {
        if (!obj.IsAlive()) return;
        Collect<T>(obj);
        if (_targets.Count == 0) return;
        // Handlers may change the interface (hide a panel, move the dragged item): look again next time.
        _treeDirty = true;
        if (_targets.Count == 1)
        {
            Invoke(_targets[0], call, data);
            return;
        }
        // A handler may trigger more events, which reuse the target list; work on a copy.
        foreach (var b in _targets.ToArray())
            if (b.IsActiveAndEnabled) Invoke(b, call, data);
    }

    private static void Invoke<T, TData>(Behaviour b, Action<T, TData> call, TData data) where T : class
    {
        try { call((b as T)!, data); }
        catch (Exception e) { Log.Exception(e, b, "an event handler"); }
    }

    private static void Guard<TArg>(Behaviour target, Action<Behaviour, TArg> call, TArg arg)
    {
        try { call(target, arg); }
        catch (Exception e) { Log.Exception(e, target, "an event handler"); }
    }
}
