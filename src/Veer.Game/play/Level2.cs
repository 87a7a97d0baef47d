/*
 * Advances a clock through Tick, which the base controller calls only while the level is neither
 * paused nor finished, and jumps the view when that clock crosses set times.
 */
using Veer.Engine;

namespace Veer.Game;

/// <summary>Level 2's controller: the pause screen, 1.35 times the arrow's speed, and the view upside down from 26 s to 33 s.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Level2 : LevelController
{
    public const float SpeedFactor = 1.35f;

    public AudioSource? music;
    /// <summary>The arrow; carries <see cref="PlayerControl"/>.</summary>
    public GameObject? player;
    float timer;
    bool screen_fliped;

    protected override AudioSource? LevelMusic => music;

    const float FlipAt = 26f, FlipBackAt = 33f;
    /// <summary>
    /// Read by TurnAhead to announce flips, while Tick holds the angles; at 25 s, a 2 s look-ahead
    /// gives 1 s, way 0.
    /// </summary>
    static readonly (float, int)[] Schedule = [(FlipAt, 0), (FlipBackAt, 0)];
    protected override float Clock => timer;
    protected override (float At, int Way)[] Turns => Schedule;

    protected override void PrepareLevel() => ScaleSpeed(player, SpeedFactor);

    protected override void Tick(float dt)
    {
        timer += dt;
        // The flag lets the angle be set once, not every frame until 29 s.
        if (timer >= FlipAt && timer < 29f && !screen_fliped)
        {
            SetAngle(-180f);
            screen_fliped = true;
        }
        if (screen_fliped && timer >= FlipBackAt)
        {
            SetAngle(0f);
            screen_fliped = false;
        }
    }

    protected override void SaveClock(Checkpoint to)
    {
        to.Write(timer);
        // Read back in this order; without the flag, a return to before 26 s could skip the flip.
        to.Write(screen_fliped);
    }

    protected override void RestoreClock(Checkpoint from)
    {
        timer = from.ReadFloat();
        screen_fliped = from.ReadBool();
    }
}
