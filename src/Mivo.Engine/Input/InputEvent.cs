using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// One raw input event; positions are screen pixels, origin bottom-left, y up. A key press that
/// the keyboard made by itself because the key was held is marked <see cref="Repeat"/>: text
/// editing takes it as a fresh press, while actions that must happen once per press skip it.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    PointerButton Button = PointerButton.Left,
    Vector2 Scroll = default,
    KeyCode Key = KeyCode.None,
    string? Text = null,
    bool Repeat = false);
