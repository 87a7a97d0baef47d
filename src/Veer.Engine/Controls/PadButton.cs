namespace Veer.Engine.Controls;

/// <summary>
/// The buttons of a game pad, named as on the common layout: the four face buttons, the shoulder
/// buttons (LB, RB) and triggers (LT, RT), Back and Start, and the four directions of the pad's
/// cross, which the left stick also gives when pushed well over.
/// </summary>
public enum PadButton { A, B, X, Y, LB, RB, LT, RT, Back, Start, Up, Down, Left, Right, Count }
