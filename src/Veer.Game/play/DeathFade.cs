using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The burst of a death as it looks under the reduced-flashing option: no shards and no flash,
/// only the arrow fading out where it was hit, a little smaller as it goes. Drawing only: the
/// death, its timing and the reload are those of every other death.
/// </summary>
public sealed class DeathFade : Component, IFrameStep
{
    /// <summary>Seconds the arrow takes to fade out.</summary>
    public const float Seconds = 0.8f;
    /// <summary>How much of its size the arrow keeps at the end of the fade (0 to 1).</summary>
    const float EndSize = 0.8f;

    SpriteRenderer _picture = null!;
    Color _colour;
    Vector3 _size;
    float _age = Seconds;

    /// <summary>A fade for the arrow's picture, drawn just above it; it waits until <see cref="Play"/>.</summary>
    public static DeathFade For(SpriteRenderer arrow)
    {
        var o = arrow.Runtime.CreateObject("Death Fade");
        var picture = o.AddComponent<SpriteRenderer>();
        picture.SortingOrder = arrow.SortingOrder + 1;
        picture.Color = Color.Clear;
        var fade = o.AddComponent<DeathFade>();
        fade._picture = picture;
        return fade;
    }

    /// <summary>Starts the fade from the arrow as it looks now.</summary>
    public void Play(SpriteRenderer arrow)
    {
        _picture.Sprite = arrow.Sprite;
        _colour = arrow.Color;
        _size = arrow.Transform.LossyScale;
        Transform.Position = arrow.Transform.Position;
        Transform.Rotation = arrow.Transform.Rotation;
        _age = 0f;
        Show();
    }

    public bool Playing => _age < Seconds;

    public void FrameStep()
    {
        if (!Playing) return;
        _age += Runtime.Time.DeltaTime;
        Show();
    }

    void Show()
    {
        float t = Math.Clamp(_age / Seconds, 0f, 1f);
        // Eased both ways, so it neither blinks off at the start nor stops short at the end.
        float left = 1f - t * t * (3f - 2f * t);
        _picture.Color = _colour with { A = _colour.A * left };
        Transform.LocalScale = _size * (EndSize + (1f - EndSize) * left);
    }
}
