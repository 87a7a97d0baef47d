namespace Veer.Game;

/// <summary>Which kind of sprite the appearance rule picked.</summary>
public enum ArrowSpriteKind { None, Base, Variant }
