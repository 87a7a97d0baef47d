using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A plain way back from a card over a screen: each of its back buttons plays the click, shows the
/// screen it came from and hides the card. The how-to-play card closes with it: its one button
/// covers the whole view, so the click that closes it presses nothing under it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class ScreenReturn : Component
{
    public GameObject? menu_this;
    public GameObject? menu_back;
    public Button[] back = [];
    public AudioSource? sound;

    public override void Start()
    {
        foreach (var b in back) b?.onClick.AddListener(Back);
    }

    void Back()
    {
        sound?.Play();
        menu_back?.SetActive(true);
        menu_this?.SetActive(false);
    }
}
