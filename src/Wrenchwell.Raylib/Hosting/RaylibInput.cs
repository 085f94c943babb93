using System.Numerics;
using Raylib_cs;
using Wrenchwell.Engine.Input;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// Feeds the window's devices into the engine's frame: the mouse is the primary pointer (flipped to the engine's
/// bottom-left origin), the wheel is the scroll axis, keys by the engine's key codes and typed characters
/// (Arabic and characters above U+FFFF included) in order.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    internal static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();

    public void Poll(InputState state)
    {
        int h = Raylib_cs.Raylib.GetRenderHeight();
        var m = Raylib_cs.Raylib.GetMousePosition();
        state.PointerPosition = new Vector2(m.X, h - m.Y);
        state.SetButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.Scroll = Raylib_cs.Raylib.GetMouseWheelMove();
        foreach (var (code, key) in Keys) state.SetKey(code, Raylib_cs.Raylib.IsKeyDown(key));
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            AddTyped(state.TypedCharacters, c);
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
