using Veer.Engine;
using Veer.Engine.Timing;

namespace Veer.Game;

/// <summary>
/// The way to a practice that begins part-way along a level: the level is flown there at once,
/// unseen, frame by frame steering as the level's best run (its ghost) did, so that the place is
/// reached with everything as that run had it. Each frame holds on or lets go as that run flew
/// the first physics step the frame's steering reaches, wherever the level's start left the
/// physics clock between two steps. It stops short of where that run ended, and when the arrow
/// touches anything on the way (the practice then takes it back, as any touch).
/// </summary>
internal sealed class PracticeLeadIn(PlayerControl player, GhostRun run, float toX, Action done) : IRunAhead
{
    /// <summary>Steps of flight short of the best run's end where the lead-in stops at the latest: half a second before the run's last touch.</summary>
    const long Margin = 25;

    long _ran;

    /// <summary>The frame time the lead-in flies at, that of a replay.</summary>
    public float FrameTime => GhostRun.ReplayFrameTime;

    public bool Next(out Input.Frame input)
    {
        // The way steered in this frame is pointed in the next one's frame step, after its physics steps: it flies the step after those.
        var runtime = player.Runtime;
        var stepper = new FixedStepper { Remainder = runtime.PhysicsRemainder };
        float dt = FrameTime * runtime.TimeScale;
        long reached = player.FlightSteps + stepper.Advance(dt) + stepper.Advance(dt) + 1;
        input = new Input.Frame { Focused = true, Mouse = InputScript.StartPointer, Button0 = run.ClimbsAt(reached) };
        // The frames run cannot outnumber the run's, whatever holds the arrow back.
        bool running = ++_ran <= run.Frames && player.FlightSteps < run.Steps - Margin && player.IsAlive && !player.IsDying
            && !Singleton.end_game && player.Transform.Position.X < toX;
        PracticeMode.Of(runtime).LeadingIn = running;
        return running;
    }

    public void Done() => done();
}
