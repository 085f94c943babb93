using System.Numerics;

namespace Wrenchwell.Engine.Input;

/// <summary>
/// What the input devices report for one frame. A source fills it at the start of the frame; the
/// <see cref="Input"/> facade reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _up = new bool[3];
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();

    /// <summary>The pointer's position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The scroll wheel's movement this frame (positive away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>The fingers on the screen this frame.</summary>
    public List<Touch> Touches { get; } = new();

    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> TypedCharacters { get; } = new();

    /// <summary>Sets a mouse button's state for this frame from whether it is held now.</summary>
    public void SetButton(int button, bool heldNow)
    {
        bool was = _held[button];
        _held[button] = heldNow;
        _down[button] = heldNow && !was;
        _up[button] = !heldNow && was;
    }

    /// <summary>Sets a key's state for this frame from whether it is held now.</summary>
    public void SetKey(KeyCode key, bool heldNow)
    {
        bool was = _keysHeld.Contains(key);
        if (heldNow) _keysHeld.Add(key); else _keysHeld.Remove(key);
        if (heldNow && !was) _keysDown.Add(key);
        if (!heldNow && was) _keysUp.Add(key);
    }

    /// <summary>Clears the per-frame edges (pressed / released this frame, typed text, scroll) before a new poll.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        TypedCharacters.Clear();
        Scroll = 0f;
    }

    /// <summary>The keys held now (a source uses it to release keys it no longer sees).</summary>
    public IReadOnlyCollection<KeyCode> KeysHeld => _keysHeld;

    /// <summary>True while the button is held.</summary>
    public bool Held(int button) => (uint)button < 3 && _held[button];

    /// <summary>True in the frame the button went down.</summary>
    public bool Down(int button) => (uint)button < 3 && _down[button];

    /// <summary>True in the frame the button was released.</summary>
    public bool Up(int button) => (uint)button < 3 && _up[button];

    /// <summary>True while the key is held.</summary>
    public bool KeyHeld(KeyCode key) => _keysHeld.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool KeyDown(KeyCode key) => _keysDown.Contains(key);

    /// <summary>True in the frame the key was released.</summary>
    public bool KeyUp(KeyCode key) => _keysUp.Contains(key);
}
