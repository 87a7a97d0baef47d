using Veer.Engine;

namespace Veer.Game;

/// <summary>Builds a runtime for the game: its assets beside the executable, its components known to the scene loader.</summary>
public static class GameSetup
{
    /// <summary>The game's name: the window's title and the name of its data folder.</summary>
    public const string Name = "Veer";

    /// <summary>The file of the data folder that the running copy of the game holds locked.</summary>
    public const string LockFileName = "veer.lock";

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
    /// A new runtime over the data folder: this run's settings read, the save file still to read.
    /// Each runtime is a new run, so the shared state takes its start values here and no caller
    /// resets it. An unwritable folder does not stop the game: it says once that progress is not
    /// kept. The house adverts are its network unless the settings or <paramref name="adverts"/>
    /// (--no-ads) turn them off.
    /// </summary>
    /// <param name="windowed">This run in a window (--windowed), whatever the settings say, as if FULL SCREEN were off.</param>
    public static Runtime CreateRuntime(string dataPath, GameLog? log = null, IAudioDevice? audio = null, string? assets = null, bool adverts = true, bool windowed = false)
    {
        Singleton.SetStartValues();
        Ads.SetStartValues();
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
        // By the first entry into a level, its code should be compiled.
        CompileAhead.StartOnce(() => runtime.Time.FrameCount > 1, typeof(GameSetup).Assembly);
        if (runtime.App.PrepareDataFolder() is { } problem)
            runtime.Log.Warn($"Cannot write in the data folder \"{dataPath}\" ({problem}): progress will not be kept");
        Settings.Load(runtime.App);
        if (windowed) Settings.Of(runtime).Display.FullScreen = false;
        SaveNotice.ShowOn(runtime);
        // Closing the window or quitting keeps the last menu visit's progress, once the file has been
        // read, and a level finished under the congratulation that is still playing.
        runtime.App.Quitting += () =>
        {
            runtime.FindComponent<EndLine>()?.CompleteOnQuit();
            // The editor's unsaved changes are kept for the next run to offer back.
            EditorSession.CurrentOf(runtime)?.Autosave(runtime.Log);
            SaveFile.SaveIfSettled(runtime.App);
            LevelHistory.SaveAll(runtime.App);
        };
        ApplySettings(runtime);
        RememberWindow(runtime, Settings.Of(runtime));
        var services = Settings.Of(runtime).Services;
        if (adverts && services.Ads) InstallHouseAdverts(runtime, services.LoadBehaviour());
        else BrowserNotice.Install(runtime);
        return runtime;
    }

    /// <summary>
    /// Gives the runtime the settings that take effect at once, as they stand: the music and effects
    /// volumes, full screen or a window, the frame rate and vertical sync. The options screen calls
    /// it at every change. A rate of 60 or 30 goes to the save file's line too, so that the FPS
    /// screen agrees (the file, once read, has the last word on those: <see cref="FpsControl.ApplyChoice"/>).
    /// </summary>
    public static void ApplySettings(Runtime runtime)
    {
        var sound = Settings.Of(runtime).Sound;
        runtime.Audio.SetChannelVolume(AudioChannel.Music, sound.Music);
        runtime.Audio.SetChannelVolume(AudioChannel.Effects, sound.Effects);
        var display = Settings.Of(runtime).Display;
        if (runtime.Display.FullScreen != display.FullScreen) runtime.Display.SetResolution(Viewport.PictureWidth, Viewport.PictureHeight, display.FullScreen);
        if (display.RateInSaveFile()) Singleton.target_fps = (int)display.FrameRate;
        FpsControl.ApplyChoice(runtime);
    }

    /// <summary>
    /// The window opens where it stood last time, and where it stands when the game ends is kept for
    /// the next, as is full screen turned on or off with F11 or Alt+Enter.
    /// </summary>
    static void RememberWindow(Runtime runtime, Settings settings)
    {
        runtime.Display.Window = settings.Window.Place();
        runtime.App.Quitting += () =>
        {
            bool moved = runtime.Display.Window is { } place && settings.Window.Keep(place);
            if (moved | KeepFullScreen(runtime)) settings.Save();
        };
    }

    /// <summary>Takes full screen turned on or off with F11 or Alt+Enter into the settings; true when that changed them (unsaved).</summary>
    public static bool KeepFullScreen(Runtime runtime)
    {
        var display = Settings.Of(runtime).Display;
        if (display.FullScreen == runtime.Display.FullScreen) return false;
        display.FullScreen = runtime.Display.FullScreen;
        return true;
    }

    /// <summary>Makes the house adverts the runtime's advertising network, drawn over its picture (under the browser notice).</summary>
    public static HouseAdNetwork InstallHouseAdverts(Runtime runtime, AdLoadBehaviour loads)
    {
        var house = new HouseAdNetwork(runtime, loads, Settings.Of(runtime).Links.FullVersionPage(), () => Singleton.time_played);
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
