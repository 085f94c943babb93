using System.Numerics;
using Raylib_cs;
using Wrenchwell.Engine.Input;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// Feeds the window's devices into the engine's frame: the mouse is the primary pointer (flipped to the engine's
/// bottom-left origin), the wheel is the scroll axis, keys by the engine's key codes and typed characters
/// (Arabic and characters above U+FFFF included) in order. A click or a key tap whose press and release both fall
/// between two frames still reaches the game as a press in one frame and a release in the next.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    internal static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly Dictionary<int, int> KeyIndex = BuildKeyIndex();

    private readonly QuickClick[] _clicks = [new(), new(), new()];
    private readonly RawButtonEvents? _raw = RawButtonEvents.Open();

    // Per key, for taps the key state lost: read as held this frame only for such a tap; this frame releases
    // the last one; another one waits for the frame after the release.
    private readonly bool[] _tapHeld = new bool[Keys.Length];
    private readonly bool[] _tapReleasing = new bool[Keys.Length];
    private readonly bool[] _tapWaiting = new bool[Keys.Length];

    public void Poll(InputState state)
    {
        int h = Raylib_cs.Raylib.GetRenderHeight();
        var m = Raylib_cs.Raylib.GetMousePosition();
        state.PointerPosition = new Vector2(m.X, h - m.Y);
        // A click elsewhere on the screen is not ours.
        _raw?.Drain(Raylib_cs.Raylib.IsCursorOnScreen() && Raylib_cs.Raylib.IsWindowFocused());
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool held = Raylib_cs.Raylib.IsMouseButtonDown(Buttons[b]);
            bool pressed = Raylib_cs.Raylib.IsMouseButtonPressed(Buttons[b]);
            state.SetButton(b, _clicks[b].Next(_raw?.Presses[b] ?? 0, held, pressed));
        }
        state.Scroll = Raylib_cs.Raylib.GetMouseWheelMove();
        PollKeys(state);
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            AddTyped(state.TypedCharacters, c);
        }
    }

    public void Dispose() => _raw?.Dispose();

    // The window's queue of pressed keys keeps a tap its key state lost: such a key reads as held for one frame.
    private void PollKeys(InputState state)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            bool held = Raylib_cs.Raylib.IsKeyDown(Keys[i].Key);
            _tapReleasing[i] = _tapHeld[i];
            _tapHeld[i] = false;
            if (!held && !_tapReleasing[i] && _tapWaiting[i])
            {
                _tapWaiting[i] = false;
                _tapHeld[i] = held = true;
            }
            state.SetKey(Keys[i].Code, held);
        }
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (!KeyIndex.TryGetValue(k, out int i) || Raylib_cs.Raylib.IsKeyDown(Keys[i].Key)) continue;
            if (_tapHeld[i] || _tapReleasing[i])
            {
                _tapWaiting[i] = true;
                continue;
            }
            _tapHeld[i] = true;
            state.SetKey(Keys[i].Code, true);
        }
    }

    /// <summary>
    /// Adds a typed code point as its characters: one, or the two halves of a pair above U+FFFF (an emoji in a name);
    /// a value that is no Unicode scalar (a lone half, beyond U+10FFFF) is dropped.
    /// </summary>
    internal static void AddTyped(List<char> typed, int codePoint)
    {
        if (codePoint <= 0 || codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF) return;
        if (codePoint <= 0xFFFF)
        {
            typed.Add((char)codePoint);
            return;
        }
        string pair = char.ConvertFromUtf32(codePoint);
        typed.Add(pair[0]);
        typed.Add(pair[1]);
    }

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (int i = 0; i < Keys.Length; i++) index.TryAdd((int)Keys[i].Key, i);
        return index;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        foreach (var code in Enum.GetValues<KeyCode>())
        {
            if (code == KeyCode.None) continue;
            var name = code.ToString();
            name = name switch
            {
                "Return" => "Enter",
                "Alpha0" => "Zero", "Alpha1" => "One", "Alpha2" => "Two", "Alpha3" => "Three", "Alpha4" => "Four",
                "Alpha5" => "Five", "Alpha6" => "Six", "Alpha7" => "Seven", "Alpha8" => "Eight", "Alpha9" => "Nine",
                _ => name,
            };
            if (Enum.TryParse<KeyboardKey>(name, out var key)) list.Add((code, key));
        }
        return list.ToArray();
    }
}
