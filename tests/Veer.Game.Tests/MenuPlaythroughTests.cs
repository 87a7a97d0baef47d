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
    [Fact]
    public void A_visit_through_the_real_menu_keeps_every_figure_across_a_restart()
    {
        using var temp = new TempFolder("veer-visit-");
        string dir = temp.Path;
        InputScript script;
        string stateAtQuit = "";
        using (var m = new MenuHarness(Path.Combine(dir, "recorded"), keepTutorial: true))
        {
            var r = new MenuRecorder(m);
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
            r.Play(LevelRun.Solution("Level1"));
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
        bool paused = false, levelTwoShown = false;
        var scenes = MenuRecorder.Replay(folder, script, atEnd: m =>
        {
            m.Runtime.App.RaiseQuitting();
            stateAtQuit = SaveFile.Text();
        }, eachFrame: m =>
        {
            paused |= Singleton.paused;
            levelTwoShown |= m.Scene == GameSetup.MenuScene && m.Shown("Level Screen") && m.SpriteOf("Level Picture") == "UI/level2_picture";
        });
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
}
