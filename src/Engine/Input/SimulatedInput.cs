using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input scripted by a test: press, move and release fingers and keys between frames. A press shows as
/// Began in the next frame, then Stationary or Moved; a release shows as Ended once, then the finger is gone.
/// A key pressed several times between two frames shows that many presses in the next one.
/// <see cref="Tap"/> is a press and a release that arrive together, as the window reports a quick click:
/// Began and Ended in the same frame.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private sealed class Finger
    {
        public Vector2 Position;
        public Vector2 LastReported;
        public bool Began = true;
        public bool Released;
    }

    private readonly SortedDictionary<int, Finger> _fingers = new();
    private readonly List<(int Finger, Vector2 Position)> _taps = new();
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<Key, int> _presses = new();
    private readonly HashSet<Key> _released = new();
    private string _typed = "";
    private float _scroll;
    private Vector2 _pointer;

    public void Press(Vector2 position, int finger = 0)
    {
        _fingers[finger] = new Finger { Position = position, LastReported = position };
        _pointer = position;
    }

    public void Move(Vector2 position, int finger = 0)
    {
        if (_fingers.TryGetValue(finger, out var f)) f.Position = position;
        _pointer = position;
    }

    public void Release(int finger = 0)
    {
        if (_fingers.TryGetValue(finger, out var f)) f.Released = true;
    }

    /// <summary>A press and a release at <paramref name="position"/> that arrive in one frame (a tap).</summary>
    public void Tap(Vector2 position, int finger = 0)
    {
        _taps.Add((finger, position));
        _pointer = position;
    }

    /// <summary>Presses a key (it is held until <see cref="ReleaseKey"/>); each press before the next frame counts in it.</summary>
    public void PressKey(Key key)
    {
        _held.Add(key);
        _presses[key] = _presses.GetValueOrDefault(key) + 1;
    }

    public void ReleaseKey(Key key)
    {
        _held.Remove(key);
        _released.Add(key);
    }

    public void Type(string text) => _typed += text;

    public void ScrollWheel(float amount) => _scroll += amount;

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = _pointer;
        foreach (var (id, f) in _fingers.ToArray())
        {
            var phase = f.Began ? TouchPhase.Began
                : f.Released ? TouchPhase.Ended
                : f.Position != f.LastReported ? TouchPhase.Moved
                : TouchPhase.Stationary;
            if (f.Began && f.Released)
            {
                // Pressed and released between two frames: report the press now, the release next frame.
                frame.AddTouch(new Touch(id, f.Position, Vector2.Zero, TouchPhase.Began));
                f.Began = false;
                f.LastReported = f.Position;
                continue;
            }
            frame.AddTouch(new Touch(id, f.Position, f.Position - f.LastReported, phase));
            f.LastReported = f.Position;
            f.Began = false;
            if (phase == TouchPhase.Ended) _fingers.Remove(id);
        }
        foreach (var (id, position) in _taps)
        {
            frame.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            frame.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
        }
        _taps.Clear();
        foreach (var k in _held) frame.SetKey(k, true, _presses.GetValueOrDefault(k), false);
        foreach (var k in _released) frame.SetKey(k, false, 0, true);
        foreach (var (k, presses) in _presses)
            if (!_held.Contains(k)) frame.SetKey(k, false, presses, false);
        _presses.Clear();
        _released.Clear();
        frame.TypedText = _typed;
        _typed = "";
        frame.Scroll = _scroll;
        _scroll = 0f;
    }
}
