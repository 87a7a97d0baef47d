using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// A game runtime over a temporary data folder with a headless host whose frames last exactly
/// 1/16 s, so that the game's clocks land on whole boundaries (2.4 s, 33.5 s, 83 s) without drift.
/// Resets the shared game state; level lengths are filled in as the start-up would.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Dt = 0.0625f;
    readonly string _dir = Directory.CreateTempSubdirectory("veer-game-").FullName;

    public GameHarness(float frameTime = Dt)
    {
        Singleton.SetStartValues();
        Singleton.LevelLengths.CopyTo(Singleton.records_ilgis, 0);
        Log = new GameLog { Echo = false };
        Runtime = GameSetup.CreateRuntime(_dir, Log);
        Host = new HeadlessHost(Runtime, frameTime);
        // A menu stand-in, so that leaving a level does not run the real menu's start-up.
        Runtime.Scenes.Register("MainMenu", b => b.Add("Menu"));
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameLog Log { get; }

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    /// <summary>Loads a scene at once and runs its first frame (start calls included).</summary>
    public void Start(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Host.Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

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

/// <summary>
/// A small level: the arrow (wired as in a real level) flying in open space, a camera that carries
/// the level controller, the pause screen with its bars and buttons, a record label, a tagged
/// obstacle that nothing flies into (tests touch it by hand), and optionally the advert controller.
/// </summary>
public static class FixtureLevel
{
    public static readonly AudioClip Clip = new("test/clip", "test-clip.wav");

    public static Func<LevelScene> Register(Runtime runtime, string name, List<string>? advertCalls = null)
    {
        LevelScene current = null!;
        runtime.Scenes.Register(name, b =>
        {
            var s = new LevelScene();
            s.Camera = b.Add("Main Camera", tag: "MainCamera");
            s.Camera.AddComponent<Camera>();
            s.Controller = name switch
            {
                "Level2" => s.Camera.AddComponent<Level2>(),
                "Level3" => s.Camera.AddComponent<Level3>(),
                _ => s.Camera.AddComponent<Lygis1>(),
            };

            var musicGo = b.Add("Music");
            s.Music = musicGo.AddComponent<AudioSource>();
            s.Music.Clip = Clip;
            s.Music.PlayOnStart = true;
            s.DeathSound = b.Add("Death Sound").AddComponent<AudioSource>();
            s.DeathSound.Clip = Clip;

            s.Pause = b.Add("Pause Screen", active: false);
            s.Current = b.Add("Bar Current", parent: s.Pause);
            s.Record = b.Add("Bar Record", parent: s.Pause);
            s.Continue = b.Add("Continue", parent: s.Pause).AddComponent<Button>();
            s.Restart = b.Add("Restart", parent: s.Pause).AddComponent<Button>();
            s.Menu = b.Add("Menu", parent: s.Pause).AddComponent<Button>();
            s.PauseButton = b.Add("Pause Button").AddComponent<Button>();
            s.Label = b.Add("New Record", active: false, parent: s.Camera);
            s.Tutorial = b.Add("Tutorial", active: false);
            s.Spike = b.Add("Spike", tag: PlayerControl.DeadlyTag);
            s.Spike.Transform.Position = new Vector3(1000f, 0f, 0f);

            s.Arrow = b.Add("Arrow", tag: "Player");
            s.ArrowSprite = s.Arrow.AddComponent<SpriteRenderer>();
            s.Trail = s.Arrow.AddComponent<TrailRenderer>();
            s.Body = s.Arrow.AddComponent<Rigidbody2D>();
            s.Body.GravityScale = 0f;
            var pc = s.Control = s.Arrow.AddComponent<PlayerControl>();
            pc.rigidbody2D = s.Body;
            pc.camera = s.Camera;
            pc.pause_ui = s.Pause;
            pc.pause_current = s.Current;
            pc.pause_record = s.Record;
            pc.new_record_ui = s.Label;
            pc.arrow = s.ArrowSprite;
            pc.particleSystem = s.Arrow.AddComponent<ParticleEffect>();
            pc.pause_button = s.PauseButton;
            pc.music = s.Music;
            pc.player_sound = s.DeathSound;

            switch (s.Controller)
            {
                case Lygis1 l: Wire(l, s); l.tutorial = s.Tutorial; l.music = s.Music; break;
                case Level2 l: Wire(l, s); l.music = s.Music; l.player = s.Arrow; break;
                case Level3 l: Wire(l, s); l.music = s.Music; l.player = s.Arrow; break;
            }

            if (advertCalls != null)
            {
                s.Adverts = b.Add(Veer.Game.Adverts.ObjectName).AddComponent<FakeAdverts>();
                s.Adverts.Calls = advertCalls;
            }
            current = s;
        });
        return () => current;
    }

    static void Wire(LevelController c, LevelScene s)
    {
        c.btn_backToMenu = s.Menu;
        c.btn_continue = s.Continue;
        c.btn_restart = s.Restart;
        c.paused_background = s.Pause;
    }
}

/// <summary>An advert controller that only writes down what it was asked.</summary>
public sealed class FakeAdverts : Component, IAdverts
{
    public List<string> Calls = new();
    public void RequestBanner() => Calls.Add(nameof(RequestBanner));
    public void DestroyBanner() => Calls.Add(nameof(DestroyBanner));
    public void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));
}
