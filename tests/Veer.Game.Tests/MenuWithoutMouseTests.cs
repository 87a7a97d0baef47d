/*
 * Plays the game from the first menu start to quitting, once by keyboard and once by game pad, and
 * proves that the recorded input gives the same journey again. Walk presses one key or button at a
 * time and compares the focus ring's object with the name written in the step, while a
 * MenuRecorder collects the events. Each test changes some options, enters level 1 and leaves it
 * from the pause screen, then flies it to the end with the stored solution turned into its own
 * kind of input. The events become an InputScript, which is replayed in a separate folder and
 * checked for the same scenes and progress.
 */
namespace Veer.Game.Tests;

/// <summary>
/// The whole game without a mouse, through the real menu: once with the keyboard alone and once
/// with a game pad alone, each press checked against where the focus ring stands, written into an
/// input script as it is played, and the script then replayed from a fresh start.
/// </summary>
[Collection("Game state")]
public class MenuWithoutMouseTests
{
    /// <summary>Each step: a key or pad button, then the object the ring stands on after it ("" for no ring shown).</summary>
    static void Walk(MenuHarness m, Action<string> press, params string[] steps)
    {
        // Steps depend on one another: each press starts from where the last one left the ring, so
        // inserting or removing a step shifts the expectations after it.
        foreach (var step in steps)
        {
            // The text before the first colon is the press and the rest is the expected object, so
            // \"Start:\" expects an empty name.
            int colon = step.IndexOf(':');
            press(step[..colon]);
            var ring = m.Runtime.FindComponent<FocusRing>();
            // A missing ring, a hidden one and one without a focus all read as the empty name.
            string at = ring is { Shown: true } ? ring.Focus?.GameObject.Name ?? "" : "";
            Assert.True(at == step[(colon + 1)..], $"after {step[..colon]} the ring is on \"{at}\", not \"{step[(colon + 1)..]}\" (scene {m.Scene})");
        }
    }

    [Fact]
    public void With_the_keyboard_alone_every_screen_is_used_a_level_is_left_and_one_flown_by_taps_and_the_game_quit()
    {
        using var temp = new TempFolder("veer-keys-");
        string dir = temp.Path;
        InputScript script;
        using (var m = new MenuHarness(Path.Combine(dir, "recorded"), keepTutorial: true))
        {
            var r = new MenuRecorder(m);
            // Enum.Parse throws on an unknown name, so a misspelt key in a step fails at that step
            // instead of being passed over.
            void Press(string k) => r.Tap(Enum.Parse<Key>(k));
            Walk(m, Press,
                "Down:Tutorial Click Area", "Enter:Play Button",                          // the card of a first start, then the main screen
                "Up:Options Button", "Enter:Option Play.Ghost", "Down:Option Play.Readout", "Down:Option Play.DeathPause",
                "Down:Option Play.PracticeSpeed", "Down:Option Controls.TapToSwitch", "Enter:Option Controls.TapToSwitch",   // tap to switch on
                "Right:Option Display.VSync", "Up:Option Display.FrameRate", "Up:Option Display.FullScreen", "Up:Option Sound.Effects", "Left:Option Sound.Effects",
                "Escape:Play Button",
                "Up:Options Button", "Right:Volume Knob", "Left:Volume Knob", "Left:Volume Knob",
                "Down:More Games Button", "Left:Fps Button", "Enter:Fps 60 Button", "Down:Fps 30 Button", "Enter:Fps 30 Button",
                "Escape:Play Button", "Down:Customize Button", "Enter:Body Colour 1", "Right:Body Colour 2", "Enter:Body Colour 2",
                "Tab:Body Colour 3", "Escape:Play Button", "Down:Customize Button", "Down:Stats Button", "Enter:Stats Close Button",
                "Escape:Play Button", "Enter:Play Level Button", "Right:Play Level Button", "Left:Play Level Button",
                "Up:My Levels Button", "Enter:My Levels Back Button", "Enter:Play Level Button",   // MY LEVELS, empty, and back
                "Up:My Levels Button", "Up:Next Level Button", "Up:Level Info Button", "Enter:Watch Video Button", "Escape:Play Level Button");
            Assert.True(Settings.Of(m.Runtime).Controls.TapToSwitch);
            // One Left on the effects row takes it from 1 to 0.75. Fps 30 was chosen after Fps 60,
            // and Body Colour 2 was entered, whereas Tab only moved the ring on to colour 3. Right
            // and Left on the play button cancel out, leaving level 1.
            Assert.Equal((0.75f, 30, 2, 1), (Settings.Of(m.Runtime).Sound.Effects, Singleton.target_fps, Singleton.color1, Singleton.current_level));
            // The first Right only brings the ring to the knob; the two Lefts then take 0.1 each
            // from full volume.
            Assert.Equal(0.8f, Singleton.volume, 3);

            r.PlayLevel(() => r.Tap(Key.Enter), MenuRecorder.TapActs);
            Assert.Equal("Level1", m.Scene);
            r.Step(20);
            // The walk has to end on Menu Button, because the Enter after it presses whatever
            // holds the ring.
            Walk(m, Press, "Escape:Continue Button", "Right:Restart Button", "Down:Menu Button", "Left:Practice Button", "Right:Menu Button");
            r.Tap(Key.Enter);
            // Leaving takes a varying number of frames, so the recording runs on until the menu is
            // the scene, then two frames more before the next press.
            r.Until(() => m.Scene == GameSetup.MenuScene);
            r.Step(2);

            Walk(m, Press, "Enter:Play Level Button");
            r.PlayLevel(() => r.Tap(Key.Enter), MenuRecorder.TapActs);
            // Tap to switch: a tap of Space wherever the solution pressed or let go (and no pointer).
            r.Play(LevelRun.Solution("Level1"), e => e.Kind is InputScript.Kind.Down or InputScript.Kind.Up
                ? [new InputScript.Event(e.Frame, InputScript.Kind.Key, default, Key.Space)] : []);
            r.Until(() => m.Scene == GameSetup.MenuScene);
            r.Step(2);
            Assert.True(Singleton.completed_levels[0]);
            // The exit question opens with the ring on No, so quitting needs the move to Yes
            // before Enter.
            Walk(m, Press, "Escape:No Button", "Left:Yes Button");
            r.Tap(Key.Enter);
            Assert.True(m.Runtime.App.QuitRequested);
            // The events are taken while the recorder is in scope; the script is declared outside
            // the block because the replay needs it after this harness is closed.
            script = new InputScript(r.Events);
        }
        // Proves that the mouse had no part in the run, including the converted solution, whose
        // pointer events had to be dropped.
        Assert.DoesNotContain(script.Events, e => e.Kind is InputScript.Kind.Pointer or InputScript.Kind.Down or InputScript.Kind.Up);

        // The folder differs from the recording's, so the replay finds no save or settings from it
        // and must earn the same state through input alone.
        var scenes = MenuRecorder.Replay(Path.Combine(dir, "replayed"), script, m =>
        {
            Assert.True(Singleton.completed_levels[0], "level 1 not completed in the replay");
            // Neither the flight left from the pause screen nor the finished one adds to the
            // attempts.
            Assert.Equal(0, Singleton.attemps[0]);
            Assert.True(Settings.Of(m.Runtime).Controls.TapToSwitch);
        });
        // The level stands here twice: once left from the pause screen, once flown to its end.
        Assert.Equal(["MainMenu", "Level1", "MainMenu", "Level1", "MainMenu"], scenes);
    }

    [Fact]
    public void With_a_pad_alone_every_kind_of_screen_is_used_a_level_is_paused_resumed_and_left_one_flown_and_the_game_quit()
    {
        using var temp = new TempFolder("veer-pad-");
        string dir = temp.Path;
        InputScript script;
        using (var m = new MenuHarness(Path.Combine(dir, "recorded"), keepTutorial: true))
        {
            var r = new MenuRecorder(m);
            void Press(string b) => r.Tap(Enum.Parse<PadButton>(b));
            Walk(m, Press,
                "Down:Tutorial Click Area", "A:Play Button",
                "Up:Options Button", "A:Option Play.Ghost", "Right:Option Sound.Music", "Left:Option Sound.Music",
                "Down:Option Sound.Effects", "Down:Option Display.FullScreen", "Down:Option Display.FrameRate", "Down:Option Display.VSync",
                "Left:Option Controls.TapToSwitch", "Down:Option Presentation.ReducedFlashing", "A:Option Presentation.ReducedFlashing", "B:Play Button",
                "Up:Options Button", "Right:Volume Knob", "Left:Volume Knob", "Down:More Games Button", "Left:Fps Button",
                "Up:Customize Button", "A:Body Colour 1", "Down:Accent Colour 1", "A:Accent Colour 1", "B:Play Button",
                "A:Play Level Button", "Right:Play Level Button", "Left:Play Level Button", "Up:My Levels Button", "A:My Levels Back Button",
                "B:Play Level Button", "Up:My Levels Button", "Up:Next Level Button", "Up:Level Info Button",
                "A:Watch Video Button", "B:Play Level Button");
            Assert.True(Settings.Of(m.Runtime).Presentation.ReducedFlashing);
            // One Left on the music row gives 0.75, and Accent Colour 1 was pressed with A.
            Assert.Equal((0.75f, 1, 1), (Settings.Of(m.Runtime).Sound.Music, Singleton.color2, Singleton.current_level));
            // The first Right only moves the ring to the knob, and a single Left takes off 0.1.
            Assert.Equal(0.9f, Singleton.volume, 3);

            r.PlayLevel(() => r.Tap(PadButton.A), MenuRecorder.TapActs);
            Assert.Equal("Level1", m.Scene);
            r.Step(20);
            Walk(m, Press, "Start:Continue Button");
            Assert.True(Singleton.paused);
            // The empty name after the colon expects no ring: a second Start closes the pause
            // screen and flight goes on.
            Walk(m, Press, "Start:");
            Assert.False(Singleton.paused);
            // Pauses once more, this time to leave, and ends on Menu Button for the A press that
            // follows.
            Walk(m, Press, "Start:Continue Button", "Right:Restart Button", "Down:Menu Button", "Left:Practice Button", "Right:Menu Button");
            r.Tap(PadButton.A);
            r.Until(() => m.Scene == GameSetup.MenuScene);
            r.Step(2);

            Walk(m, Press, "A:Play Level Button");
            r.PlayLevel(() => r.Tap(PadButton.A), MenuRecorder.TapActs);
            // Held like a finger: A down and up where the solution pressed and let go (and no pointer).
            r.Play(LevelRun.Solution("Level1"), e => e.Kind switch
            {
                InputScript.Kind.Down => [e with { Kind = InputScript.Kind.PadDown, Pad = PadButton.A }],
                InputScript.Kind.Up => [e with { Kind = InputScript.Kind.PadUp, Pad = PadButton.A }],
                _ => [],
            });
            r.Until(() => m.Scene == GameSetup.MenuScene);
            r.Step(2);
            Assert.True(Singleton.completed_levels[0]);
            Walk(m, Press, "B:No Button", "Left:Yes Button");
            r.Tap(PadButton.A);
            Assert.True(m.Runtime.App.QuitRequested);
            script = new InputScript(r.Events);
        }
        // Stricter than a ban on pointer events: a key press, too, would fail here, so the pad
        // alone must have done everything.
        Assert.All(script.Events, e => Assert.True(e.Kind is InputScript.Kind.PadDown or InputScript.Kind.PadUp, $"{e.Kind} at frame {e.Frame}"));

        var scenes = MenuRecorder.Replay(Path.Combine(dir, "replayed"), script, m =>
        {
            Assert.True(Singleton.completed_levels[0], "level 1 not completed in the replay");
            Assert.Equal(0, Singleton.attemps[0]);
        });
        Assert.Equal(["MainMenu", "Level1", "MainMenu", "Level1", "MainMenu"], scenes);
    }
}
