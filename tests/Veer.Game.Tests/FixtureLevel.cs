/*
 * Builds a playable level scene in code and hands its objects to tests as a LevelScene. Register
 * only stores the builder; the runtime runs it on each load, making fresh objects every time. The
 * returned function therefore gives the objects of the latest load, and a test must call it again
 * after a restart instead of keeping the old result. The scene name picks the level controller,
 * and Wire connects what the controllers have in common.
 */
using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// A small level: the arrow (wired as in a real level) flying in open space, a camera that carries
/// the level controller, the pause screen with its bars and buttons, a record label, a tagged
/// obstacle that nothing flies into (tests touch it by hand), and optionally the advert controller.
/// </summary>
public static class FixtureLevel
{
    public static readonly AudioClip Clip = new("test/clip", "test-clip.wav");

    /// <summary>
    /// The returned function gives null until the scene has first been loaded. Names other than
    /// Level2 and Level3 get the Lygis1 controller, and a null advertCalls leaves the advert
    /// controller out.
    /// </summary>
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

            // Inactive at the start, which also keeps the bars and buttons parented to it inactive
            // until it is shown.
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
            // Without gravity the arrow does not fall while a test steps frames.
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

            // The controllers differ in their own fields: tutorial is wired on Lygis1 only, player
            // on Level2 and Level3 only.
            switch (s.Controller)
            {
                case Lygis1 l: Wire(l, s); l.tutorial = s.Tutorial; l.music = s.Music; break;
                case Level2 l: Wire(l, s); l.music = s.Music; l.player = s.Arrow; break;
                case Level3 l: Wire(l, s); l.music = s.Music; l.player = s.Arrow; break;
            }

            if (advertCalls != null)
            {
                s.Adverts = b.Add(Veer.Game.Adverts.ObjectName).AddComponent<FakeAdverts>();
                // The caller's list replaces the component's own, so calls from before and after a
                // reload gather in one place.
                s.Adverts.Calls = advertCalls;
            }
            // Assigned last, so the returned function does not give out a half-built scene.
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
