using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The level information screen: a picture of the level shown in the carousel, and a button that
/// opens the level's video in the browser (the addresses are settings; only http and https open).
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class LevelInfoScript : Component
{
    /// <summary>Seconds from the video button's click to the browser.</summary>
    public const float LinkDelay = 0.1f;
    /// <summary>The level whose video is never opened.</summary>
    public const int LevelWithoutVideo = 10;

    public GameObject? menu_level;
    public GameObject? menu_this;
    public GameObject? showInfoSprite;
    public AudioSource? menu_click_sound;
    public Button? btn_open_link;
    public Button? btn_back;
    public Sprite? level1, level2, level3, level4, level5, level6, level7, level8, level9, level10;
    /// <summary>The video page of each level, level 1 first; taken from the settings when the component is made.</summary>
    public string[] links = [];

    public override void Created() => links = [.. Settings.Of(Runtime).Links.LevelVideos];

    public override void Start()
    {
        btn_back?.onClick.AddListener(Back);
        btn_open_link?.onClick.AddListener(OpenLinkClicked);
    }

    /// <summary>Every time the screen is shown: the picture of the level in the carousel.</summary>
    public override void Enabled()
    {
        var picture = Picture(Singleton.current_level);
        var renderer = showInfoSprite?.GetComponent<SpriteRenderer>();
        if (picture.Known && renderer != null) renderer.Sprite = picture.Sprite;
    }

    void Back()
    {
        menu_click_sound?.Play();
        menu_this?.SetActive(false);
        menu_level?.SetActive(true);
    }

    void OpenLinkClicked()
    {
        if (Singleton.current_level != LevelWithoutVideo) menu_click_sound?.Play();
        Invoke(OpenLink, LinkDelay);
    }

    void OpenLink()
    {
        int level = Singleton.current_level;
        // A level outside the table (only a damaged state holds one) opens nothing.
        if (level == LevelWithoutVideo || level < 1 || level > links.Length) return;
        Runtime.App.OpenUrl(links[level - 1]);
    }

    (bool Known, Sprite? Sprite) Picture(int level) => level switch
    {
        1 => (true, level1), 2 => (true, level2), 3 => (true, level3), 4 => (true, level4), 5 => (true, level5),
        6 => (true, level6), 7 => (true, level7), 8 => (true, level8), 9 => (true, level9), 10 => (true, level10),
        _ => (false, null),
    };
}
