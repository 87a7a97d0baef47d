using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Veer.Engine.RaylibHost;

namespace Veer.Bench;

/// <summary>
/// The figures that need a window, measured in a process of their own on a display, with the
/// game as a player runs it: sound on, the adverts as they are by default, every scene parsed at
/// the start as the executable does. Start-up to the first menu frame; then a visit through the
/// real menu (<see cref="Rehearsal"/>) at the game's 60 frames a second: each frame's wall time
/// and main-thread CPU time from the press of PLAY to a second into Level 1, steady flight, the
/// pause screen's way back to the menu and a second into the menu, and the time the sound device
/// costs the main thread in every frame; and, uncapped at the second entry, the game's drawing of
/// a Level 1 frame and its whole window frame against a bare raylib loop that draws the same quads
/// into the same picture, the two interleaved frame by frame in this one process and window.
/// </summary>
internal static class WindowPart
{
    /// <summary>Frames into the second entry after which the frames run uncapped.</summary>
    const int UncappedAfter = 60;

    /// <summary>A runtime as the executable builds it for a player: adverts on, every scene parsed; a replayed script meets the same seeds as its rehearsal.</summary>
    public static Runtime CreateRuntime(IAudioDevice? audio)
    {
        var runtime = GameSetup.CreateRuntime(Directory.CreateTempSubdirectory("veer-bench-window-").FullName, new GameLog { Echo = false }, audio);
        foreach (var name in runtime.Scenes.BuildList) runtime.Scenes.Preload(name);
        GameSetup.StartScene(runtime, GameSetup.MenuScene);
        runtime.Clock = runtime.ReplayClock();
        return runtime;
    }

    public static void Run(string results, string? package)
    {
        using var to = new StreamWriter(results);
        void Put(string key, double value) { to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key} {value}")); to.Flush(); }
        var (buildWall, buildCpu) = Processes.StartUp(Paths.Game, window: true);
        Put("start.build", buildWall); Put("start.build.cpu", buildCpu);
        if (package != null)
        {
            var (packageWall, packageCpu) = Processes.StartUp(package, window: true);
            Put("start.package", packageWall); Put("start.package.cpu", packageCpu);
        }

        var visit = Rehearsal.Make();
        var audio = new TimedAudio(new RaylibAudio());
        var runtime = CreateRuntime(audio);

        WatchingDrawer? watch = null;
        var frames = new Samples(4096);
        var audioFrames = new Samples(4096);
        var draw = new Samples();
        var game = new Samples();
        var bare = new Samples();
        var quads = new List<double>();
        var last = Lap.Start();
        (double Wall, double Cpu) bareEnd = default;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        RenderTexture2D picture = default;
        long uncapped = visit.InLevelAgain + UncappedAfter;

        string renderer = "unknown";
        void AfterFrame(long frame)
        {
            if (frame == 1) renderer = Renderer();
            frames.Add(last);
            last = Lap.Start();
            var (audioWall, audioCpu) = audio.TakeFrame();
            audioFrames.Add(audioWall, audioCpu);
            (double Wall, double Cpu) now = (clock.Elapsed.TotalMilliseconds, Cpu.ThreadMs());
            if (frame < uncapped) return;
            if (frame == uncapped)
            {
                runtime.Display.TargetFrameRate = 0;
                runtime.Display.VSync = false;
                picture = Raylib.LoadRenderTexture(Viewport.PictureWidth, Viewport.PictureHeight);
                bareEnd = now;
                return;
            }
            game.Add(now.Wall - bareEnd.Wall, now.Cpu - bareEnd.Cpu);
            draw.Add(watch!.LastDrawMs, watch.LastDrawCpuMs);
            quads.Add(watch.Quads.Count);
            Bare(picture, watch.Quads);
            bareEnd = (clock.Elapsed.TotalMilliseconds, Cpu.ThreadMs());
            bare.Add(bareEnd.Wall - now.Wall, bareEnd.Cpu - now.Cpu);
            if (frame < visit.End) return;
            // Let go of the bare loop's texture while the window's graphics context is still there.
            Raylib.UnloadRenderTexture(picture);
            runtime.App.Quit();
        }

        WindowHost.Run(runtime, new WindowHostOptions
        {
            Windowed = true,
            Frames = visit.End,
            FixedFrameTime = 1f / 60f,
            Script = visit.Script,
            WatchDrawing = d => watch = new WatchingDrawer(d),
            AfterFrame = AfterFrame,
        });
        runtime.Dispose();

        // Frame n's sample is the time from frame n-1's picture to frame n's.
        (double, double) Slowest(long from, long to) => Slice(frames, from, to).Max;
        Put2("entry.slowest", Slowest(visit.Play, visit.InLevel + 60));
        Put2("flight.median", Slice(frames, visit.InLevel + 60, visit.InLevel + Rehearsal.FirstFlight).Median);
        Put2("return.slowest", Slowest(visit.Back, visit.InMenu + 60));
        Put2("entry.again.slowest", Slowest(visit.PlayAgain, visit.InLevelAgain + 60));
        var capped = Slice(audioFrames, 1, uncapped);
        Put2("audio.p99", capped.Percentile(0.99));
        Put2("audio.max", capped.Max);
        Put2("draw.median", draw.Median);
        Put2("frame.game", game.Median);
        Put2("frame.bare", bare.Median);
        Put("frame.quads", Samples.Percentile(quads, 0.5));
        to.WriteLine($"renderer {renderer}");

        void Put2(string key, (double Wall, double Cpu) value) { Put(key, value.Wall); Put(key + ".cpu", value.Cpu); }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(int name);

    /// <summary>The OpenGL renderer that draws the window (Mesa's software renderer under Xvfb), while its context is current.</summary>
    static string Renderer()
    {
        const int GlRenderer = 0x1F01, GlVersion = 0x1F02;
        try
        {
            string? Text(int name) => System.Runtime.InteropServices.Marshal.PtrToStringUTF8(GlGetString(name));
            return $"{Text(GlRenderer)}, OpenGL {Text(GlVersion)}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "unknown"; }
    }

    /// <summary>The samples of frames <paramref name="from"/> to <paramref name="to"/>, both included (frames count from 1).</summary>
    static Samples Slice(Samples all, long from, long to)
    {
        var part = new Samples();
        for (long f = Math.Max(from, 1); f <= Math.Min(to, all.Count); f++) part.Add(all.Wall[(int)f - 1], all.Cpu[(int)f - 1]);
        return part;
    }

    /// <summary>
    /// One frame of the plainest raylib loop that shows the same picture: the quads drawn with
    /// DrawTexturePro into a 1920 x 1080 texture, blended as the game blends, and the texture
    /// letterboxed into the window.
    /// </summary>
    static void Bare(RenderTexture2D picture, List<(Texture2D Texture, Matrix3x2 ToPicture, Veer.Engine.Color Tint)> quads)
    {
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (texture, m, tint) in quads)
        {
            var across = new Vector2(m.M11, m.M12);
            var up = new Vector2(m.M21, m.M22);
            float w = across.Length(), h = up.Length();
            float a = Math.Clamp(tint.A, 0f, 1f);
            var colour = new Raylib_cs.Color((byte)(tint.R * a * 255), (byte)(tint.G * a * 255), (byte)(tint.B * a * 255), (byte)(a * 255));
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(m.M31, m.M32, w, h), new Vector2(w / 2, h / 2), MathF.Atan2(across.Y, across.X) * 180f / MathF.PI, colour);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var viewport = new Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, Viewport.PictureWidth, -Viewport.PictureHeight),
            new Rectangle(viewport.OffsetX, viewport.OffsetY, Viewport.PictureWidth * viewport.Scale, Viewport.PictureHeight * viewport.Scale),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }
}
