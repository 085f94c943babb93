using System.Numerics;
using Wrenchwell.Engine.Input;

namespace Wrenchwell.Engine.Hosting;

/// <summary>
/// An input source driven by a script: set the device state, run a frame, and the frame sees exactly that.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly List<char> _typed = new();

    /// <summary>The pointer position (pixels, origin bottom-left).</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Whether the primary button is held.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>Scroll for the next frame only.</summary>
    public float Scroll { get; set; }

    /// <summary>Touches for the next frame only.</summary>
    public List<Touch> Touches { get; } = new();

    /// <summary>Holds or releases a key.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held) _keys.Add(key); else _keys.Remove(key);
    }

    /// <summary>Characters typed in the next frame.</summary>
    public void Type(string text) => _typed.AddRange(text);

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        state.PointerPosition = Pointer;
        state.SetButton(0, PrimaryHeld);
        state.SetButton(1, false);
        state.SetButton(2, false);
        foreach (var k in state.KeysHeld.ToArray())
        {
            if (!_keys.Contains(k)) state.SetKey(k, false);
        }
        foreach (var k in _keys) state.SetKey(k, true);
        state.Scroll = Scroll;
        Scroll = 0f;
        state.Touches.Clear();
        state.Touches.AddRange(Touches);
        Touches.Clear();
        state.TypedCharacters.AddRange(_typed);
        _typed.Clear();
    }
}
