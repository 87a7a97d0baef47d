namespace Veer.Game;

/// <summary>The lower background band: drifts at -1.5 units per second and lands 17 units ahead of the arrow.</summary>
public sealed class MovingLevelBackGroundBelow : BackgroundFollower
{
    protected override float Drift => -1.5f;
    protected override float Lead => 17f;
}
