using Veer.Engine;

namespace Veer.Game;

/// <summary>Level 2's controller: the pause screen, 1.35 times the arrow's speed, and the view upside down from 26 s to 33 s.</summary>
public sealed class Level2 : LevelController
{
    public const float SpeedFactor = 1.35f;

    public AudioSource? music;
    /// <summary>The arrow; carries <see cref="PlayerControl"/>.</summary>
    public GameObject? player;
    float timer;
    bool screen_fliped;

    protected override AudioSource? Music => music;

    protected override void PrepareLevel() => ScaleSpeed(player, SpeedFactor);

    protected override void Tick(float dt)
    {
        timer += dt;
        if (timer >= 26f && timer < 29f && !screen_fliped)
        {
            SetAngle(-180f);
            screen_fliped = true;
        }
        if (screen_fliped && timer >= 33f)
        {
            SetAngle(0f);
            screen_fliped = false;
        }
    }

    protected override void SaveClock(Checkpoint to)
    {
        to.Write(timer);
        to.Write(screen_fliped);
    }

    protected override void RestoreClock(Checkpoint from)
    {
        timer = from.ReadFloat();
        screen_fliped = from.ReadBool();
    }
}
