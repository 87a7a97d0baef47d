namespace Veer.Engine.Controls;

/// <summary>What the player last used: the mouse (or a finger), the keyboard, or a game pad.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }
