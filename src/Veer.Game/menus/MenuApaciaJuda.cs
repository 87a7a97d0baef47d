namespace Veer.Game;

/// <summary>The menu's bottom strip: 15 units a second, back every 37.</summary>
public sealed class MenuApaciaJuda : MenuScroller
{
    protected override float Speed => 15f;
    protected override float WrapDistance => 37f;
}
