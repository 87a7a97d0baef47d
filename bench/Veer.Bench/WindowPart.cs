using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Veer.Engine.RaylibHost;

namespace Veer.Bench;

/// <summary>
/// The figures that need a window, measured in a process of their own on a display: start-up to
/// the first menu frame; the frames of a level's first second after the real menu's play button
/// and fade, at the game's 60 frames a second; and, uncapped, the game's drawing of a Level 1
/// frame and its whole window frame against a bare raylib loop that draws the same quads into the
/// same picture, the two interleaved frame by frame in this one process and window.
/// </summary>
internal static class WindowPart
{
    /// <summary>Frames after the menu opens before the play button is pressed, and frames measured uncapped.</summary>
    const int MenuFrames = 60, UncappedFrames = 600;

    public static void Run(string results, string? package)
    {
        using var to = new StreamWriter(results);
        void Put(string key, double value) { to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key} {value}")); to.Flush(); }
        Put("start.build", Processes.StartUp(Paths.Game, window: true));
        if (package != null) Put("start.package", Processes.StartUp(package, window: true));

        var runtime = GameSetup.CreateRuntime(Directory.CreateTempSubdirectory("veer-bench-window-").FullName, new GameLog { Echo = false }, adverts: false);
        foreach (var name in runtime.Scenes.BuildList) runtime.Scenes.Preload(name);
        GameSetup.StartScene(runtime, GameSetup.MenuScene);

        WatchingDrawer? watch = null;
        var clock = Stopwatch.StartNew();
        double last = 0, bareEnd = 0;
        long levelFrame = 0;
        int generation = 0;
        var levelSecond = new List<double>();
        var draw = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        var quads = new List<double>();
        RenderTexture2D picture = default;

        void AfterFrame(long frame)
        {
            double now = clock.Elapsed.TotalMilliseconds, interval = now - last;
            last = now;
            if (frame == MenuFrames) runtime.Find("Play Button")?.GetComponent<Button>()?.Click();
            if (frame == MenuFrames + 2) runtime.Find("Play Level Button")?.GetComponent<Button>()?.Click();
            if (levelFrame == 0 && frame > MenuFrames && runtime.Scenes.ActiveName == "Level1")
            {
                levelFrame = frame;
                generation = runtime.Scenes.Generation;
            }
            if (levelFrame == 0) return;
            // The level's first second at the game's own pace, its first frame (the swap) included.
            if (frame < levelFrame + 60) { levelSecond.Add(interval); return; }
            if (frame == levelFrame + 60)
            {
                runtime.Display.TargetFrameRate = 0;
                runtime.Display.VSync = false;
                picture = Raylib.LoadRenderTexture(Viewport.PictureWidth, Viewport.PictureHeight);
                bareEnd = now;
                return;
            }
            game.Add(now - bareEnd);
            draw.Add(watch!.LastDrawMs);
            quads.Add(watch.Quads.Count);
            Bare(picture, watch.Quads);
            bareEnd = clock.Elapsed.TotalMilliseconds;
            bare.Add(bareEnd - now);
            if (game.Count < UncappedFrames) return;
            // Let go of the bare loop's texture while the window's graphics context is still there.
            Raylib.UnloadRenderTexture(picture);
            runtime.App.Quit();
        }

        WindowHost.Run(runtime, new WindowHostOptions
        {
            Windowed = true,
            Frames = 60 * 60,
            WatchDrawing = d => watch = new WatchingDrawer(d),
            AfterFrame = AfterFrame,
        });
        runtime.Dispose();

        Put("level.slowest", levelSecond.DefaultIfEmpty(double.NaN).Max());
        Put("draw.median", Stats.Median(draw));
        Put("frame.game", Stats.Median(game));
        Put("frame.bare", Stats.Median(bare));
        Put("frame.quads", Stats.Median(quads));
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
