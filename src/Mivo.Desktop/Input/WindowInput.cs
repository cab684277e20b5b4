using System.Numerics;
using System.Text;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Mivo.Engine;

namespace Mivo.Desktop.Input;

/// <summary>
/// Turns the window's mouse, touch and keyboard into engine input events. Window coordinates run
/// down from the top-left corner; the engine's run up from the bottom-left, so y is flipped here
/// and nowhere else on the way in. A touch screen is the primary pointer: while a finger is down
/// the mouse (which the system also moves for that finger) is ignored, so one tap is one click.
/// </summary>
public sealed class WindowInput
{
    /// <summary>Mouse wheel units for one notch.</summary>
    public const float WheelNotch = 120f;

    // Frames to keep ignoring the mouse after a touch ends: the system's copy of the finger's
    // release can arrive a frame late.
    private const int TouchSettleFrames = 3;

    private readonly InputState _input;
    private MouseState _lastMouse;
    private bool _haveMouse;
    private int _touchId = -1;
    private Vector2 _touchPosition;
    private int _mouseQuietFrames;
    private char _pendingHighSurrogate;
    private readonly StringBuilder _typed = new(16);
    private readonly HashSet<KeyCode> _held = new();

    public WindowInput(InputState input) => _input = input;

    public int WindowHeight { get; set; } = 1;

    public Vector2 ToEngine(float x, float y) => new(x, WindowHeight - 1 - y);

    /// <summary>True when mouse events arrive one by one (<see cref="SdlMouseEvents"/>); polling is the fall-back.</summary>
    public bool MouseEventsWatched { get; set; }

    private readonly bool[] _mouseDown = new bool[3];
    private Vector2 _mousePosition;

    public void OnMouseMove(int x, int y)
    {
        if (_touchId >= 0) return;
        _mousePosition = ToEngine(x, y);
        _input.Enqueue(new InputEvent(InputEventKind.PointerMove, _mousePosition));
    }

    /// <summary>A button of the window system (1 left, 2 middle, 3 right) went down or up at a window point.</summary>
    public void OnMouseButton(int sdlButton, bool down, int x, int y)
    {
        PointerButton button;
        switch (sdlButton)
        {
            case 1: button = PointerButton.Left; break;
            case 2: button = PointerButton.Middle; break;
            case 3: button = PointerButton.Right; break;
            default: return;
        }
        if (_touchId >= 0) return;
        var position = ToEngine(x, y);
        if (position != _mousePosition)
        {
            _mousePosition = position;
            _input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        }
        if (_mouseDown[(int)button] == down) return;
        _mouseDown[(int)button] = down;
        _input.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, position, button));
    }

    /// <summary>Wheel notches: y up is away from the user, x to the right.</summary>
    public void OnMouseWheel(int x, int y)
    {
        if (x == 0 && y == 0) return;
        _input.Enqueue(new InputEvent(InputEventKind.Scroll, _mousePosition, Scroll: new Vector2(x, y)));
    }

    /// <summary>Compares the mouse with its last state and queues what changed.</summary>
    public void UpdateMouse(in MouseState mouse, bool touchActive)
    {
        if (MouseEventsWatched) return;
        if (touchActive || _touchId >= 0 || _mouseQuietFrames > 0)
        {
            if (_mouseQuietFrames > 0 && !touchActive && _touchId < 0) _mouseQuietFrames--;
            _lastMouse = mouse;
            _haveMouse = true;
            return;
        }
        var position = ToEngine(mouse.X, mouse.Y);
        if (!_haveMouse)
        {
            _lastMouse = new MouseState(mouse.X, mouse.Y, mouse.ScrollWheelValue, ButtonState.Released, ButtonState.Released,
                ButtonState.Released, ButtonState.Released, ButtonState.Released, mouse.HorizontalScrollWheelValue);
            _haveMouse = true;
            _input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        }
        else if (mouse.X != _lastMouse.X || mouse.Y != _lastMouse.Y)
        {
            _input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        }

        Button(mouse.LeftButton, _lastMouse.LeftButton, PointerButton.Left, position);
        Button(mouse.RightButton, _lastMouse.RightButton, PointerButton.Right, position);
        Button(mouse.MiddleButton, _lastMouse.MiddleButton, PointerButton.Middle, position);

        int wheel = mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        int hwheel = mouse.HorizontalScrollWheelValue - _lastMouse.HorizontalScrollWheelValue;
        if (wheel != 0 || hwheel != 0)
            _input.Enqueue(new InputEvent(InputEventKind.Scroll, position, Scroll: new Vector2(hwheel / WheelNotch, wheel / WheelNotch)));

        _lastMouse = mouse;
    }

    private void Button(ButtonState now, ButtonState before, PointerButton button, Vector2 position)
    {
        if (now == before) return;
        var kind = now == ButtonState.Pressed ? InputEventKind.PointerDown : InputEventKind.PointerUp;
        _input.Enqueue(new InputEvent(kind, position, button));
    }

    /// <summary>Follows the first finger down as the left button; other fingers are ignored.</summary>
    public bool UpdateTouch(TouchCollection touches)
    {
        bool active = false;
        foreach (var t in touches)
        {
            var position = ToEngine(t.Position.X, t.Position.Y);
            if (_touchId < 0 && t.State == TouchLocationState.Pressed)
            {
                _touchId = t.Id;
                _touchPosition = position;
                _input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
                _input.Enqueue(new InputEvent(InputEventKind.PointerDown, position, PointerButton.Left));
                active = true;
                continue;
            }
            if (t.Id != _touchId) continue;
            switch (t.State)
            {
                case TouchLocationState.Moved:
                    if (position != _touchPosition) _input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
                    _touchPosition = position;
                    active = true;
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid:
                    _input.Enqueue(new InputEvent(InputEventKind.PointerUp, _touchPosition = position, PointerButton.Left));
                    _touchId = -1;
                    _mouseQuietFrames = TouchSettleFrames;
                    break;
                default:
                    active = true;
                    break;
            }
        }
        // A finger that vanished without a release (window lost focus) still lets go.
        if (!active && _touchId >= 0)
        {
            _input.Enqueue(new InputEvent(InputEventKind.PointerUp, _touchPosition, PointerButton.Left));
            _touchId = -1;
            _mouseQuietFrames = TouchSettleFrames;
        }
        return active;
    }

    /// <summary>A character from the window's text input: typed exactly as the keyboard layout made it.</summary>
    public void OnCharacter(char c)
    {
        if (char.IsHighSurrogate(c))
        {
            _pendingHighSurrogate = c;
            return;
        }
        if (char.IsLowSurrogate(c))
        {
            if (_pendingHighSurrogate != '\0') _typed.Append(_pendingHighSurrogate).Append(c);
            _pendingHighSurrogate = '\0';
            return;
        }
        _pendingHighSurrogate = '\0';
        // Backspace, enter, escape and tab arrive as keys; their control characters are not text.
        if (char.IsControl(c)) return;
        _typed.Append(c);
    }

    public void OnKeyDown(Keys key)
    {
        var code = KeyMap.ToKeyCode(key);
        if (code == KeyCode.None) return;
        // Held keys repeat: each repeat is a fresh press, so a held backspace keeps deleting.
        FlushText();
        bool repeat = !_held.Add(code);
        if (repeat) _input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: code, Repeat: true));
        _input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: code, Repeat: repeat));
    }

    public void OnKeyUp(Keys key)
    {
        var code = KeyMap.ToKeyCode(key);
        if (code == KeyCode.None || !_held.Remove(code)) return;
        FlushText();
        _input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: code));
    }

    /// <summary>Queues the characters typed since the last call as one text event.</summary>
    public void FlushText()
    {
        if (_typed.Length == 0) return;
        _input.Enqueue(new InputEvent(InputEventKind.Text, Text: _typed.ToString()));
        _typed.Clear();
    }

    /// <summary>Lets go of every button and key, for when the window loses focus mid-press.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _mouseDown.Length; i++)
        {
            if (!_mouseDown[i]) continue;
            _mouseDown[i] = false;
            _input.Enqueue(new InputEvent(InputEventKind.PointerUp, _mousePosition, (PointerButton)i));
        }
        if (_haveMouse && !MouseEventsWatched)
        {
            var p = ToEngine(_lastMouse.X, _lastMouse.Y);
            if (_lastMouse.LeftButton == ButtonState.Pressed) _input.Enqueue(new InputEvent(InputEventKind.PointerUp, p, PointerButton.Left));
            if (_lastMouse.RightButton == ButtonState.Pressed) _input.Enqueue(new InputEvent(InputEventKind.PointerUp, p, PointerButton.Right));
            if (_lastMouse.MiddleButton == ButtonState.Pressed) _input.Enqueue(new InputEvent(InputEventKind.PointerUp, p, PointerButton.Middle));
            _lastMouse = new MouseState(_lastMouse.X, _lastMouse.Y, _lastMouse.ScrollWheelValue, ButtonState.Released, ButtonState.Released,
                ButtonState.Released, ButtonState.Released, ButtonState.Released, _lastMouse.HorizontalScrollWheelValue);
        }
        if (_touchId >= 0)
        {
            _input.Enqueue(new InputEvent(InputEventKind.PointerUp, _touchPosition, PointerButton.Left));
            _touchId = -1;
        }
        foreach (var key in _held) _input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        _held.Clear();
    }
}
