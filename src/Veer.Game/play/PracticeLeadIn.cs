using Veer.Engine;
using Veer.Engine.Timing;

namespace Veer.Game;

/// <summary>
/// The way to a practice that begins part-way: the level is flown there at once, unseen, steering
/// frame by frame as the best run (its ghost) did, so the place is reached as that run had it. Each
/// frame holds or lets go as the run flew the first physics step that frame reaches, wherever the
/// start left the physics clock. It stops short of the run's end, or at a touch (which the practice
/// takes back, as any).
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
