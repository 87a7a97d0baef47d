namespace Veer.Engine.App;

/// <summary>Where a window stands on the desktop and how large it is, in screen pixels (top left corner, then size).</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height);
