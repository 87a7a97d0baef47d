using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Level 1's controller: the pause screen, the tutorial hint once per setting, and the view that
/// tilts from 74 s and turns back from 83 s.
/// </summary>
public sealed class Lygis1 : LevelController
{
    /// <summary>The tutorial hint; inactive until shown.</summary>
    public GameObject? tutorial;
    public AudioSource? music;
    /// <summary>Level 1's clock, seconds of unpaused flight in this attempt.</summary>
    public float im;

    protected override AudioSource? Music => music;

    protected override void Tick(float dt)
    {
        if (Singleton.show_tut)
        {
            Singleton.show_tut = false;
            tutorial?.SetActive(true);
        }
        im += dt;
        if (im >= 74f && im < 83f) TurnAt(12f, dt);
        else if (im >= 83f) TurnAt(-13f, dt);
    }

    protected override void SaveClock(Checkpoint to) => to.Write(im);
    protected override void RestoreClock(Checkpoint from) => im = from.ReadFloat();
}
