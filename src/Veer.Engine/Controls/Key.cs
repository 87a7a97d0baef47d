namespace Veer.Engine.Controls;

/// <summary>
/// Keys the game listens to: the play and menu keys first, then the editor's letters, digits and
/// editing keys. Shift, Ctrl and Alt are either key of their pair. At most 64 (one bit each).
/// </summary>
public enum Key
{
    Escape, Space, Up, Down, Left, Right, Enter, F11, R, Z, Tab, Shift,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, S, T, U, V, W, X, Y,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Ctrl, Alt, Delete, Backspace, F1, Home, End, PageUp, PageDown, Minus, Equal, Comma, Period,
    Count,
}
