namespace Veer.Engine.Controls;

/// <summary>Keys the game listens to. Shift is either shift key.</summary>
public enum Key { Escape, Space, Up, Down, Left, Right, Enter, F11, R, Z, Tab, Shift, Count }
