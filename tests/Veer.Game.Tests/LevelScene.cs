namespace Veer.Game.Tests;

/// <summary>The objects of one load of the fixture level, rebuilt at every load.</summary>
public sealed class LevelScene
{
    public GameObject Camera = null!, Arrow = null!, Pause = null!, Current = null!, Record = null!, Label = null!;
    public GameObject Spike = null!, Tutorial = null!;
    public PlayerControl Control = null!;
    public LevelController Controller = null!;
    public Rigidbody2D Body = null!;
    public SpriteRenderer ArrowSprite = null!;
    public TrailRenderer Trail = null!;
    public AudioSource Music = null!, DeathSound = null!;
    public Button PauseButton = null!, Continue = null!, Restart = null!, Menu = null!;
    public FakeAdverts? Adverts;
}
