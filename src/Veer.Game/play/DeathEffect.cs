using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Makes a death land: a short white flash over the course and a little shake of the view, both
/// over in half a second, long before the level reloads. Drawing only: the flash is a picture and
/// the shake moves the drawn view (<see cref="Camera.Shake"/>), so nothing the game simulates
/// changes; the shake follows a fixed wobble rather than the shared random numbers, which the
/// advert decision draws from. Both are off under the reduced-flashing option. Sits on the camera.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class DeathEffect : Component, IFrameStep
{
    const float FlashSeconds = 0.3f, FlashAlpha = 0.55f;
    const float ShakeSeconds = 0.45f, ShakeReach = 0.16f;

    public PlayerControl? player;
    /// <summary>A picture covering the view, transparent until a death.</summary>
    public SpriteRenderer? flash;

    float _since = -1f;

    public void FrameStep()
    {
        if (player == null) return;
        if (_since < 0f)
        {
            if (!player.IsDying) return;
            _since = 0f;
        }
        else _since += Runtime.Time.DeltaTime;

        bool calm = Settings.Of(Runtime).Presentation.ReducedFlashing;
        if (flash != null)
        {
            float left = calm ? 0f : MathF.Max(0f, 1f - _since / FlashSeconds);
            var c = flash.Color;
            c.A = FlashAlpha * left * left;
            flash.Color = c;
        }
        var view = GetComponent<Camera>();
        if (view == null) return;
        float reach = calm ? 0f : ShakeReach * MathF.Pow(MathF.Max(0f, 1f - _since / ShakeSeconds), 2f);
        view.Shake = reach * new Vector2(MathF.Sin(_since * 83f), MathF.Cos(_since * 61f));
    }
}
