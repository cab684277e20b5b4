using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// The state of one pointer button, handed to every pointer handler. Positions are screen
/// pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(PointerButton button) => Button = button;

    public PointerButton Button { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press (its handler), while the button is down.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object being dragged (or that would be, once the threshold is passed).</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer entered last.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>False skips the drag threshold (a slider handle follows at once).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    internal SceneObject? LastPress;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"{Button} at {Position} press={PointerPress?.Name ?? "-"} drag={PointerDrag?.Name ?? "-"} over={PointerCurrentRaycast.SceneObject?.Name ?? "-"}";
}
