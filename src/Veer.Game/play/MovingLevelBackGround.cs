namespace Veer.Game;

/// <summary>The upper background band: drifts at -2.5 units per second and lands 17.7 units ahead of the arrow.</summary>
public sealed class MovingLevelBackGround : BackgroundFollower
{
    protected override float Drift => -2.5f;
    protected override float Lead => 17.7f;
}
