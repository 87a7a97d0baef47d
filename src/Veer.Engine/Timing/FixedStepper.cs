namespace Veer.Engine.Timing;

/// <summary>
/// Turns frame times into whole physics steps of <see cref="Time.FixedStep"/>: an accumulator that
/// gathers each frame's seconds and pays them out in steps, at most 0.1 s of them a frame. The
/// runtime's loop counts its steps with it, and so does anything that must predict them exactly.
/// </summary>
public struct FixedStepper
{
    /// <summary>0.1 s of 0.02 s steps.</summary>
    public const int MaxStepsPerFrame = 5;

    double _accumulator;

    /// <summary>
    /// Seconds gathered towards the next step. Putting back a value read earlier makes the steps
    /// fall on the same frames again, as they did from that moment.
    /// </summary>
    public double Remainder
    {
        get => _accumulator;
        set => _accumulator = Math.Max(0, value);
    }

    /// <summary>Adds a frame of <paramref name="dt"/> seconds and returns how many steps are due in it.</summary>
    public int Advance(float dt)
    {
        _accumulator += dt;
        int steps = 0;
        while (_accumulator >= Time.FixedStep - 1e-6 && steps < MaxStepsPerFrame)
        {
            _accumulator -= Time.FixedStep;
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    /// <summary>How far time stands between the last step and the next, 0 to 1: the accumulator's remainder over a step.</summary>
    public readonly float Fraction => (float)Math.Clamp(_accumulator / Time.FixedStep, 0.0, 1.0);
}
