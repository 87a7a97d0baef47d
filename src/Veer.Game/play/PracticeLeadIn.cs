using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The way to a practice that begins part-way along a level: the level is flown there at once,
/// unseen, frame by frame with the input of the level's best run (its ghost), so that the place
/// is reached with everything as that run had it. It stops short of where that run ended, and
/// when the arrow touches anything on the way (the practice then takes it back, as any touch).
/// </summary>
internal sealed class PracticeLeadIn(PlayerControl player, GhostRun run, float toX, Action done) : IRunAhead
{
    /// <summary>Frames short of the best run's end where the lead-in stops at the latest: half a second before the run's last touch.</summary>
    const long Margin = 30;

    long _ran;

    /// <summary>The frame time the best runs are flown and recorded at.</summary>
    public float FrameTime => 1f / 60f;

    public bool Next(out Input.Frame input)
    {
        long next = player.FlightFrames + 1;
        input = run.Script.FrameInput(next);
        // The frames run cannot outnumber the run's, whatever holds the arrow back.
        bool running = ++_ran <= run.Frames && next <= run.Frames - Margin && player.IsAlive && !player.IsDying
            && !Singleton.end_game && player.Transform.Position.X < toX;
        PracticeMode.Of(player.Runtime).LeadingIn = running;
        return running;
    }

    public void Done() => done();
}
