using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The decorative arrow of the menu: flies one of three zigzag patterns across the menu in a
/// randomly chosen look, pauses for a random 0.5 to 2.5 s, and starts the next, for as long as
/// the menu is open. It flies the way it faces, climbing or diving at 42 degrees. Its seed comes
/// from the time of day (<see cref="Runtime.Clock"/>), which replayed runs fix.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class RandomMenuFly : Component, IFrameStep, IPhysicsStep
{
    /// <summary>Climb and dive angle, degrees.</summary>
    public const float Angle = 42f;
    /// <summary>Speed factor: world units per second = this x the physics step (7).</summary>
    public const float Speed = 350f;
    /// <summary>Shortest and longest pause between two patterns, seconds.</summary>
    public const float ShortestPause = 0.5f, LongestPause = 2.5f;

    public GameObject? arrow;
    public Rigidbody2D? arrow_rigit;
    float timer;
    float timer_stop;
    int animation;
    readonly float[] anim_timer = [5.4f, 5.4f, 5.4f];
    bool do_anim;
    bool move_up;
    readonly bool[] do_once = [true, true, true, true, true, true, true, true];

    /// <summary>Where each pattern starts.</summary>
    static readonly Vector3[] StartPositions = [new(-11.19f, 0.74f, 0f), new(-11.19f, 0.74f, 0f), new(-11.19f, 0.79f, 0f)];
    /// <summary>Seconds from each pattern's first frame to each of its turns; the first turn is a climb.</summary>
    static readonly float[][] Turns =
    [
        [0.7f, 1.5f, 2.1f, 2.9f, 3.4f],
        [0.2f, 0.4f, 1.0f, 1.8f, 2.4f, 3.3f],
        [0.2f, 0.3f, 0.6f, 1.4f, 1.9f, 2.4f, 3.6f],
    ];
    /// <summary>The looks a pattern may wear, draws 2 to 8 (draw 1 is the plain <see cref="Singleton.skin1"/>).</summary>
    static readonly string[] Looks =
    [
        "Color Arrows/1/arrow23", "Color Arrows/3/arrow33", "Color Arrows/7/arrow26", "Color Arrows/3/arrow22",
        "Color Arrows/5/arrow16", "Color Arrows/6/arrow55", "Color Arrows/1/arrow56",
    ];

    // Made once: the turns and the next pattern are delayed calls.
    readonly Action _changeDirection, _decideAnimation;

    public RandomMenuFly()
    {
        _changeDirection = ChangeDirection;
        _decideAnimation = DecideAnimation;
    }

    /// <summary>The pattern playing, 1 to 3 (0 before the first).</summary>
    public int Animation => animation;
    /// <summary>A pattern is playing (else the arrow pauses between two).</summary>
    public bool Playing => do_anim;
    public bool MovingUp => move_up;

    public override void Start()
    {
        // Each look is read from its file here, once, so that no frame of the menu waits on a file
        // or allocates; a pattern's look is then found in the engine's cache.
        foreach (var look in Looks) Runtime.Resources.LoadSprite(look);
        Runtime.Random.Seed(Runtime.Clock().Millisecond);
        DecideAnimation();
    }

    void DecideAnimation()
    {
        animation = Runtime.Random.Range(1, 4);
        timer = 0f;
        ResetDoOnce();
        RandomArrow();
        ChangeDirection(false);
        do_anim = true;
        timer_stop = anim_timer[animation - 1];
    }

    void RandomArrow()
    {
        int draw = Runtime.Random.Range(1, 9);
        var renderer = arrow?.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        renderer.Sprite = draw == 1 ? Singleton.skin1 : Runtime.Resources.LoadSprite(Looks[draw - 2]);
    }

    void ChangeDirection(bool up)
    {
        move_up = up;
        if (arrow_rigit != null) arrow_rigit.Transform.LocalEulerAngles = new Vector3(0f, 0f, up ? Angle : -Angle);
    }

    void ChangeDirection() => ChangeDirection(!move_up);

    void ResetDoOnce() => Array.Fill(do_once, true);

    public void FrameStep()
    {
        if (!do_anim) return;
        switch (animation)
        {
            case 1: PlayAnim1(); break;
            case 2: PlayAnim2(); break;
            case 3: PlayAnim3(); break;
        }
    }

    void PlayAnim1() => PlayAnim(0);

    void PlayAnim2() => PlayAnim(1);

    void PlayAnim3() => PlayAnim(2);

    /// <summary>One frame of a pattern (0 to 2): its end when due, its start position once, and all its turns scheduled in its first frame.</summary>
    void PlayAnim(int pattern)
    {
        Check_Anim_End();
        if (do_once[0])
        {
            SetArrowPos(StartPositions[pattern]);
            ClearTrail();
            do_once[0] = false;
        }
        var turns = Turns[pattern];
        for (int i = 0; i < turns.Length; i++)
        {
            if (!do_once[i + 1]) continue;
            do_once[i + 1] = false;
            Invoke(_changeDirection, turns[i]);
        }
    }

    void Check_Anim_End()
    {
        timer += Runtime.Time.DeltaTime;
        if (timer < timer_stop) return;
        ClearTrail();
        do_anim = false;
        Invoke(_decideAnimation, Runtime.Random.Range(ShortestPause, LongestPause));
    }

    public void PhysicsStep()
    {
        if (do_anim) MoveArrow();
    }

    void MoveArrow()
    {
        if (arrow_rigit == null) return;
        var right = arrow_rigit.Transform.Right;
        float k = Speed * Runtime.Time.DeltaTime;
        arrow_rigit.Velocity = new Vector2(right.X * k, right.Y * k);
    }

    void SetArrowPos(Vector3 pos)
    {
        if (arrow != null) arrow.Transform.Position = pos;
    }

    void ClearTrail() => arrow?.GetComponent<TrailRenderer>()?.Clear();
}
