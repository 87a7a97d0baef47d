using System.Globalization;
using System.Text;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The input of a level's best run, numbered by its frames of flight (frames in which the arrow
/// steered, so a pause is left out), and how it ended. Its text is an input script: a comment
/// line that says how many frames the run flew and whether it reached the finish, then a
/// <c>down</c> whenever the arrow began to climb and an <c>up</c> whenever it began to dive. As a
/// script it flies the same path from the command line (<c>--scene LevelN --input FILE</c>).
/// </summary>
public sealed class GhostRun
{
    /// <summary>Starts the comment line with the run's length and end: "# frames 1234 finished".</summary>
    public const string LengthMark = "# frames ";
    /// <summary>The longest run a file may claim, frames of flight (more than an hour at 60 per second).</summary>
    public const long MaxFrames = 60L * 60 * 60 * 2;

    public GhostRun(InputScript script, long frames, bool finished)
    {
        Script = script;
        Frames = frames;
        Finished = finished;
    }

    public InputScript Script { get; }
    /// <summary>Frames of flight the run lasted: the ghost vanishes after the last of them.</summary>
    public long Frames { get; }
    /// <summary>The run reached the finish line.</summary>
    public bool Finished { get; }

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
