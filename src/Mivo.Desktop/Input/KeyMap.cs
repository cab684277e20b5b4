/*
 * Translates window key codes into engine key codes with one stateless switch, so a key's press
 * and its release resolve to the same code. WindowInput calls it from both key handlers and drops
 * a None result before it touches its held keys or queued text.
 */
using Microsoft.Xna.Framework.Input;
using Mivo.Engine;

namespace Mivo.Desktop.Input;

/// <summary>The window's key names in the engine's terms; keys the engine has no name for map to None.</summary>
public static class KeyMap
{
    /// <summary>
    /// Digits, letters and function keys are mapped by offset: Keys.D3 lies 3 past D0 and becomes
    /// Alpha0 + 3. This needs KeyCode to keep each of these runs unbroken and in the same order as
    /// Keys. Main and numpad minus, plus and period share one code, so callers cannot tell them
    /// apart; numpad digits have no arm and give None.
    /// </summary>
    public static KeyCode ToKeyCode(Keys key) => key switch
    {
        Keys.Back => KeyCode.Backspace,
        Keys.Tab => KeyCode.Tab,
        Keys.Enter => KeyCode.Return,
        Keys.Escape => KeyCode.Escape,
        Keys.Space => KeyCode.Space,
        Keys.Delete => KeyCode.Delete,
        Keys.Up => KeyCode.UpArrow,
        Keys.Down => KeyCode.DownArrow,
        Keys.Left => KeyCode.LeftArrow,
        Keys.Right => KeyCode.RightArrow,
        Keys.Home => KeyCode.Home,
        Keys.End => KeyCode.End,
        Keys.PageUp => KeyCode.PageUp,
        Keys.PageDown => KeyCode.PageDown,
        Keys.Insert => KeyCode.Insert,
        >= Keys.D0 and <= Keys.D9 => KeyCode.Alpha0 + (key - Keys.D0),
        >= Keys.A and <= Keys.Z => KeyCode.A + (key - Keys.A),
        >= Keys.F1 and <= Keys.F12 => KeyCode.F1 + (key - Keys.F1),
        Keys.LeftShift => KeyCode.LeftShift,
        Keys.RightShift => KeyCode.RightShift,
        Keys.LeftControl => KeyCode.LeftControl,
        Keys.RightControl => KeyCode.RightControl,
        Keys.LeftAlt => KeyCode.LeftAlt,
        Keys.RightAlt => KeyCode.RightAlt,
        Keys.OemMinus or Keys.Subtract => KeyCode.Minus,
        Keys.OemPlus or Keys.Add => KeyCode.Plus,
        Keys.OemPeriod or Keys.Decimal => KeyCode.Period,
        Keys.OemComma => KeyCode.Comma,
        _ => KeyCode.None,
    };
}
