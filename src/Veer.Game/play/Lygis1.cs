using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Level 1's controller: the pause screen, the tutorial hint once per setting, and the view that
/// tilts from 74 s and turns back from 83 s.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Lygis1 : LevelController
{
    /// <summary>The tutorial hint; inactive until shown.</summary>
    public GameObject? tutorial;
    public AudioSource? music;
    /// <summary>Level 1's clock, seconds of unpaused flight in this attempt.</summary>
    public float im;

    protected override AudioSource? LevelMusic => music;

    const float TiltFrom = 74f, TiltBackFrom = 83f;
    static readonly (float, int)[] Schedule = [(TiltFrom, 1), (TiltBackFrom, -1)];
    protected override float Clock => im;
    protected override (float At, int Way)[] Turns => Schedule;

    protected override void Tick(float dt)
    {
        if (Singleton.show_tut)
        {
            Singleton.show_tut = false;
            tutorial?.SetActive(true);
        }
        im += dt;
        if (im >= TiltFrom && im < TiltBackFrom) TurnAt(12f, dt);
        else if (im >= TiltBackFrom) TurnAt(-13f, dt);
    }

    protected override void SaveClock(Checkpoint to) => to.Write(im);
    protected override void RestoreClock(Checkpoint from) => im = from.ReadFloat();
}
