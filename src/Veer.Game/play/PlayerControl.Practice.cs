namespace Veer.Game;

public sealed partial class PlayerControl : IPracticeState
{
    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        to.Write(move_up);
        to.Write(speed);
        to.Write(FlightFrames);
        to.Write(FlightSteps);
        to.Write(PointsUp);
        to.Write(Transform.DrawShift);
    }

    /// <summary>
    /// Puts the arrow back with its camera and borders, drawn where they were drawn then (the way
    /// between two physics steps included), and starts its trail afresh there.
    /// </summary>
    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        move_up = from.ReadBool();
        speed = from.ReadFloat();
        FlightFrames = (long)from.Read();
        FlightSteps = (long)from.Read();
        PointsUp = from.ReadBool();
        Transform.DrawShift = from.ReadVector2();
        FollowArrow();
        GetComponent<TrailRenderer>()?.Clear();
    }
}
