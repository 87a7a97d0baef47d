namespace Veer.Game;

/// <summary>The menu's background: 4 units a second, back every 19.</summary>
public sealed class MenuVisasJuda : MenuScroller
{
    protected override float Speed => 4f;
    protected override float WrapDistance => 19f;
}
