using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A plain way back from a menu screen: each of its back buttons plays the click, shows the screen
/// it came from and hides this one; its quit button, if it has one, leaves the game (the quitting
/// hook saves the file on the way out). The how-to-play card closes with it, and the screens whose
/// own controllers are still to come lead back with it meanwhile.
/// </summary>
public sealed class ScreenReturn : Component
{
    public GameObject? menu_this;
    public GameObject? menu_back;
    public Button[] back = [];
    public Button? quit;
    public AudioSource? sound;

    public override void Start()
    {
        foreach (var b in back) b?.onClick.AddListener(Back);
        quit?.onClick.AddListener(Quit);
    }

    void Back()
    {
        sound?.Play();
        menu_back?.SetActive(true);
        menu_this?.SetActive(false);
    }

    void Quit() => Runtime.App.Quit();
}
