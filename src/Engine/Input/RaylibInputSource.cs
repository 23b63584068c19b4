using System.Numerics;
using System.Text;
using Engine.Hosting;
using RL = Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Input from the Raylib window: the left mouse button is finger 0 (on a touch screen the first touch
/// arrives this way too), further OS touches are fingers 1 and up, plus keys, typed characters and the
/// wheel. Positions are mapped from window pixels into game-view pixels through <see cref="Letterbox"/>.
/// Raylib only tells a button's or key's state at the end of each of its polls, so a press and a release
/// that arrive in one poll would leave no trace: the button's presses and releases are read from the
/// window's event queue before each poll (<see cref="KeepQueuedEvents"/>, under X11), and keys from
/// Raylib's queue of pressed keys. A press and a release within one frame then show as Began and Ended
/// (a tap) in that frame, or a key as pressed and released in it; a key pressed several times in one frame
/// counts each press. Raylib takes a quick run of presses of one key for a press and a repeat, so under X11
/// the editing keys' presses are also counted in the window's event queue before each poll.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, RL.KeyboardKey RaylibKey)[] KeyMap =
    {
        (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Delete, RL.KeyboardKey.Delete), (Key.Enter, RL.KeyboardKey.Enter),
        (Key.Escape, RL.KeyboardKey.Escape), (Key.Tab, RL.KeyboardKey.Tab), (Key.Left, RL.KeyboardKey.Left),
        (Key.Right, RL.KeyboardKey.Right), (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
        (Key.Home, RL.KeyboardKey.Home), (Key.End, RL.KeyboardKey.End), (Key.Space, RL.KeyboardKey.Space),
        (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift),
        (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.RightControl, RL.KeyboardKey.RightControl),
        (Key.A, RL.KeyboardKey.A), (Key.C, RL.KeyboardKey.C), (Key.V, RL.KeyboardKey.V), (Key.X, RL.KeyboardKey.X),
        (Key.F1, RL.KeyboardKey.F1), (Key.F2, RL.KeyboardKey.F2), (Key.F3, RL.KeyboardKey.F3), (Key.F12, RL.KeyboardKey.F12),
    };

    private sealed class OsTouch
    {
        public int Finger;
        public Vector2 Last;
        public bool Seen;
    }

    private readonly Dictionary<int, OsTouch> _touches = new();
    private readonly List<int> _gone = new();
    private readonly StringBuilder _typed = new();
    // Editing keys repeat while held, as text fields expect.
    private static readonly Key[] EditingKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down };

    private readonly X11EventQueue? _eventQueue = X11EventQueue.ForCurrentWindow(EditingKeys);
    private readonly List<(bool Pressed, Vector2 Window)> _buttonEvents = new();
    // The presses of each editing key the event queue showed, in the order of EditingKeys.
    private readonly int[] _editingPresses = new int[EditingKeys.Length];
    private readonly Dictionary<int, int> _keysQueued = new();
    private bool _mouseDown;
    private Vector2 _mouseLast;

    /// <summary>Where the view sits in the window; the host updates it every frame.</summary>
    public Letterbox Letterbox { get; set; }

    /// <summary>
    /// Keeps the mouse button's presses and releases and the editing keys' presses that wait for Raylib's
    /// next poll, for the next <see cref="Poll"/>. The host calls it right before the poll that ends every frame.
    /// </summary>
    public void KeepQueuedEvents()
    {
        // Each frame's Poll takes what the last call kept: anything left means no frame reads this source (a test's input replaced it).
        DropKeptEvents();
        _eventQueue?.Collect(_buttonEvents, _editingPresses);
    }

    /// <summary>
    /// Forgets the presses and releases kept for the next <see cref="Poll"/>: the host calls it while no frame
    /// runs (a minimised window), so that none of them reaches a frame later on.
    /// </summary>
    public void DropKeptEvents()
    {
        _buttonEvents.Clear();
        Array.Clear(_editingPresses);
    }

    public void Poll(InputFrame frame)
    {
        var mouse = Letterbox.WindowToView(RL.Raylib.GetMousePosition());
        frame.PointerPosition = mouse;
        PollMouse(frame, mouse);
        PollTouches(frame);
        PollKeys(frame);
        frame.Scroll = RL.Raylib.GetMouseWheelMove();
    }

    private void PollMouse(InputFrame frame, Vector2 mouse)
    {
        // First every press and release the queue kept, in order and where each happened ...
        bool reported = false;
        foreach (var (pressed, window) in _buttonEvents)
        {
            if (pressed == _mouseDown) continue;
            var at = Letterbox.WindowToView(window);
            frame.AddTouch(new Touch(0, at, pressed ? Vector2.Zero : at - _mouseLast, pressed ? TouchPhase.Began : TouchPhase.Ended));
            _mouseDown = pressed;
            _mouseLast = at;
            reported = true;
        }
        _buttonEvents.Clear();
        // ... then the button's state, which also covers what no queue showed.
        bool down = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        if (down && !_mouseDown) frame.AddTouch(new Touch(0, mouse, Vector2.Zero, TouchPhase.Began));
        else if (!down && _mouseDown) frame.AddTouch(new Touch(0, mouse, mouse - _mouseLast, TouchPhase.Ended));
        else if (down && reported) return; // pressed this frame: it moves from where it went down next frame
        else if (down) frame.AddTouch(new Touch(0, mouse, mouse - _mouseLast, mouse == _mouseLast ? TouchPhase.Stationary : TouchPhase.Moved));
        _mouseDown = down;
        _mouseLast = mouse;
    }

    private void PollTouches(InputFrame frame)
    {
        foreach (var t in _touches.Values) t.Seen = false;
        int count = RL.Raylib.GetTouchPointCount();
        // The first touch is already the mouse.
        for (int i = 1; i < count; i++)
        {
            int id = RL.Raylib.GetTouchPointId(i);
            var position = Letterbox.WindowToView(RL.Raylib.GetTouchPosition(i));
            if (!_touches.TryGetValue(id, out var touch))
            {
                touch = new OsTouch { Finger = FreeFinger(), Last = position };
                _touches[id] = touch;
                frame.AddTouch(new Touch(touch.Finger, position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                frame.AddTouch(new Touch(touch.Finger, position, position - touch.Last, position == touch.Last ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            touch.Last = position;
            touch.Seen = true;
        }
        _gone.Clear();
        foreach (var (id, touch) in _touches)
        {
            if (touch.Seen) continue;
            frame.AddTouch(new Touch(touch.Finger, touch.Last, Vector2.Zero, TouchPhase.Ended));
            _gone.Add(id);
        }
        foreach (var id in _gone) _touches.Remove(id);
    }

    private int FreeFinger()
    {
        for (int finger = 1; ; finger++)
        {
            bool used = false;
            foreach (var t in _touches.Values) used |= t.Finger == finger;
            if (!used) return finger;
        }
    }

    private void PollKeys(InputFrame frame)
    {
        // Raylib queues every press of a key in its last poll (up to 16), also one already let go again.
        _keysQueued.Clear();
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
            _keysQueued[k] = _keysQueued.GetValueOrDefault(k) + 1;
        foreach (var (key, raylibKey) in KeyMap)
        {
            bool held = RL.Raylib.IsKeyDown(raylibKey);
            int queued = _keysQueued.GetValueOrDefault((int)raylibKey);
            // Each press counts; a press the full queue left out still shows in the key's state.
            int presses = Math.Max(queued, RL.Raylib.IsKeyPressed(raylibKey) ? 1 : 0);
            int editing = Array.IndexOf(EditingKeys, key);
            if (editing >= 0)
            {
                // A held key's repeat is one more press, never queued ...
                if (RL.Raylib.IsKeyPressedRepeat(raylibKey)) presses++;
                // ... and a quick run of presses reaches Raylib as one press and one repeat: each press the event
                // queue showed counts (Raylib's count still covers one that arrived after the queue was read).
                presses = Math.Max(presses, _editingPresses[editing]);
            }
            bool released = RL.Raylib.IsKeyReleased(raylibKey) || (presses > 0 && !held);
            if (held || presses > 0 || released) frame.SetKey(key, held, presses, released);
        }
        Array.Clear(_editingPresses);
        _typed.Clear();
        Span<char> buffer = stackalloc char[2];
        for (int c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(c, out var rune)) continue;
            int length = rune.EncodeToUtf16(buffer);
            _typed.Append(buffer[..length]);
        }
        frame.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }
}
