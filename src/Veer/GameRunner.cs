using Veer.Engine;
using Veer.Engine.RaylibHost;
using Veer.Game;

namespace Veer;

/// <summary>Sets up one run of the game from the command line's options and drives it to the end.</summary>
public static class GameRunner
{
    /// <summary>How long a full-screen advert stays up in a headless run, seconds of frame time.</summary>
    public const float HeadlessAdvertSeconds = 2f;

    public static int Run(RunOptions o)
    {
        if (o.Frames is < 1) throw new UsageException("--frames must be 1 or more");
        if (o.FrameTime is { } ft && (ft <= 0f || ft > 1f || float.IsNaN(ft))) throw new UsageException("--dt must be more than 0 and at most 1 second");
        if (o.Headless && o.Frames == null) throw new UsageException("--headless needs --frames N, or it would never end");
        if (o.Headless && o.Screenshots.Count > 0) throw new UsageException("--screenshot needs the window: drop --headless");
        InputScript? script = null;
        if (o.Input != null)
        {
            if (!File.Exists(o.Input)) throw new UsageException($"--input: no file \"{o.Input}\"");
            try { script = InputScript.Parse(File.ReadAllText(o.Input), o.Input); }
            catch (FormatException e) { throw new UsageException($"--input: {e.Message}"); }
        }

        string dataPath = o.DataDir != null ? Path.GetFullPath(o.DataDir) : AppServices.DefaultDataPath();
        var log = new GameLog();
        try { log.OpenFile(o.Log ?? Path.Combine(dataPath, "veer.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (o.Log != null) throw new UsageException($"cannot write the log: {e.Message}");
            // The data folder cannot be written: the game plays on, logging to standard error, and says so.
        }

        IAudioDevice? audio = o.Headless ? null : new RaylibAudio(log);
        using var runtime = GameSetup.CreateRuntime(dataPath, log, audio, adverts: !o.NoAds);
        runtime.App.LaunchBrowser = !o.Headless;
        // Nobody can close a full-screen advert in a headless run: it closes itself.
        if (o.Headless && AdNetwork.Of(runtime) is HouseAdNetwork house) house.AutoCloseSeconds = HeadlessAdvertSeconds;

        string start = o.Scene ?? GameSetup.MenuScene;
        if (!runtime.Scenes.Exists(start))
            throw new UsageException($"--scene: no scene \"{start}\" (known: {string.Join(", ", runtime.Scenes.BuildList)})");
        foreach (var name in runtime.Scenes.BuildList) runtime.Scenes.Preload(name);
        GameSetup.StartScene(runtime, start);

        var timings = o.Timings != null ? new FrameTimings() : null;
        int code = 0;
        if (o.Headless)
        {
            var host = new HeadlessHost(runtime, o.FrameTime ?? 1f / 60f, script) { Timings = timings };
            host.Run(o.Frames!.Value);
        }
        else
        {
            code = WindowHost.Run(runtime, new WindowHostOptions
            {
                Windowed = o.Windowed,
                Frames = o.Frames,
                // A replayed script runs at the frame time it was recorded at, or it would drift.
                FixedFrameTime = o.FrameTime ?? (script != null ? 1f / 60f : null),
                Script = script,
                Screenshots = o.Screenshots.ToDictionary(k => k.Key, k => k.Value),
                Timings = timings,
                IconFolder = Path.Combine(GameSetup.FindAssets(), "Icon"),
            });
        }
        if (o.StateOut != null) StateReport.Write(runtime, o.StateOut);
        if (timings != null)
        {
            using var to = new StreamWriter(o.Timings!);
            timings.Write(to);
        }
        return code;
    }
}
