using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The customise screen: twelve arrow shapes, two rows of six colours and six trails, each choice
/// written at once to the shared state. A preview arrow circles in the current look
/// (<see cref="ArrowLook"/>); markers stand on the chosen colours, trail and shape. The showcase
/// arrows of shapes 2 to 8 show a lock until progress earns them; a locked shape cannot be chosen,
/// and a click on it shakes it, sounds the lock and says under the title what unlocks it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class CustomizeMenu : Component, IFrameStep
{
    /// <summary>Centre of the preview arrow's circle, world units; its radius is 1.</summary>
    public static readonly Vector2 PreviewCentre = new(4.23f, 2.59f);
    /// <summary>How fast the preview arrow spins about itself, degrees per second (clockwise).</summary>
    public const float SpinRate = 350f;
    const float FullTurn = 2f * MathF.PI;

    public Button? btn_backtoMain;
    public GameObject? main_menu;
    public GameObject? this_menu;
    public GameObject? moving_arrow;
    /// <summary>The preview arrow's angle on its circle, radians; kept within one turn.</summary>
    public float _angle;
    /// <summary>The preview arrow's speed on its circle, radians per second.</summary>
    public float RotateSpeed = 3f;
    public AudioSource? menu_click_sound;
    public GameObject? outline_1;
    public GameObject? outline_2;

    /// <summary>Markers of the chosen trail and the chosen shape.</summary>
    public GameObject? outline_trail, outline_skin;
    /// <summary>The line under the title: <see cref="sprite_unlock_hint"/>, or for a while what unlocks the locked shape just clicked.</summary>
    public SpriteRenderer? unlock_hint;
    public Sprite? sprite_unlock_hint;
    public Sprite? sprite_unlock_hint2, sprite_unlock_hint3, sprite_unlock_hint4, sprite_unlock_hint5, sprite_unlock_hint6, sprite_unlock_hint7, sprite_unlock_hint8;
    /// <summary>Sounds when a locked shape is clicked, after the click.</summary>
    public AudioSource? locked_sound;

    /// <summary>Seconds the line of a refused shape stays, and that its button shakes.</summary>
    public const float RefusalSeconds = 2f, ShakeSeconds = 0.35f;
    /// <summary>How far the button of a refused shape shakes to each side, world units, and how often, shakes per second.</summary>
    const float ShakeWidth = 0.09f, ShakeRate = 22f;

    /// <summary>Marker positions of the two colour rows, by colour code 1 to 6: over the colour buttons, as the scene lays them out.</summary>
    readonly Vector3[] colorPos1 = new Vector3[6];
    readonly Vector3[] colorPos2 = new Vector3[6];
    Button?[] _trails = [], _skins = [];
    Button? _shaking;
    Vector3 _shakingFrom;
    float _refusedFor = float.MaxValue;

    public Button? btn_spalva01, btn_spalva02, btn_spalva03, btn_spalva04, btn_spalva05, btn_spalva06;
    public Button? btn_spalva11, btn_spalva22, btn_spalva33, btn_spalva44, btn_spalva55, btn_spalva66;
    public Button? btn_skin1, btn_skin2, btn_skin3, btn_skin4, btn_skin5, btn_skin6;
    public Button? btn_skin7, btn_skin8, btn_skin9, btn_skin10, btn_skin11, btn_skin12;
    public Button? btn_trail0, btn_trail1, btn_trail2, btn_trail3, btn_trail4, btn_trail5;
    public GameObject? arrow2, arrow3, arrow4, arrow5, arrow6, arrow7, arrow8;

    public override void Created()
    {
        Button?[] bodies = [btn_spalva01, btn_spalva02, btn_spalva03, btn_spalva04, btn_spalva05, btn_spalva06];
        Button?[] accents = [btn_spalva11, btn_spalva22, btn_spalva33, btn_spalva44, btn_spalva55, btn_spalva66];
        for (int c = 0; c < 6; c++)
        {
            colorPos1[c] = bodies[c]?.Transform.Position ?? Vector3.Zero;
            colorPos2[c] = accents[c]?.Transform.Position ?? Vector3.Zero;
        }
        _trails = [btn_trail0, btn_trail1, btn_trail2, btn_trail3, btn_trail4, btn_trail5];
        _skins = [btn_skin1, btn_skin2, btn_skin3, btn_skin4, btn_skin5, btn_skin6, btn_skin7, btn_skin8, btn_skin9, btn_skin10, btn_skin11, btn_skin12];
    }

    public override void Start()
    {
        btn_backtoMain?.onClick.AddListener(BackToMenu);
        SetSkinShowCase();

        for (int t = 0; t < _trails.Length; t++)
        {
            int trail = t;
            _trails[t]?.onClick.AddListener(() => ChooseTrail(trail));
        }
        for (int s = 0; s < _skins.Length; s++)
        {
            int skin = s + 1;
            _skins[s]?.onClick.AddListener(() => ChooseSkin(skin));
        }

        ShowLocks();

        Button?[] bodies = [btn_spalva01, btn_spalva02, btn_spalva03, btn_spalva04, btn_spalva05, btn_spalva06];
        Button?[] accents = [btn_spalva11, btn_spalva22, btn_spalva33, btn_spalva44, btn_spalva55, btn_spalva66];
        for (int c = 0; c < 6; c++)
        {
            int code = c + 1;
            bodies[c]?.onClick.AddListener(() => ChooseBody(code));
            accents[c]?.onClick.AddListener(() => ChooseAccent(code));
        }
    }

    /// <summary>Each showcase arrow shows its shape's plain sprite once the shape is earned, else the lock.</summary>
    void ShowLocks()
    {
        Show(arrow2, Singleton.completed_levels[0] ? Singleton.skin2 : Singleton.skin_lock);
        Show(arrow3, Singleton.completed_levels[1] ? Singleton.skin3 : Singleton.skin_lock);
        Show(arrow4, Singleton.completed_levels[2] ? Singleton.skin4 : Singleton.skin_lock);
        Show(arrow5, Singleton.completed_levels[4] ? Singleton.skin5 : Singleton.skin_lock);
        Show(arrow6, Singleton.completed_levels[5] ? Singleton.skin6 : Singleton.skin_lock);
        Show(arrow7, OfferedLevels.Attempts() < 1 ? Singleton.skin_lock : Singleton.skin7);
        Show(arrow8, Singleton.completed_levels[9] ? Singleton.skin8 : Singleton.skin_lock_special);
    }

    static void Show(GameObject? showcase, Sprite? sprite)
    {
        var renderer = showcase?.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = sprite;
    }

    public void FrameStep()
    {
        float dt = Runtime.Time.DeltaTime;
        // Within one turn, so that a screen left open for days still moves the arrow smoothly.
        _angle = (_angle + RotateSpeed * dt) % FullTurn;
        if (moving_arrow != null)
        {
            var t = moving_arrow.Transform;
            t.Position = new Vector3(PreviewCentre.X + MathF.Sin(_angle), PreviewCentre.Y + MathF.Cos(_angle), 0f);
            float z = t.EulerAngles.Z;
            t.EulerAngles = new Vector3(0f, 0f, z - SpinRate * dt);
        }
        Mark(outline_1, colorPos1, Singleton.color1);
        Mark(outline_2, colorPos2, Singleton.color2);
        Mark(outline_trail, _trails, Singleton.trailId);
        Mark(outline_skin, _skins, Singleton.skinId - 1);
        Refusal(dt);
    }

    /// <summary>Puts a marker over its row's colour; a code outside 1 to 6 (a damaged save) leaves it where it is.</summary>
    static void Mark(GameObject? outline, Vector3[] row, int code)
    {
        if (outline != null && code >= 1 && code <= row.Length) outline.Transform.Position = row[code - 1];
    }

    /// <summary>Puts a marker over the button at <paramref name="index"/>; hidden for an index without one (a damaged save).</summary>
    void Mark(GameObject? outline, Button?[] row, int index)
    {
        if (outline == null) return;
        var button = index >= 0 && index < row.Length ? row[index] : null;
        // The marker stays where a shaking button rests.
        if (button != null) outline.Transform.Position = button == _shaking ? _shakingFrom : button.Transform.Position;
        if (outline.ActiveSelf != (button != null)) outline.SetActive(button != null);
    }

    /// <summary>The refused shape's button shakes a moment, and its line stands under the title a while.</summary>
    void Refusal(float dt)
    {
        if (_refusedFor == float.MaxValue) return;
        _refusedFor += dt;
        if (_shaking != null)
        {
            float x = _refusedFor < ShakeSeconds ? ShakeWidth * (1f - _refusedFor / ShakeSeconds) * MathF.Sin(_refusedFor * ShakeRate * FullTurn) : 0f;
            _shaking.Transform.Position = _shakingFrom + new Vector3(x, 0f, 0f);
            if (_refusedFor >= ShakeSeconds) _shaking = null;
        }
        if (_refusedFor < RefusalSeconds) return;
        _refusedFor = float.MaxValue;
        if (unlock_hint != null && sprite_unlock_hint != null) unlock_hint.Sprite = sprite_unlock_hint;
    }

    /// <summary>A locked shape was clicked: its button shakes, the lock sounds, and the line says what unlocks it.</summary>
    void Refuse(int skin)
    {
        locked_sound?.Play();
        if (_shaking != null) _shaking.Transform.Position = _shakingFrom;
        _shaking = _skins[skin - 1];
        if (_shaking != null) _shakingFrom = _shaking.Transform.Position;
        _refusedFor = 0f;
        var line = skin switch
        {
            2 => sprite_unlock_hint2, 3 => sprite_unlock_hint3, 4 => sprite_unlock_hint4, 5 => sprite_unlock_hint5,
            6 => sprite_unlock_hint6, 7 => sprite_unlock_hint7, _ => sprite_unlock_hint8,
        };
        if (unlock_hint != null && line != null) unlock_hint.Sprite = line;
    }

    void BackToMenu()
    {
        Click();
        Singleton.started_game = true;
        main_menu?.SetActive(true);
        this_menu?.SetActive(false);
    }

    /// <summary>Leaving mid-shake leaves the button where it rests.</summary>
    public override void Disabled()
    {
        if (_shaking != null) _shaking.Transform.Position = _shakingFrom;
        _shaking = null;
    }

    void ChooseTrail(int trail)
    {
        Click();
        Singleton.trailId = trail;
        SetSkinShowCase();
    }

    void ChooseSkin(int skin)
    {
        Click();
        if (Locked(skin))
        {
            Refuse(skin);
            return;
        }
        Singleton.skinId = skin;
        SetSkinShowCase();
    }

    /// <summary>Whether the showcase of a shape shows its lock at this moment; shapes 1 and 9 to 12 are never locked.</summary>
    bool Locked(int skin)
    {
        var showcase = skin switch
        {
            2 => arrow2, 3 => arrow3, 4 => arrow4, 5 => arrow5, 6 => arrow6, 7 => arrow7, 8 => arrow8, _ => null,
        };
        if (showcase == null) return false;
        var lockSprite = skin == 8 ? Singleton.skin_lock_special : Singleton.skin_lock;
        return showcase.GetComponent<SpriteRenderer>()?.Sprite == lockSprite;
    }

    void ChooseBody(int code)
    {
        Click();
        Singleton.color1 = code;
        SetSkinShowCase();
    }

    void ChooseAccent(int code)
    {
        Click();
        Singleton.color2 = code;
        SetSkinShowCase();
    }

    void Click() => menu_click_sound?.Play();

    /// <summary>Dresses the preview arrow in the current choice, by the same rule as the level's arrow.</summary>
    void SetSkinShowCase() =>
        ArrowLook.Apply(moving_arrow?.GetComponent<TrailRenderer>(), moving_arrow?.GetComponent<SpriteRenderer>(), Runtime.Resources);
}
