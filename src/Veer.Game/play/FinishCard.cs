using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The small card under the congratulation that tells the story of the run: the attempts the level
/// took, the winning run's seconds and presses, and the best distance before it, as a share of the
/// level. It fades in with the congratulation; in practice, which counts nothing, it stays hidden.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class FinishCard : Component, IFrameStep
{
    /// <summary>The card's picture, world units, as AssetForge draws it.</summary>
    public const float Width = 8.4f, Height = 2.2f;
    /// <summary>How fast the card fades in, alpha per second: the congratulation's pace.</summary>
    public const float FadeRate = 0.8f;

    public NumberDisplay? attempts, seconds, presses, best_before;

    readonly List<SpriteRenderer> _pieces = new(32);
    float _alpha;

    public override void Created()
    {
        _pieces.Clear();
        Collect(GameObject);
        SetAlpha(0f);
    }

    void Collect(GameObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { } r) _pieces.Add(r);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).GameObject);
    }

    /// <summary>Shows the card with the figures of the run that has just reached the finish.</summary>
    public void Show(int attemptsTaken, float runSeconds, int runPresses, float bestBefore)
    {
        attempts?.Show(attemptsTaken);
        seconds?.Show((int)MathF.Round(runSeconds));
        presses?.Show(runPresses);
        best_before?.Show((int)MathF.Floor(Math.Clamp(bestBefore, 0f, 1f) * 100f));
        GameObject.SetActive(true);
    }

    public void FrameStep()
    {
        if (_alpha >= 1f) return;
        SetAlpha(MathF.Min(1f, _alpha + FadeRate * Runtime.Time.DeltaTime));
    }

    void SetAlpha(float a)
    {
        _alpha = a;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var c = _pieces[i].Color;
            _pieces[i].Color = new Color(c.R, c.G, c.B, a);
        }
    }
}
