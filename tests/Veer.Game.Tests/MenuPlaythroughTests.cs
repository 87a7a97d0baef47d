using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// A whole visit of the game through its real menu: pointer clicks at the buttons' pixels and key
/// taps, written into an input script while the game is played once, then replayed from a fresh
/// start. Open the level select and step the carousel, play level 1 and die, pause and go back to
/// the menu, finish level 1 with its solved script, find level 2 unlocked, quit through the exit
/// prompt, start again and find every figure as it was.
/// </summary>
[Collection("Game state")]
public class MenuPlaythroughTests
{
    static InputScript Solution(string level) =>
        InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Solutions", level + ".input")), level);

    /// <summary>Plays the game while writing down the input it is given, event by event, at the frames the game has reached.</summary>
    sealed class Recorder(MenuHarness m)
    {
        public readonly List<InputScript.Event> Events = new();
        long Frame => m.Host.Frame;

        public void Step(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                m.Host.Manual = new InputScript(Events).FrameInput(Frame + 1);
                m.Host.Step();
            }
        }

        public void Until(Func<bool> done, int limit = 60 * 150)
        {
            for (int i = 0; i < limit && !done(); i++) Step();
            Assert.True(done(), $"not reached within {limit} frames (frame {Frame}, scene {m.Scene})");
        }

        void Add(long frame, InputScript.Kind kind, Vector2 point = default, Key key = default) =>
            Events.Add(new InputScript.Event(frame, kind, point, key));

        public void ClickAt(Vector2 pixel)
        {
            Add(Frame + 1, InputScript.Kind.Pointer, pixel);
            Add(Frame + 2, InputScript.Kind.Down);
            Add(Frame + 4, InputScript.Kind.Up);
            Step(5);
        }

        public void Click(string button) => ClickAt(m.PixelOf(button));

        /// <summary>
        /// Clicks play in the level select and waits for the level. A solved script flies its level
        /// exactly only when the physics steps fall on the frames they fell on when it was solved,
        /// from a fresh start; so the click waits for the frame that puts the level's first frame
        /// where a fresh run has its first, in the cycle of six 1/60 s frames to five 0.02 s steps.
        /// </summary>
        public void PlayLevel()
        {
            if (_framesToLevel > 0)
            {
                long first = Frame + ClickTakes + _framesToLevel + 1;
                Step((int)((FramesPerStepCycle - (first - 1) % FramesPerStepCycle) % FramesPerStepCycle));
            }
            Click("Play Level Button");
            long released = Frame - 1;
            Until(() => m.Scene != GameSetup.MenuScene);
            _framesToLevel = Frame - released;
        }

        const int ClickTakes = 4, FramesPerStepCycle = 6;
        long _framesToLevel;

        public void Tap(Key key)
        {
            Add(Frame + 1, InputScript.Kind.Key, key: key);
            Step(2);
        }

        /// <summary>Presses on the volume knob and slides it to world x in steps it can follow.</summary>
        public void DragKnob(float toX)
        {
            var at = m.Object("Volume Knob").Transform.Position;
            var p = new Vector2(at.X, at.Y);
            Add(Frame + 1, InputScript.Kind.Pointer, m.Pixel(p));
            Add(Frame + 1, InputScript.Kind.Down);
            long f = Frame + 2;
            while (p.X > toX)
            {
                p.X = MathF.Max(toX, p.X - 0.25f);
                Add(f++, InputScript.Kind.Pointer, m.Pixel(p));
            }
            Add(f, InputScript.Kind.Up);
            Step((int)(f - Frame) + 1);
        }

        /// <summary>A script recorded for a level alone, played from the frame after this one.</summary>
        public void Play(InputScript script)
        {
            long offset = Frame;
            foreach (var e in script.Events) Events.Add(e with { Frame = e.Frame + offset });
        }
    }

    [Fact]
    public void A_visit_through_the_real_menu_keeps_every_figure_across_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("veer-visit-").FullName;
        InputScript script;
        string stateAtQuit;
        try
        {
            using (var m = new MenuHarness(Path.Combine(dir, "recorded"), keepTutorial: true))
            {
                var r = new Recorder(m);
                r.ClickAt(MenuHarness.Nowhere);                 // the how-to-play card of a fresh save
                r.DragKnob(5.06f);
                r.Click("Play Button");
                r.Click("Next Level Button");
                r.Click("Previous Level Button");
                r.PlayLevel();
                Assert.Equal("Level1", m.Scene);
                r.Until(() => Singleton.attemps[0] == 1);      // no steering: the arrow dives into the course
                int reloads = m.Runtime.Scenes.Generation;
                r.Until(() => m.Runtime.Scenes.Generation != reloads);
                r.Step(30);
                r.Tap(Key.Escape);
                r.Click("Menu Button");
                r.Until(() => m.Scene == GameSetup.MenuScene);
                r.Click("Play Button");
                r.PlayLevel();
                Assert.Equal("Level1", m.Scene);
                r.Play(Solution("Level1"));
                r.Until(() => m.Scene == GameSetup.MenuScene);
                r.Step(2);
                r.Click("Play Button");
                r.Click("Next Level Button");
                r.Click("Level Back Button");
                r.Tap(Key.Escape);
                r.Click("Yes Button");
                Assert.True(m.Runtime.App.QuitRequested);
                script = new InputScript(r.Events);
            }

            // The replay, from a fresh start in a folder of its own.
            string folder = Path.Combine(dir, "replayed");
            var scenes = new List<string>();
            bool paused = false, levelTwoShown = false;
            using (var m = new MenuHarness(folder, keepTutorial: true, script: script))
            {
                int generation = -1;
                for (int i = 0; i < 60 * 300 && !m.Runtime.App.QuitRequested; i++)
                {
                    if (m.Runtime.Scenes.Generation != generation)
                    {
                        generation = m.Runtime.Scenes.Generation;
                        scenes.Add(m.Scene);
                    }
                    paused |= Singleton.paused;
                    levelTwoShown |= m.Scene == GameSetup.MenuScene && m.Shown("Level Screen") && m.SpriteOf("Level Picture") == "UI/level2_picture";
                    m.Host.Step();
                }
                Assert.True(m.Runtime.App.QuitRequested, "the exit prompt's yes was not reached");
                m.Runtime.App.RaiseQuitting();
                stateAtQuit = SaveFile.Text();
            }
            Assert.Equal(["MainMenu", "Level1", "Level1", "MainMenu", "Level1", "MainMenu"], scenes);
            Assert.True(paused, "the second attempt was never paused");
            Assert.True(levelTwoShown, "level 2 was never shown unlocked");
            Assert.True(Singleton.completed_levels[0]);
            Assert.Equal(1, Singleton.attemps[0]);
            Assert.InRange(Singleton.records[0], 1f, Singleton.records_ilgis[0]);
            Assert.InRange(Singleton.volume, 0.45f, 0.55f);
            Assert.InRange(Singleton.time_played, 95f, 200f);
            Assert.Equal(stateAtQuit, File.ReadAllText(Path.Combine(folder, SaveFile.FileName)));

            // Start again: the menu reads every figure back, and the carousel lets level 2 be played.
            using (var m = new MenuHarness(folder))
            {
                var now = SaveFile.Text().Split('\n');
                var then = stateAtQuit.Split('\n');
                Assert.Equal(float.Parse(then[39], System.Globalization.CultureInfo.InvariantCulture), Singleton.time_played, 1);
                now[39] = then[39] = "";
                Assert.Equal(then, now);
                m.Click("Play Button");
                m.Click("Next Level Button");
                Assert.Equal(2, Singleton.current_level);
                Assert.Equal("UI/level2_picture", m.SpriteOf("Level Picture"));
                Assert.Equal("0", m.SpriteOf("Attempts Digit 1")![^1..]);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
