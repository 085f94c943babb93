/*
 * Names the keys that input sources report and that InputState stores in its held, down and up
 * sets for lookup.
 */
namespace Wrenchwell.Engine.Input;

/// <summary>Keyboard keys the game and its UI read.</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,
#pragma warning disable CS1591 // key names speak for themselves
    /// <summary>
    /// Values count up from None without gaps (Backspace 1, Left 7, A 43), so inserting a name
    /// renumbers those after it.
    /// </summary>
    Backspace, Tab, Return, Escape, Space, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
#pragma warning restore CS1591
}
