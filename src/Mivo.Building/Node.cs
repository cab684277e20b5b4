using System.Numerics;
using Mivo.Engine;

namespace Mivo.Building;

/// <summary>
/// Builds scene data that reads like a layout: an object, its rectangle, its components with
/// their editor values and the listeners wired between them. Every call returns the node so a
/// screen is one chain per element; <see cref="With(string, Action{Node})"/> nests children
/// while keeping the chain on the parent. A node carries the <see cref="Building.Theme"/> its
/// root was given, and every child made from it inherits that theme, so composites
/// (<c>node.LabelledButton("Ok", out var ok)</c>) look right without being told how.
/// </summary>
public sealed class Node
{
    private Node(SceneObject obj, Theme theme)
    {
        Object = obj;
        Theme = theme;
    }

    public SceneObject Object { get; }

    /// <summary>The look composites built on this node take.</summary>
    public Theme Theme { get; private set; }

    public Transform Transform => Object.Transform;

    public RectTransform Rect =>
        Object.RectTransform ?? throw new InvalidOperationException($"'{Object.Name}' has no rectangle; build it as a UI node.");

    /// <summary>A node over an object that exists already (a template, a screen found later).</summary>
    public static Node Wrap(SceneObject obj, Theme? theme = null) =>
        new(obj ?? throw new ArgumentNullException(nameof(obj)), theme ?? Theme.Default);

    /// <summary>A root object of the scene; UI roots carry a rectangle.</summary>
    public static Node Root(string name, bool ui = true, Theme? theme = null) => new(new SceneObject(name, null, ui), theme ?? Theme.Default);

    /// <summary>
    /// A root canvas that scales with the window against the reference resolution; higher
    /// sorting orders draw on top.
    /// </summary>
    public static Node Canvas(string name, Theme? theme = null, int sortingOrder = 0, float referenceWidth = 1920f, float referenceHeight = 1080f, float matchWidthOrHeight = 0.5f)
    {
        var node = Root(name, theme: theme);
        node.Add<Canvas>(c => c.SortingOrder = sortingOrder);
        node.Add<CanvasScaler>(s =>
        {
            s.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
            s.MatchWidthOrHeight = matchWidthOrHeight;
        });
        return node;
    }

    /// <summary>
    /// A root canvas at scale 1 without a scaler: its units are the window's pixels. Tests place
    /// things where the pointer will be.
    /// </summary>
    public static Node PixelCanvas(string name = "Canvas", int sortingOrder = 0, Theme? theme = null)
    {
        var node = Root(name, theme: theme);
        node.Add<Canvas>(c => c.SortingOrder = sortingOrder);
        return node;
    }

    /// <summary>A new child (a UI child when this node is UI), returned for its own chain.</summary>
    public Node Child(string name, bool? ui = null) => new(new SceneObject(name, Transform, ui ?? Object.RectTransform is not null), Theme);

    /// <summary>A child rectangle whose bottom-left corner sits at (x, y) from this one's bottom-left.</summary>
    public Node Box(string name, float x, float y, float width, float height) => Child(name, ui: true).Area(x, y, width, height);

    /// <summary>From here down, composites take this look.</summary>
    public Node Themed(Theme theme)
    {
        Theme = theme ?? throw new ArgumentNullException(nameof(theme));
        return this;
    }

    /// <summary>A new child built by <paramref name="build"/>; returns this node so siblings can follow.</summary>
    public Node With(string name, Action<Node> build)
    {
        build(Child(name));
        return this;
    }

    /// <summary>A child built by <paramref name="build"/>, also handed out for later wiring.</summary>
    public Node With(string name, out Node child, Action<Node> build)
    {
        child = Child(name);
        build(child);
        return this;
    }

    // ---- rectangle ----

    public Node Anchor(AnchorPreset preset)
    {
        var r = Rect;
        r.AnchorMin = preset.Min;
        r.AnchorMax = preset.Max;
        r.Pivot = preset.Pivot;
        return this;
    }

    public Node Anchor(Vector2 min, Vector2 max)
    {
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        return this;
    }

    public Node Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>The pivot's offset from the anchor point, in reference units.</summary>
    public Node At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Size on top of the anchor span (the whole size when both anchors coincide).</summary>
    public Node Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed rectangle measured from the parent's bottom-left corner.</summary>
    public Node Area(float x, float y, float width, float height) => Area(new Rect(x, y, width, height));

    /// <summary>A fixed rectangle measured from the parent's bottom-left corner.</summary>
    public Node Area(Rect area)
    {
        var r = Rect;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(area.X, area.Y);
        r.SizeDelta = new Vector2(area.Width, area.Height);
        return this;
    }

    /// <summary>Stretches over the parent, less the given margins.</summary>
    public Node Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var r = Rect;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-(left + right), -(bottom + top));
        r.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Position, scale and rotation (degrees about z) of a non-UI object, or on top of the layout of a UI one.</summary>
    public Node Place(Vector3 localPosition)
    {
        Transform.LocalPosition = localPosition;
        return this;
    }

    public Node Scale(float x, float y, float z = 1f)
    {
        Transform.LocalScale = new Vector3(x, y, z);
        return this;
    }

    public Node Rotate(float degrees)
    {
        Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        return this;
    }

    // ---- components ----

    public Node Add<T>(Action<T>? set = null) where T : Component, new()
    {
        var c = Object.AddComponent<T>();
        set?.Invoke(c);
        return this;
    }

    public Node Add<T>(out T component, Action<T>? set = null) where T : Component, new()
    {
        component = Object.AddComponent<T>();
        set?.Invoke(component);
        return this;
    }

    /// <summary>The component of that type on this object; it must be there.</summary>
    public T Get<T>() where T : class =>
        Object.GetComponent<T>() ?? throw new InvalidOperationException($"'{Object.Name}' has no {typeof(T).Name}.");

    /// <summary>Changes values of a component already on the object.</summary>
    public Node Set<T>(Action<T> set) where T : class
    {
        set(Get<T>());
        return this;
    }

    /// <summary>Wires a scene-data listener: copies of a template call the copy's target.</summary>
    public Node Wire(EngineEventBase evt, EngineObject target, string method)
    {
        evt.AddPersistentListener(target, method);
        return this;
    }

    public Node Wire(EngineEventBase evt, EngineObject target, string method, object? argument)
    {
        evt.AddPersistentListener(target, method, argument);
        return this;
    }

    // ---- object ----

    public Node Active(bool active)
    {
        Object.SetActive(active);
        return this;
    }

    /// <summary>Kept inactive: a template, or something shown later.</summary>
    public Node Inactive() => Active(false);

    public Node Tagged(string tag)
    {
        Object.Tag = tag;
        return this;
    }

    public Node OnLayer(int layer)
    {
        Object.Layer = layer;
        return this;
    }

    public Node Do(Action<Node> action)
    {
        action(this);
        return this;
    }

    /// <summary>Hands this node out, for wiring once later parts exist.</summary>
    public Node Keep(out Node node)
    {
        node = this;
        return this;
    }
}
