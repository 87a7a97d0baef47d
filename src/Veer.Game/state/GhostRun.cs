using System.Globalization;
using System.Text;
using Veer.Engine;
using Veer.Engine.Timing;

namespace Veer.Game;

/// <summary>
/// A level's best run: the physics steps of flight (pauses left out) at which the arrow turned, how
/// many it flew and how it ended. Steps fall alike at every frame rate, so the ghost flies by step.
/// Its text is an input script replaying it at 1/60 s a frame from the level's start
/// (<c>--scene LevelN --input FILE</c>): a comment line with the frames flown and whether it
/// finished, then a <c>down</c> at each climb and an <c>up</c> at each dive.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Starts the comment line with the run's length and end: "# frames 1234 finished".</summary>
    public const string LengthMark = "# frames ";
    /// <summary>The longest run a file may claim, frames of flight (more than an hour at 60 per second).</summary>
    public const long MaxFrames = 60L * 60 * 60 * 2;
    /// <summary>The frame time of the replay the text is written for.</summary>
    public const float ReplayFrameTime = 1f / 60f;

    readonly long[] _turns;

    /// <summary>A run as its script gives it: <paramref name="frames"/> frames of a replay at <see cref="ReplayFrameTime"/>.</summary>
    public GhostRun(InputScript script, long frames, bool finished)
    {
        Script = script;
        Frames = frames;
        Finished = finished;
        _turns = TurnsOf(script, frames, out long steps);
        Steps = steps;
    }

    public InputScript Script { get; }
    /// <summary>Frames of flight of the replay at <see cref="ReplayFrameTime"/>: the one after the last is the frame the run ended in.</summary>
    public long Frames { get; }
    /// <summary>The run reached the finish line.</summary>
    public bool Finished { get; }
    /// <summary>Physics steps of flight the run lasted, the one it ended in included: the ghost vanishes with the last of them.</summary>
    public long Steps { get; }
    /// <summary>The steps of flight at which the way changed, climbing first: the first of each climb and of each dive after it.</summary>
    public IReadOnlyList<long> Turns => _turns;

    /// <summary>The arrow climbed in step of flight <paramref name="step"/> (from 1).</summary>
    public bool ClimbsAt(long step)
    {
        int i = Array.BinarySearch(_turns, step);
        // Turns up to and including this step: an odd count leaves the arrow climbing.
        int upTo = i >= 0 ? i + 1 : ~i;
        return (upTo & 1) == 1;
    }

    /// <summary>
    /// The run of a recorded attempt: its turns (steps of flight, ascending, climbing first), the
    /// steps it flew and its end, written as the replay's frames. A replay's frame steers the
    /// steps after the next frame's, and its first steering comes after step 1, so a turn at
    /// step 1 (held from the first frames at a high rate) is a turn at step 2 in the ghost.
    /// </summary>
    public static GhostRun Recorded(IReadOnlyList<long> turns, long steps, bool finished)
    {
        var events = new List<InputScript.Event>(turns.Count);
        var stepper = new FixedStepper();
        long step = 0, frame = 0;
        int next = 0;
        while (step < steps)
        {
            frame++;
            // At 1/60 s a frame no frame holds more than one step.
            if (stepper.Advance(ReplayFrameTime) == 0) continue;
            step++;
            for (; next < turns.Count && turns[next] <= step; next++)
            {
                long at = Math.Max(1, frame - 2);
                // Two turns in one frame (a climb cut short to nothing) leave the way as it was.
                if (events.Count > 0 && events[^1].Frame == at) events.RemoveAt(events.Count - 1);
                else events.Add(new InputScript.Event(at, next % 2 == 0 ? InputScript.Kind.Down : InputScript.Kind.Up, default, default));
            }
        }
        return new GhostRun(new InputScript(events), Math.Max(0, frame - 1), finished);
    }

    /// <summary>
    /// The steps of flight at which the replay of <paramref name="script"/> turns, the arrow's
    /// steering rule read as a held button: the way set in a frame is the arrow's from the next
    /// frame's steering on, so it flies the steps after that frame's. The run ends in the step
    /// that follows its last frame's.
    /// </summary>
    static long[] TurnsOf(InputScript script, long frames, out long steps)
    {
        var count = new FixedStepper();
        steps = 1;
        for (long f = 1; f <= frames; f++) steps += count.Advance(ReplayFrameTime);

        var turns = new List<long>();
        var input = new Input();
        var stepper = new FixedStepper();
        bool pointsUp = false, moveUp = false, flying = false;
        for (long f = 1, step = 0; step < steps; f++)
        {
            for (int s = stepper.Advance(ReplayFrameTime); s > 0 && step < steps; s--)
            {
                step++;
                if (pointsUp == flying) continue;
                flying = pointsUp;
                turns.Add(step);
            }
            pointsUp = moveUp;
            input.BeginFrame(script.FrameInput(f));
            PlayerControl.Steer(input, ref moveUp, tapToSwitch: false);
        }
        return turns.ToArray();
    }

    public string Text(string scene)
    {
        var text = new StringBuilder();
        text.Append("# Veer: the best run of ").Append(scene).Append(", replayed by: veer --scene ").Append(scene).Append(" --input FILE\n");
        text.Append(LengthMark).Append(Frames.ToString(CultureInfo.InvariantCulture)).Append(Finished ? " finished" : "").Append('\n');
        text.Append(Script.Write());
        return text.ToString();
    }

    /// <summary>Reads a ghost's text; throws <see cref="FormatException"/> saying why it is not one.</summary>
    public static GhostRun Parse(string text, string source)
    {
        var script = InputScript.Parse(text, source);
        long last = script.Events.Count > 0 ? script.Events[^1].Frame : 0;
        long frames = last;
        bool finished = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(LengthMark, StringComparison.Ordinal)) continue;
            var words = line[LengthMark.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || !long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < last || frames > MaxFrames)
                throw new FormatException($"{source}: \"{line}\" does not give the run's length (at least its last frame, {last})");
            finished = words.Length > 1 && words[1] == "finished";
            break;
        }
        return new GhostRun(script, frames, finished);
    }
}
