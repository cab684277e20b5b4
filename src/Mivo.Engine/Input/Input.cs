/*
 * Forwards each static read to the input state of the current runtime, so behaviours need no
 * reference to it and see the snapshot of the frame in progress.
 */
using System.Numerics;

namespace Mivo.Engine;

/// <summary>Input of the current frame, read by behaviours.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each read rather than cached, so replacing the current runtime also switches
    /// the input.
    /// </summary>
    private static InputState State => Runtime.Current.Input;

    public static Vector2 MousePosition => State.PointerPosition;
    public static Vector2 MouseScrollDelta => State.ScrollDelta;
    public static string InputString => State.TextInput;
    public static bool GetMouseButton(int button) => State.GetButton((PointerButton)button);
    public static bool GetMouseButtonDown(int button) => State.GetButtonDown((PointerButton)button);
    public static bool GetMouseButtonUp(int button) => State.GetButtonUp((PointerButton)button);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
