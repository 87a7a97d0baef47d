using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The game state that outlives every scene change, as class-level fields with one copy per
/// process, and the one surviving object that sets it up once per run: display mode, the
/// per-level values, the level lengths and the sprites several screens share.
/// </summary>
[SuppressMessage("Usage", "CA2211", Justification = "The game state outlives every scene: one copy per process, by design.")]
public sealed class Singleton : Component
{
    public const int Slots = 10;

    public static int levelCount;
    public static int current_level;
    public static int[] attemps = new int[Slots];
    public static bool paused;
    public static bool end_game;
    public static bool has_internet;
    public static string game_version = "0.999";
    public static bool show_aciu;
    public static bool started_game;
    public static float time_played;
    public static int times_pressed;
    public static float volume;
    public static float volume_bar_pos;
    public static int skinId;
    public static int trailId;
    public static int color1;
    public static int color2;
    public static bool[] completed_levels = new bool[Slots];
    public static float[] records = new float[Slots];
    public static float[] records_ilgis = new float[Slots];
    public static bool show_fps;
    public static int target_fps;
    public static bool show_tut;
    static Singleton? instance;
    /// <summary>The play time summed in a double: see <see cref="AddPlayTime"/>.</summary>
    static double playSeconds;

    public static Sprite? skin1, skin2, skin3, skin4, skin5, skin6, skin7, skin8, skin9, skin10, skin11, skin12;
    public static Sprite? skin_lock, skin_lock_special;
    public static Sprite? num1, num2, num3, num4, num5, num6, num7, num8, num9, num0;

    /// <summary>Length of each level, world units: the position that counts as 100 %.</summary>
    public static readonly float[] LevelLengths = { 471.8f, 319.75f, 484.59f, 384.36f, 634.45f, 1028.11f, 695.34f, 923.62f, 591.84f, 963.21f };

    static Singleton() => SetStartValues();

    /// <summary>
    /// Gives every field its start value, as at process start. The arrays stay the same objects
    /// for the whole process; only their entries change.
    /// </summary>
    public static void SetStartValues()
    {
        levelCount = 4;
        current_level = 0;
        Array.Clear(attemps);
        paused = false;
        end_game = false;
        has_internet = false;
        game_version = "0.999";
        show_aciu = false;
        started_game = false;
        time_played = 0f;
        playSeconds = 0d;
        times_pressed = 0;
        volume = 1.0f;
        volume_bar_pos = 7.214397f;
        skinId = 1;
        trailId = 1;
        color1 = 6;
        color2 = 6;
        Array.Clear(completed_levels);
        Array.Clear(records);
        Array.Clear(records_ilgis);
        show_fps = false;
        target_fps = 60;
        show_tut = false;
        instance = null;
        skin1 = skin2 = skin3 = skin4 = skin5 = skin6 = skin7 = skin8 = skin9 = skin10 = skin11 = skin12 = null;
        skin_lock = skin_lock_special = null;
        num1 = num2 = num3 = num4 = num5 = num6 = num7 = num8 = num9 = num0 = null;
    }

    /// <summary>
    /// Adds a frame's seconds to <see cref="time_played"/>. A 32-bit sum of frame times is 16 %
    /// short after 100 hours and stops growing at about 145, so the sum is kept in a double and
    /// the field holds it rounded; a value written to the field meanwhile (a load) is taken up.
    /// </summary>
    public static void AddPlayTime(float seconds)
    {
        if (time_played != (float)playSeconds) playSeconds = time_played;
        playSeconds += seconds;
        time_played = (float)playSeconds;
    }

    /// <summary>The live instance, if one has registered.</summary>
    public static Singleton? Instance => instance;

    /// <summary>The slot of the per-level arrays that level id <paramref name="levelId"/> uses (level n, slot n - 1); false for an id outside the slots.</summary>
    public static bool SlotOf(int levelId, out int slot)
    {
        slot = levelId - 1;
        return slot >= 0 && slot < Slots;
    }

    /// <summary>The slot of <see cref="current_level"/>; false outside a level.</summary>
    public static bool CurrentSlot(out int slot) => SlotOf(current_level, out slot);

    /// <summary>Level 1 always; any other once the level before it is completed.</summary>
    public static bool IsUnlocked(int levelId) => levelId == 1 || (SlotOf(levelId - 1, out int before) && completed_levels[before]);

    public override void Created()
    {
        if (instance == null)
        {
            instance = this;
            GameObject.KeepAcrossLoads();
        }
        else if (instance != this)
        {
            Runtime.Destroy(GameObject);
        }
    }

    public override void Start()
    {
        GameObject.KeepAcrossLoads();
        Runtime.Display.SetResolution(1920, 1080, Settings.Of(Runtime).Display.FullScreen);
        for (int i = 0; i < Slots; i++)
        {
            attemps[i] = 0;
            records[i] = 0f;
            completed_levels[i] = false;
        }
        LevelLengths.CopyTo(records_ilgis, 0);
        // A run begun in a level reads the save file here, on the clean slate and before the rest
        // of the level starts: the level flies with the player's progress, and what the run earns
        // is saved over it (the menu's first start then saves instead of reading).
        if (!SaveFile.IsSettled(Runtime.App) && GameSetup.LevelId(Runtime.Scenes.ActiveName ?? "") > 0) SaveFile.Load(Runtime.App);

        var res = Runtime.Resources;
        skin1 = res.LoadSprite("Arrows/arrow1_fullblack");
        skin2 = res.LoadSprite("Arrows/arrow2_fullblack");
        skin3 = res.LoadSprite("Arrows/arrow3_fullblack");
        skin4 = res.LoadSprite("Arrows/arrow4_fullblack");
        skin5 = res.LoadSprite("Arrows/arrow5_fullblack");
        skin6 = res.LoadSprite("Arrows/arrow6_fullblack");
        skin7 = res.LoadSprite("Arrows/arrow7_fullblack");
        skin8 = res.LoadSprite("Arrows/arrow8_fullblack");
        skin9 = res.LoadSprite("Arrows/arrow9_fullblack");
        skin10 = res.LoadSprite("Arrows/arrow10_fullblack");
        skin11 = res.LoadSprite("Arrows/arrow11_fullblack");
        skin12 = res.LoadSprite("Arrows/arrow12_fullblack");
        skin_lock = res.LoadSprite("Arrows/LockedArrow");
        skin_lock_special = res.LoadSprite("Arrows/LockedArrow_Special");
        num1 = res.LoadSprite("Fonts/1");
        num2 = res.LoadSprite("Fonts/2");
        num3 = res.LoadSprite("Fonts/3");
        num4 = res.LoadSprite("Fonts/4");
        num5 = res.LoadSprite("Fonts/5");
        num6 = res.LoadSprite("Fonts/6");
        num7 = res.LoadSprite("Fonts/7");
        num8 = res.LoadSprite("Fonts/8");
        num9 = res.LoadSprite("Fonts/9");
        num0 = res.LoadSprite("Fonts/0");
    }

    /// <summary>The digit sprite for 0 to 9.</summary>
    public static Sprite? Digit(int d) => d switch
    {
        0 => num0, 1 => num1, 2 => num2, 3 => num3, 4 => num4, 5 => num5, 6 => num6, 7 => num7, 8 => num8, 9 => num9, _ => null,
    };

    /// <summary>The plain black sprite of skin 1 to 12.</summary>
    public static Sprite? BaseSkin(int s) => s switch
    {
        1 => skin1, 2 => skin2, 3 => skin3, 4 => skin4, 5 => skin5, 6 => skin6,
        7 => skin7, 8 => skin8, 9 => skin9, 10 => skin10, 11 => skin11, 12 => skin12, _ => null,
    };
}
