namespace Veer.Game;

public sealed partial class PlayerControl : IPracticeState
{
    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        to.Write(move_up);
        to.Write(speed);
        to.Write(FlightFrames);
    }

    /// <summary>Puts the arrow back with its camera and borders, and starts its trail afresh there.</summary>
    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        move_up = from.ReadBool();
        speed = from.ReadFloat();
        FlightFrames = (long)from.Read();
        float x = Transform.Position.X;
        // Put back by code, not flown there: nothing of it is drawn between steps.
        Follow(boarder1, x, 0f);
        Follow(boarder2, x, 0f);
        Follow(camera, x, 0f);
        GetComponent<TrailRenderer>()?.Clear();
    }
}
