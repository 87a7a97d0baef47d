using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Level 3's controller: the pause screen, 1.25 times the arrow's speed, and the view that turns
/// smoothly upside down between 18.5 s and 33.5 s and back between 59 s and 74 s, each time put at
/// its exact angle in the second that follows.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Level3 : LevelController
{
    public const float SpeedFactor = 1.25f;

    public AudioSource? music;
    /// <summary>The arrow; carries <see cref="PlayerControl"/>.</summary>
    public GameObject? player;
    float timer;

    protected override AudioSource? LevelMusic => music;

    const float TurnOverFrom = 18.5f, TurnBackFrom = 59f;
    static readonly (float, int)[] Schedule = [(TurnOverFrom, 1), (TurnBackFrom, -1)];
    protected override float Clock => timer;
    protected override (float At, int Way)[] Turns => Schedule;

    protected override void PrepareLevel() => ScaleSpeed(player, SpeedFactor);

    protected override void Tick(float dt)
    {
        timer += dt;
        if (timer >= TurnOverFrom && timer < 33.5f) TurnAt(12f, dt);
        if (MathF.Abs(timer - 34f) < 0.5f) SetAngle(180f);
        if (timer >= TurnBackFrom && timer < 74f) TurnAt(-12f, dt);
        if (MathF.Abs(timer - 75f) < 0.5f) SetAngle(0f);
    }

    protected override void SaveClock(Checkpoint to) => to.Write(timer);
    protected override void RestoreClock(Checkpoint from) => timer = from.ReadFloat();
}
