using System.Numerics;

namespace Mivo.Engine;

/// <summary>One raw input event; positions are screen pixels, origin bottom-left, y up.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    PointerButton Button = PointerButton.Left,
    Vector2 Scroll = default,
    KeyCode Key = KeyCode.None,
    string? Text = null);
