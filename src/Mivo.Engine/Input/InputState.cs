/*
 * Turns queued raw events into a per-frame snapshot that can be polled. Events gather in one list
 * until BeginFrame swaps it with the frame list and replays them in order into held state,
 * one-frame edges, scroll and text. EndFrame then clears all but the pointer position and the held
 * buttons and keys. The two calls must alternate, because BeginFrame does not reset the edges
 * itself.
 */
using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Input of the current frame. Hosts queue raw events at any time; they take effect together at
/// the start of the next frame, in order, so that the event system can replay a down and an up
/// that arrived between two frames.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Guards the queue list and its swap; the snapshot fields are read and written without it.
    /// </summary>
    private readonly object _gate = new();
    private List<InputEvent> _queue = new();
    private List<InputEvent> _frame = new();
    /// <summary>
    /// Indexed by the numeric value of PointerButton, so only values 0 to 2 fit.
    /// </summary>
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly System.Text.StringBuilder _text = new();

    public void Enqueue(InputEvent e)
    {
        lock (_gate) _queue.Add(e);
    }

    /// <summary>The raw events of this frame, in the order they happened.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frame;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public string TextInput { get; private set; } = "";

    public bool GetButton(PointerButton b) => _buttons[(int)b];
    public bool GetButtonDown(PointerButton b) => _buttonsDown[(int)b];
    public bool GetButtonUp(PointerButton b) => _buttonsUp[(int)b];
    public bool GetKey(KeyCode k) => _keys.Contains(k);
    public bool GetKeyDown(KeyCode k) => _keysDown.Contains(k);
    public bool GetKeyUp(KeyCode k) => _keysUp.Contains(k);

    internal void BeginFrame()
    {
        // Swapping reuses both lists without copying and keeps the lock short. The clear drops the
        // previous frame's events, so the new queue starts empty.
        lock (_gate)
        {
            (_frame, _queue) = (_queue, _frame);
            _queue.Clear();
        }
        // With no events the held state carries over, and scroll, text and edges are already empty
        // from EndFrame.
        if (_frame.Count == 0) return;
        var scroll = Vector2.Zero;
        foreach (var e in _frame)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    _buttons[(int)e.Button] = true;
                    // Edges are only set here, never unset, so a down and an up in the same frame
                    // report both edges while the held flag ends false.
                    _buttonsDown[(int)e.Button] = true;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    _buttons[(int)e.Button] = false;
                    _buttonsUp[(int)e.Button] = true;
                    break;
                case InputEventKind.Scroll:
                    // Several scroll events in one frame add up: (0, 1) and (0, 2) give (0, 3).
                    scroll += e.Scroll;
                    break;
                case InputEventKind.Text:
                    _text.Append(e.Text);
                    break;
                case InputEventKind.KeyDown:
                    // Add returns false for a key already held, so a repeated KeyDown makes no new
                    // down edge.
                    if (_keys.Add(e.Key)) _keysDown.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    // A release of a key that was not held is ignored and gives no up edge.
                    if (_keys.Remove(e.Key)) _keysUp.Add(e.Key);
                    break;
            }
        }
        ScrollDelta = scroll;
        TextInput = _text.ToString();
        _text.Clear();
    }

    internal void EndFrame()
    {
        // Edges are set only by events, so an empty frame has none left to clear.
        if (_frame.Count == 0 && ScrollDelta == Vector2.Zero && TextInput.Length == 0) return;
        _frame.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _keysDown.Clear();
        _keysUp.Clear();
        ScrollDelta = Vector2.Zero;
        TextInput = "";
    }
}
