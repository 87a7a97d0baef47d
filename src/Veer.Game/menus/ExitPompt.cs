using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The exit prompt: yes leaves the game (the quitting hook saves on the way out), no or Escape (or a pad's B)
/// goes back to the main screen.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class ExitPompt : Component, IFrameStep
{
    public GameObject? menu_this;
    public GameObject? menu_main;
    public Button? yes;
    public Button? no;
    public AudioSource? sound;

    public override void Start()
    {
        no?.onClick.AddListener(Stay);
        yes?.onClick.AddListener(Leave);
    }

    public void FrameStep()
    {
        // Taken: the release that closes the prompt cannot open it again. (The one that opened it
        // this frame the menu has taken already.)
        if (MenuKeys.TakeBack(Runtime.Input)) Close();
    }

    /// <summary>The no button: as Escape, with the click.</summary>
    void Stay()
    {
        Close();
        sound?.Play();
    }

    void Close()
    {
        menu_main?.SetActive(true);
        menu_this?.SetActive(false);
    }

    void Leave() => Runtime.App.Quit();
}
