using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Fades five background objects through a cycle of five colours: each target is approached
/// channel by channel (red and blue at 0.1 per second, green at 0.5), reached exactly, and then the
/// next one is taken. Alpha is never stepped. Runs also while paused. Under the reduced-flashing
/// option every rate is a quarter as fast, so the backgrounds drift rather than pulse.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class ColorChange : Component, IFrameStep, IPracticeState
{
    /// <summary>Number of targets and backgrounds in the cycle.</summary>
    public const int Count = 5;
    /// <summary>Channel distance at which a channel snaps onto its target.</summary>
    public const float Snap = 0.01f;
    /// <summary>What the rates are multiplied by under the reduced-flashing option (0 to 1).</summary>
    public const float ReducedPace = 0.25f;

    /// <summary>The colour now shown on the backgrounds.</summary>
    public Color current;
    public Color[] target = new Color[Count];
    /// <summary>Index of the colour being approached, 0 to 4.</summary>
    public int current_target = 1;
    /// <summary>The objects that show <see cref="current"/>; each needs a sprite renderer.</summary>
    public GameObject?[] backgrounds = new GameObject?[Count];

    public void FrameStep()
    {
        var goal = target[current_target];
        if (current != goal)
        {
            float pace = Settings.Of(Runtime).Presentation.ReducedFlashing ? ReducedPace : 1f;
            current.R = Step(current.R, goal.R, 0.1f * pace);
            current.G = Step(current.G, goal.G, 0.5f * pace);
            current.B = Step(current.B, goal.B, 0.1f * pace);
        }
        else
        {
            current_target = current_target >= Count - 1 ? 0 : current_target + 1;
        }
        UpdateColors();
    }

    float Step(float dabartinis, float naujas, float rate)
    {
        if (MathF.Abs(dabartinis - naujas) <= Snap) return naujas;
        float next = UpdateValue(dabartinis, naujas, rate);
        // A long frame must not carry a channel past its target: it would swing to and fro around
        // it for as long as the frames stay long, and the cycle would stall.
        bool passed = dabartinis > naujas ? next < naujas : next > naujas;
        return passed ? naujas : next;
    }

    /// <summary>One frame's step of a channel from <paramref name="dabartinis"/> towards <paramref name="naujas"/> at <paramref name="rate"/> per second.</summary>
    public float UpdateValue(float dabartinis, float naujas, float rate)
    {
        float step = rate * Runtime.Time.DeltaTime;
        return dabartinis > naujas ? dabartinis - step : dabartinis + step;
    }

    public void Save(Checkpoint to)
    {
        to.Write(current.R); to.Write(current.G); to.Write(current.B); to.Write(current.A);
        to.Write(current_target);
    }

    public void Restore(Checkpoint from)
    {
        current = new Color(from.ReadFloat(), from.ReadFloat(), from.ReadFloat(), from.ReadFloat());
        current_target = (int)from.Read();
        UpdateColors();
    }

    /// <summary>Shows <see cref="current"/> on every background.</summary>
    public void UpdateColors()
    {
        for (int i = 0; i < Count; i++)
        {
            var sr = backgrounds[i]?.GetComponent<SpriteRenderer>();
            if (sr != null) sr.Color = current;
        }
    }
}
