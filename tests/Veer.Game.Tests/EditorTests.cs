using System.Text.Json;
using Veer.Engine.Controls;
using Veer.Engine.Hosting;

namespace Veer.Game.Tests;

/// <summary>The level editor driven as a player drives it: `veer edit` with an input script, the file it saves, and its verdict against `veer level check`.</summary>
public class EditorTests
{
    static JsonElement Editor(string stateFile) => JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement.GetProperty("editor");

    static RealVeer.Outcome Edit(string dir, string level, string script, int frames, string state) =>
        RealVeer.Run(["edit", level, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", Write(dir, "script.txt", script), "--state-out", state, "--data-dir", Path.Combine(dir, "data")]);

    static string Write(string dir, string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_script_places_a_block_moves_it_undoes_and_redoes_and_saves_a_level_the_checker_agrees_with()
    {
        using var temp = new TempFolder("veer-edit-");
        string level = Path.Combine(temp.Path, "mine.veerlevel"), state = Path.Combine(temp.Path, "state.json");
        // The block tool, a click in the middle of the view (x 10), the arrow key moves it by the
        // grid (0.5); undo takes the move back, redo both ways brings it again; Ctrl+S saves.
        var run = Edit(temp.Path, level, "2 key D2\n5 down\n5 up\n10 key Right\n12 key Ctrl+Z\n14 key Ctrl+Shift+Z\n16 key Ctrl+Z\n18 key Ctrl+Y\n20 key Ctrl+S\n", 30, state);
        Assert.Equal(0, run.Code);
        var saved = LevelFile.Read(level);
        var block = Assert.Single(saved.Obstacles);
        Assert.Equal((ObstacleKind.Block, 10.5, 0.0), (block.Kind, block.X, block.Y));
        Assert.False(Editor(state).GetProperty("unsaved").GetBoolean());
        Assert.Null(saved.Verified);

        // A second run verifies and saves: the file records the proof of its own content, and
        // `veer level check` says the same of it.
        run = Edit(temp.Path, level, "2 key V\n4 key Ctrl+S\n", 8, state);
        Assert.Equal(0, run.Code);
        var proof = Editor(state).GetProperty("proof");
        Assert.True(proof.GetProperty("completable").GetBoolean());
        saved = LevelFile.Read(level);
        Assert.True(LevelFile.ProvenByFile(saved));
        var check = RealVeer.Run(["level", "check", level]);
        Assert.Equal(0, check.Code);
        Assert.Contains($"difficulty {proof.GetProperty("difficulty").GetInt32()} of 10", check.Out);
    }

    [Fact]
    public void A_level_closed_off_verifies_as_without_a_path_and_its_file_records_no_proof()
    {
        using var temp = new TempFolder("veer-edit-");
        string level = Path.Combine(temp.Path, "wall.veerlevel"), state = Path.Combine(temp.Path, "state.json");
        // A block made tall with the keys until it closes the course from floor to ceiling.
        string grow = string.Concat(Enumerable.Range(0, 24).Select(i => $"{10 + i} key Shift+Period\n"));
        var run = Edit(temp.Path, level, "2 key D2\n5 down\n5 up\n" + grow + "40 key V\n42 key Ctrl+S\n", 45, state);
        Assert.Equal(0, run.Code);
        Assert.False(Editor(state).GetProperty("proof").GetProperty("completable").GetBoolean());
        var saved = LevelFile.Read(level);
        Assert.Null(saved.Verified);
        Assert.Equal(1, RealVeer.Run(["level", "check", level]).Code);
    }

    [Fact]
    public void A_test_flight_ends_in_the_editor_at_the_death_with_its_path_kept_and_counts_no_attempt_nor_statistic()
    {
        using var temp = new TempFolder("veer-edit-");
        string level = Path.Combine(temp.Path, "wall.veerlevel"), state = Path.Combine(temp.Path, "state.json");
        // A block in the way (placed at x 10, the middle of the view), then a flight with one press that ends in the floor or the block.
        var run = Edit(temp.Path, level, "2 key D2\n5 down\n5 up\n8 key Space\n20 down\n30 up\n", 400, state);
        Assert.Equal(0, run.Code);
        var all = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.Equal(EditorSession.SceneName, all.GetProperty("scene").GetString());
        Assert.Equal(1, all.GetProperty("editor").GetProperty("flights").GetInt32());
        Assert.Equal(1, all.GetProperty("editor").GetProperty("obstacles").GetInt32());
        Assert.All(all.GetProperty("attemps").EnumerateArray(), a => Assert.Equal(0, a.GetInt32()));
        Assert.Equal(0, all.GetProperty("times_pressed").GetInt32());
        Assert.Equal(0, all.GetProperty("time_played").GetDouble());
    }

    [Fact]
    public void Keys_name_the_level_add_a_turn_and_a_slope_and_copy_it_and_the_file_holds_them()
    {
        using var temp = new TempFolder("veer-edit-");
        string level = Path.Combine(temp.Path, "named.veerlevel"), state = Path.Combine(temp.Path, "state.json");
        // N and typing name it; T puts a turn at the pointer (x 10, 1.6 s in at speed 8); a slope
        // placed, turned by Q, copied and pasted a little further on.
        var run = Edit(temp.Path, level,
            "2 key N\n3 key Delete\n4 text \"Über\"\n5 key Backspace\n6 text \"ber Alles\"\n7 key Enter\n8 key T\n10 key Escape\n" +
            "12 key D3\n14 down\n14 up\n16 key Q\n18 key Ctrl+C\n20 pointer 1200 540\n22 key Ctrl+V\n24 key Ctrl+S\n", 30, state);
        Assert.Equal(0, run.Code);
        var saved = LevelFile.Read(level);
        Assert.Equal("Übeber Alles", saved.Name);
        var turn = Assert.Single(saved.Turns);
        Assert.Equal((ViewTurnKind.Turn, 1.7), (turn.Kind, turn.At));
        Assert.Equal(2, saved.Obstacles.Count);
        Assert.All(saved.Obstacles, o => Assert.Equal((ObstacleKind.Slope, 15.0), (o.Kind, o.Angle)));
        Assert.True(saved.Obstacles[1].X > saved.Obstacles[0].X);
    }

    [Fact]
    public void A_flight_from_a_chosen_point_starts_there_climbing_and_with_the_turns_as_far_on()
    {
        using var temp = new TempFolder("veer-edit-");
        string level = Path.Combine(temp.Path, "open.veerlevel"), state = Path.Combine(temp.Path, "state.json");
        // The pointer at 1500 x 540 is x 17 (the view is 14 units high, 77 pixels a unit, centred on x 10); P puts the start there, Space flies.
        var run = Edit(temp.Path, level, "2 pointer 1500 540\n3 key P\n5 key Space\n", 12, state);
        Assert.Equal(0, run.Code);
        var all = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.Equal(EditorSession.FlightScene, all.GetProperty("scene").GetString());
        var arrow = all.GetProperty("arrow");
        Assert.InRange(arrow[0].GetSingle(), 17f, 18f);
        Assert.InRange(arrow[1].GetSingle(), 0.01f, 1f);
    }

    [Fact]
    public void An_autosave_left_by_a_crash_is_offered_back_and_R_takes_it()
    {
        using var temp = new TempFolder("veer-edit-");
        string level = Path.Combine(temp.Path, "kept.veerlevel"), state = Path.Combine(temp.Path, "state.json");
        var kept = EditorLevel.Blank("kept") with { Obstacles = [new LevelObstacle(ObstacleKind.Spike, 30, -3.8, 1, 1, 0)] };
        File.WriteAllText(level, LevelFile.Write(EditorLevel.Blank("kept")));
        File.WriteAllText(EditorSession.AutosaveOf(level), LevelFile.Write(kept));
        var run = Edit(temp.Path, level, "3 key R\n5 key Ctrl+S\n", 8, state);
        Assert.Equal(0, run.Code);
        Assert.Equal(kept.Obstacles, LevelFile.Read(level).Obstacles);
        Assert.False(File.Exists(EditorSession.AutosaveOf(level)));
    }

    [Theory]
    [InlineData("3 key Ctrl+Shift+Z", InputScript.Kind.Key, Key.Z)]
    [InlineData("3 key Delete down", InputScript.Kind.KeyDown, Key.Delete)]
    [InlineData("3 wheel -2", InputScript.Kind.Wheel, Key.Escape)]
    [InlineData("3 down right", InputScript.Kind.Down, Key.Escape)]
    public void Scripts_name_the_editors_keys_modifiers_wheel_and_buttons(string line, InputScript.Kind kind, Key key)
    {
        var e = Assert.Single(InputScript.Parse(line + "\n").Events);
        Assert.Equal((kind, key), (e.Kind, e.Key));
        // What a script says is what it writes back.
        Assert.Equal(line + "\n", InputScript.Parse(line + "\n").Write());
    }

    [Fact]
    public void A_script_holds_modifiers_through_a_tap_and_types_text()
    {
        var script = InputScript.Parse("2 key Ctrl+Z\n3 text \"Über Level\"\n4 wheel 1.5\n5 down middle\n6 up middle\n");
        var f2 = script.FrameInput(2);
        Assert.NotEqual(0, f2.KeysHeld & (1L << (int)Key.Ctrl));
        Assert.NotEqual(0, f2.KeysTapped & (1L << (int)Key.Z));
        Assert.Equal("Über Level", script.FrameInput(3).Text);
        Assert.Equal(1.5f, script.FrameInput(4).Wheel);
        Assert.True(script.FrameInput(5).Button2);
        Assert.False(script.FrameInput(6).Button2);
    }
}

/// <summary>The editor reached from MY LEVELS, and back.</summary>
[Collection("Game state")]
public sealed class EditorMenuTests : IDisposable
{
    readonly TempFolder _dir = new("veer-editor-menu-");

    public EditorMenuTests() => MyLevelsMenu.Checker = null;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_autosave_writes_again_only_once_the_level_has_changed()
    {
        using var runtime = GameSetup.CreateRuntime(_dir.Path, new GameLog { Echo = false });
        var session = EditorSession.Open(runtime, Path.Combine(_dir.Path, "new.veerlevel"));
        string autosave = EditorSession.AutosaveOf(session.FilePath);
        var log = new GameLog { Echo = false };

        session.Autosave(log);
        Assert.True(File.Exists(autosave));
        File.Delete(autosave);
        session.Autosave(log);
        Assert.False(File.Exists(autosave));

        session.Level.Author = "someone";
        session.Autosave(log);
        Assert.Equal("someone", LevelFile.Read(autosave).Author);
        File.Delete(autosave);
        session.Level.Obstacles.Add(new LevelObstacle(ObstacleKind.Spike, 30, -3.8, 1, 1, 0));
        session.Level.Commit();
        session.Autosave(log);
        Assert.Single(LevelFile.Read(autosave).Obstacles);
    }

    [Fact]
    public void COPY_LEVEL_opens_the_level_selects_built_in_level_as_a_new_file_and_closing_without_saving_asks_and_comes_back()
    {
        using var menu = new MenuHarness(_dir.Path);
        menu.Click("Play Button");
        menu.Click("My Levels Button");
        menu.Click("My Levels Copy Button");
        menu.Frames(2);
        Assert.Equal(EditorSession.SceneName, menu.Scene);
        var session = EditorSession.CurrentOf(menu.Runtime)!;
        Assert.Equal(Path.Combine(_dir.Path, MyLevelsMenu.FolderName, "Level 1 copy.veerlevel"), session.FilePath);
        Assert.Equal(LevelFile.Read(Path.Combine(GameSetup.FindAssets(), "Levels", "Level1.veerlevel")).Obstacles, session.Level.Obstacles);
        Assert.True(session.Level.Unsaved);

        // Closing the window asks first about the unsaved copy; a second close goes ahead.
        Assert.False(menu.Runtime.App.CloseGoesAhead());
        Assert.True(menu.Runtime.FindComponent<LevelEditor>()!.Closing);
        Assert.True(menu.Runtime.App.CloseGoesAhead());
        menu.Tap(Key.Escape);
        Assert.False(menu.Runtime.FindComponent<LevelEditor>()!.Closing);

        // Escape asks too; D throws the copy away, and the menu comes back on MY LEVELS.
        menu.Tap(Key.Escape);
        Assert.True(menu.Runtime.FindComponent<LevelEditor>()!.Closing);
        menu.Tap(Key.D);
        menu.Frames(3);
        Assert.Equal(GameSetup.MenuScene, menu.Scene);
        Assert.True(menu.Shown("My Levels Screen"));
        Assert.False(File.Exists(session.FilePath));
    }

    [Fact]
    public void NEW_LEVEL_and_EDIT_open_the_editor_on_files_of_levels()
    {
        using var menu = new MenuHarness(_dir.Path);
        menu.Click("Play Button");
        menu.Click("My Levels Button");
        menu.Click("My Levels New Button");
        menu.Frames(2);
        var session = EditorSession.CurrentOf(menu.Runtime)!;
        Assert.Equal("New level.veerlevel", Path.GetFileName(session.FilePath));
        menu.Tap(Key.S, ctrl: true);
        Assert.True(File.Exists(session.FilePath));
        menu.Tap(Key.Escape);
        menu.Frames(3);
        menu.Click("My Levels Edit Button");
        menu.Frames(2);
        Assert.Equal(session.FilePath, EditorSession.CurrentOf(menu.Runtime)!.FilePath);
    }
}
