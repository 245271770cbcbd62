using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Keyboard and mouse state of one frame. The desktop backend or a test script feeds it before the
/// frame; one-frame flags (went down, went up, deltas, typed text) clear after the frame.
/// Mouse positions are in window pixels with the origin at the bottom left, y up.
/// Something drawn above the game (a full-screen ad) can <see cref="Hold"/> the keyboard and mouse:
/// meanwhile the game's reads see nothing held, pressed, moved, scrolled or typed.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseDown = new bool[MouseButtons];
    private readonly bool[] _mouseUp = new bool[MouseButtons];
    private readonly List<char> _typed = new(16);
    private Vector2 _mouseDelta;
    private float _scrollDelta;
    private object? _holder;
    private bool _releasePending;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame in pixels (y up); with the cursor locked this is the only mouse signal.</summary>
    public Vector2 MouseDelta => _holder is null ? _mouseDelta : Vector2.Zero;

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta => _holder is null ? _scrollDelta : 0f;

    /// <summary>True while something holds the input (see <see cref="Hold"/>).</summary>
    public bool IsHeld => _holder is not null;

    /// <summary>
    /// Takes the keyboard and mouse away from the game until <see cref="Release"/>. The holder reads
    /// the buttons through <see cref="GetMouseButtonDownRaw"/>; the pointer position stays readable.
    /// </summary>
    public void Hold(object holder)
    {
        _holder = holder ?? throw new ArgumentNullException(nameof(holder));
        _releasePending = false;
    }

    /// <summary>
    /// Gives the input back at the end of the first frame in which no mouse button is held, so the
    /// click that closed the holder never reaches the game. Ignored unless <paramref name="holder"/> holds it.
    /// </summary>
    public void Release(object holder)
    {
        if (ReferenceEquals(_holder, holder)) _releasePending = true;
    }

    /// <summary>A mouse button went down this frame, whoever holds the input.</summary>
    public bool GetMouseButtonDownRaw(int button) => (uint)button < MouseButtons && _mouseDown[button];

    /// <summary>Cursor captured by the window (hidden and held in place) while true.</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>Whether the window has a mouse at all (false in headless runs unless a script moves it).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => _holder is null ? _typed : Array.Empty<char>();

    public bool GetKey(Key key) => _holder is null && _held[(int)key];

    public bool GetKeyDown(Key key) => _holder is null && _down[(int)key];

    public bool GetKeyUp(Key key) => _holder is null && _up[(int)key];

    public bool AnyKey
    {
        get
        {
            if (_holder is not null) return false;
            foreach (bool b in _held) if (b) return true;
            foreach (bool b in _mouseHeld) if (b) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            if (_holder is not null) return false;
            foreach (bool b in _down) if (b) return true;
            foreach (bool b in _mouseDown) if (b) return true;
            return false;
        }
    }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => _holder is null && (uint)button < MouseButtons && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => _holder is null && (uint)button < MouseButtons && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => _holder is null && (uint)button < MouseButtons && _mouseUp[button];

    /// <summary>
    /// Raw axes: "Horizontal" (A/D, arrows), "Vertical" (S/W, arrows), "Mouse X", "Mouse Y" (pixels this
    /// frame scaled by 0.1, y up), "Mouse ScrollWheel". Unknown names read 0.
    /// </summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => (Held(Key.D) || Held(Key.Right) ? 1f : 0f) - (Held(Key.A) || Held(Key.Left) ? 1f : 0f),
        "Vertical" => (Held(Key.W) || Held(Key.Up) ? 1f : 0f) - (Held(Key.S) || Held(Key.Down) ? 1f : 0f),
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollDelta * 0.1f,
        _ => 0f,
    };

    private bool Held(Key k) => GetKey(k);

    // ---- feeding (backend or test script)

    /// <summary>Sets a key's held state; a change raises the one-frame down or up flag.</summary>
    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (_held[i] == held) return;
        _held[i] = held;
        if (held) _down[i] = true; else _up[i] = true;
    }

    /// <summary>
    /// A press that happened since the last frame: the down flag rises even when the key is already up
    /// again (a tap shorter than a frame), and the up flag too when it is.
    /// </summary>
    public void LatchKeyPress(Key key)
    {
        int i = (int)key;
        if ((uint)i >= (uint)_down.Length) return;
        _down[i] = true;
        if (!_held[i]) _up[i] = true;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= MouseButtons || _mouseHeld[button] == held) return;
        _mouseHeld[button] = held;
        if (held) _mouseDown[button] = true; else _mouseUp[button] = true;
    }

    /// <summary>A click since the last frame: the down flag rises even when the button is already up again, and the up flag too when it is.</summary>
    public void LatchMouseButtonPress(int button)
    {
        if ((uint)button >= MouseButtons) return;
        _mouseDown[button] = true;
        if (!_mouseHeld[button]) _mouseUp[button] = true;
    }

    /// <summary>Moves the pointer; the delta accumulates over the frame.</summary>
    public void SetMousePosition(Vector2 position)
    {
        _mouseDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Places the pointer without movement: the first position a window reports, or a recentred cursor.</summary>
    public void WarpMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>Adds raw movement without moving the pointer (a locked cursor).</summary>
    public void AddMouseDelta(Vector2 delta) => _mouseDelta += delta;

    public void AddScroll(float amount) => _scrollDelta += amount;

    public void AddTypedCharacter(char c) => _typed.Add(c);

    /// <summary>Releases every held key and button (focus lost): up flags are raised for them.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Length; i++) SetKey((Key)i, false);
        for (int i = 0; i < MouseButtons; i++) SetMouseButton(i, false);
    }

    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _mouseDelta = Vector2.Zero;
        _scrollDelta = 0f;
        _typed.Clear();
        if (_releasePending && !_mouseHeld[0] && !_mouseHeld[1] && !_mouseHeld[2])
        {
            _holder = null;
            _releasePending = false;
        }
    }
}
