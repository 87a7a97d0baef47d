using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The controller of a player's level: the pause screen, and the view turns of its file as
/// four lists of the same length (see <see cref="ViewTurn"/>): when each begins on the attempt's
/// clock, whether it is a flip, by how many degrees, and for how long. The view's angle at any
/// moment is the sum of what every turn has done by then, so a practice checkpoint only keeps
/// the clock.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class LevelTimeline : LevelController
{
    public AudioSource? music;
    /// <summary>Seconds on the clock at which each turn begins.</summary>
    public float[] turn_at = [];
    /// <summary>True for a flip (a jump by the angle, and back after the duration), false for a smooth turn.</summary>
    public bool[] turn_flips = [];
    /// <summary>Degrees of each turn, anticlockwise when positive.</summary>
    public float[] turn_angle = [];
    /// <summary>Seconds each turn takes, or each flip lasts (0: it stays).</summary>
    public float[] turn_duration = [];
    /// <summary>The attempt's clock at the start: a flight started part way along the course (an editor's test flight), with its music as far on.</summary>
    public float start_clock;

    float _clock;
    (float At, int Way)[] _schedule = [];

    protected override AudioSource? LevelMusic => music;
    protected override float Clock => _clock;
    protected override (float At, int Way)[] Turns => _schedule;

    protected override void PrepareLevel()
    {
        int n = Count;
        var schedule = new List<(float, int)>(2 * n);
        for (int i = 0; i < n; i++)
        {
            if (!turn_flips[i]) schedule.Add((turn_at[i], MathF.Sign(turn_angle[i])));
            else
            {
                schedule.Add((turn_at[i], 0));
                if (turn_duration[i] > 0f) schedule.Add((turn_at[i] + turn_duration[i], 0));
            }
        }
        _schedule = [.. schedule];
        _clock = start_clock;
    }

    /// <summary>The turns the four lists agree on: a list shorter than the others leaves the rest out.</summary>
    int Count => Math.Min(Math.Min(turn_at.Length, turn_flips.Length), Math.Min(turn_angle.Length, turn_duration.Length));

    bool _musicPlaced;

    protected override void Tick(float dt)
    {
        // The music has started by the first tick: it is moved on to where the flight starts.
        if (!_musicPlaced)
        {
            _musicPlaced = true;
            if (start_clock > 0f && music != null) music.Elapsed = start_clock;
        }
        _clock += dt;
        SetAngle(AngleAt(_clock));
    }

    /// <summary>The view's angle, degrees, <paramref name="clock"/> seconds into the attempt.</summary>
    public float AngleAt(float clock)
    {
        float angle = 0f;
        for (int i = 0, n = Count; i < n; i++)
        {
            float since = clock - turn_at[i];
            if (since < 0f) continue;
            float d = turn_duration[i];
            if (turn_flips[i]) { if (d <= 0f || since < d) angle += turn_angle[i]; }
            else angle += turn_angle[i] * (d > 0f ? MathF.Min(1f, since / d) : 1f);
        }
        return angle;
    }

    protected override void SaveClock(Checkpoint to) => to.Write(_clock);
    protected override void RestoreClock(Checkpoint from) => _clock = from.ReadFloat();
}
