using Veer.Engine;

namespace Veer.Game;

/// <summary>The thanks screen: its one button leads to the main screen.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class AciuMenu : Component
{
    public GameObject? menu_main;
    public GameObject? menu_this;
    public Button? mygtukas;
    public AudioSource? garsas;

    public override void Start() => mygtukas?.onClick.AddListener(Close);

    void Close()
    {
        garsas?.Play();
        menu_main?.SetActive(true);
        menu_this?.SetActive(false);
    }
}
