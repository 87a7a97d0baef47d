using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The sign that the view is about to turn or flip: shown for <see cref="Lead"/> seconds before
/// each turn of the level controller, pulsing, with the way it will go. It only reads the
/// controller's schedule; the turns themselves keep their times.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class TurnCue : Component, IFrameStep
{
    /// <summary>Seconds of warning before a turn.</summary>
    public const float Lead = 1.2f;

    public LevelController? controller;
    /// <summary>The sign for a turn anticlockwise, clockwise, and for a flip.</summary>
    public Sprite? sprite_left, sprite_right, sprite_flip;

    public void FrameStep()
    {
        var look = GetComponent<SpriteRenderer>();
        if (look == null || controller == null) return;
        var c = look.Color;
        if (Singleton.end_game || !controller.TurnAhead(Lead, out float seconds, out int way))
        {
            c.A = 0f;
            look.Color = c;
            return;
        }
        look.Sprite = way > 0 ? sprite_left : way < 0 ? sprite_right : sprite_flip;
        // Fades in fast, then beats three times in size; steady under the reduced-flashing option.
        float shown = Lead - seconds;
        c.A = MathF.Min(1f, shown / 0.12f);
        look.Color = c;
        float beat = Settings.Of(Runtime).Presentation.ReducedFlashing ? 0f : 0.07f * MathF.Sin(shown * MathF.Tau * 2.5f);
        float size = 0.85f + 0.15f * MathF.Min(1f, shown / 0.15f) + beat;
        Transform.LocalScale = new Vector3(size, size, 1f);
    }
}
