/*
 * Selects which fields of an input event the frame update reads.
 */
namespace Mivo.Engine;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    Text,
    KeyDown,
    KeyUp,
}
