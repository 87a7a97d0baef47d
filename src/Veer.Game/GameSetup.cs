using Veer.Engine;

namespace Veer.Game;

/// <summary>Builds a runtime for the game: its assets beside the executable, its components known to the scene loader.</summary>
public static class GameSetup
{
    /// <summary>The game's name: the window's title and the name of its data folder.</summary>
    public const string Name = "Veer";

    /// <summary>The menu scene: a run starts there, and every way out of a level leads back to it.</summary>
    public const string MenuScene = "MainMenu";

    /// <summary>
    /// The assets folder: beside the executable, in the Resources folder beside its own (a macOS
    /// bundle's Contents/MacOS and Contents/Resources), or found upwards from it (tests, tools).
    /// Without one the install is broken.
    /// </summary>
    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets"), Path.Combine(dir.FullName, "Resources", "assets") })
                if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        throw new SceneFormatException($"no assets folder with its Scenes folder beside {AppContext.BaseDirectory} or above it");
    }

    /// <summary>
    /// A new runtime over the data folder, with this run's settings read and the save file still to
    /// be read. Each runtime is a new run: the shared state takes its start values first, as in a
    /// fresh process, so no caller resets it. A folder that cannot be written does not stop the
    /// game: it plays on, and says once that progress will not be kept. The house adverts are its
    /// advertising network unless the settings or <paramref name="adverts"/> (false for --no-ads)
    /// turn them off.
    /// </summary>
    public static Runtime CreateRuntime(string dataPath, GameLog? log = null, IAudioDevice? audio = null, string? assets = null, bool adverts = true)
    {
        Singleton.SetStartValues();
        Ads.SetStartValues();
        PracticeMode.SetStartValues();
        assets ??= FindAssets();
        var runtime = new Runtime(new RuntimeOptions
        {
            ResourcesRoot = Path.Combine(assets, "Resources"),
            ScenesRoot = Path.Combine(assets, "Scenes"),
            DataPath = dataPath,
            Log = log,
            Audio = audio,
        });
        runtime.Scenes.RegisterComponents(typeof(GameSetup).Assembly);
        if (runtime.App.PrepareDataFolder() is { } problem)
            runtime.Log.Warn($"Cannot write in the data folder \"{dataPath}\" ({problem}): progress will not be kept");
        Settings.Load(runtime.App);
        SaveFile.NewRun();
        GhostFile.NewRun();
        SaveNotice.NewRun(runtime);
        PlayerLevel.NewRun();
        MyLevelsMenu.NewRun();
        // Closing the window or quitting keeps the last menu visit's progress, once the file has been
        // read, and a level finished under the congratulation that is still playing.
        runtime.App.Quitting += () =>
        {
            runtime.FindComponent<EndLine>()?.CompleteOnQuit();
            SaveFile.SaveIfSettled(runtime.App);
        };
        ApplySettings(runtime);
        RememberWindow(runtime, Settings.Current);
        var services = Settings.Current.Services;
        if (adverts && services.Ads) InstallHouseAdverts(runtime, services.LoadBehaviour());
        else BrowserNotice.Install(runtime);
        return runtime;
    }

    /// <summary>Gives the runtime the settings that take effect at once, as they stand: the music and effects volumes.</summary>
    public static void ApplySettings(Runtime runtime)
    {
        var sound = Settings.Current.Sound;
        runtime.Audio.SetChannelVolume(AudioChannel.Music, sound.Music);
        runtime.Audio.SetChannelVolume(AudioChannel.Effects, sound.Effects);
    }

    /// <summary>The window opens where it stood last time, and where it stands when the game ends is kept for the next.</summary>
    static void RememberWindow(Runtime runtime, Settings settings)
    {
        runtime.Display.Window = settings.Window.Place();
        runtime.App.Quitting += () =>
        {
            if (runtime.Display.Window is { } place && settings.Window.Keep(place)) settings.Save();
        };
    }

    /// <summary>Makes the house adverts the runtime's advertising network, drawn over its picture (under the browser notice).</summary>
    public static HouseAdNetwork InstallHouseAdverts(Runtime runtime, AdLoadBehaviour loads)
    {
        var house = new HouseAdNetwork(runtime, loads, Settings.Current.Links.FullVersionPage(), () => Singleton.time_played);
        runtime.Overlay = house;
        BrowserNotice.Install(runtime);
        AdNetwork.Install(runtime, house);
        return house;
    }

    /// <summary>
    /// Loads the first scene of a run at once. A level scene started this way plays as if the
    /// level select had chosen it: the shared state names it as the current level, and the save
    /// file is read as the level starts (<see cref="Singleton"/>), so that it flies with the
    /// player's look, attempts, records and ghost, and what the run earns is saved over it.
    /// </summary>
    public static void StartScene(Runtime runtime, string scene)
    {
        int level = LevelId(scene);
        if (level > 0) Singleton.current_level = level;
        runtime.Scenes.LoadNow(scene);
    }

    /// <summary>Level id of a level scene name ("Level2" is 2), or 0 for any other scene.</summary>
    public static int LevelId(string scene) =>
        scene.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(5), out int n) ? n : 0;
}
