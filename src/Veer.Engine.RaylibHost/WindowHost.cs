using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Runs the game in a raylib window: reads the input, hands the real frame time to the runtime, and
/// letterboxes the 1920 x 1080 picture, drawn into a render texture, into the window. Owns the
/// window, that texture and the drawer; the runtime owns the audio device.
/// </summary>
/// <remarks>
/// Display requests apply at the top of the next frame (the first scene asks for full screen in its
/// start call). Full screen is a borderless window at the desktop's resolution, instant and leaving
/// the monitor's mode alone; F11 and Alt+Enter toggle it. The window opens, and is kept, where
/// <see cref="Display.Window"/> says it stood last.
/// </remarks>
[SuppressMessage("Reliability", "CA1001", Justification = "Run releases the drawer with the window it draws into.")]
public sealed class WindowHost
{
    public const int WindowWidth = 1280, WindowHeight = 720;

    readonly Runtime _runtime;
    readonly WindowHostOptions _options;
    readonly RaylibDrawer _drawer;
    RenderTexture2D _picture;
    int _resolutionRequests;
    bool _vsync;
    int _targetFrameRate;
    bool _fullScreen;

    WindowHost(Runtime runtime, WindowHostOptions options)
    {
        _runtime = runtime; _options = options; _drawer = new(runtime.Log);
    }

    /// <summary>
    /// Why no window can be opened here, or null when one can: the window library is missing (a
    /// broken install) or, on Linux, there is no display that opens. Asked before the window is
    /// made, which on a display that does not open crashes inside the native library.
    /// </summary>
    public static string? CannotOpen()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
            return "the window library (raylib) is missing beside the game: the install is broken";
        return OperatingSystem.IsLinux() ? X11Display.Problem() : null;
    }

    /// <summary>
    /// Shows one line in a small window for a few seconds (or until it is closed or Escape is
    /// pressed): what a player who started the game from the desktop is to read before the game
    /// ends without opening. Asked only where <see cref="CannotOpen"/> found nothing wrong.
    /// </summary>
    public static void ShowNotice(string title, string line, float seconds = 4f)
    {
        const int FontSize = 24, Margin = 32;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 120, title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetWindowSize(Math.Min(Raylib.MeasureText(line, FontSize) + 2 * Margin, Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())), 120);
        Raylib.SetTargetFPS(30);
        for (double until = Raylib.GetTime() + seconds; Raylib.GetTime() < until && !Raylib.WindowShouldClose();)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 32, 255));
            Raylib.DrawText(line, Margin, (120 - FontSize) / 2, FontSize, Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Runs until the window closes, the game quits or <see cref="WindowHostOptions.Frames"/> have
    /// run, then raises the quitting hook while the window is still open; returns the exit code.
    /// </summary>
    public static int Run(Runtime runtime, WindowHostOptions options) => new WindowHost(runtime, options).Run();

    int Run()
    {
        var display = _runtime.Display;
        _vsync = display.VSync;
        var flags = ConfigFlags.ResizableWindow;
        if (_vsync) flags |= ConfigFlags.VSyncHint;
        // A Retina screen's framebuffer at its real pixels. Drawing and the pointer stay in window
        // units (raylib scales the one and reports the other in them), so the letterbox maps both
        // alike. Elsewhere the flag is left off: X11 has no such framebuffer, and on Windows the
        // manifest's per-monitor DPI awareness already gives the window its real pixels.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        NativeLog.RouteTo(_runtime.Log);
        Raylib.SetConfigFlags(flags);
        var place = display.Window;
        // The first scene's sprites decode on other cores while the window opens.
        if (_runtime.Scenes.ActiveName is { } first) _drawer.Prepare(_runtime.Scenes.SpritesOf(first));
        Raylib.InitWindow(place?.Width ?? WindowWidth, place?.Height ?? WindowHeight, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _runtime.Log.Warn("The window could not be opened (no graphics driver for it?)");
            return 1;
        }
        if (OperatingSystem.IsLinux()) X11Display.Watch(WindowLost);
        try
        {
            if (place is { } p && OnSomeMonitor(p)) Raylib.SetWindowPosition(p.X, p.Y);
            FitToMonitor();
            SetIcon();
            // Escape is the game's back key, not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            _runtime.App.CopyToClipboard = Raylib.SetClipboardText;
            _targetFrameRate = display.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _targetFrameRate));
            _resolutionRequests = display.ResolutionRequests;
            if (WantsFullScreen(display)) SetFullScreen(true);

            _picture = Raylib.LoadRenderTexture(Viewport.PictureWidth, Viewport.PictureHeight);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
            Loop();
            _runtime.App.RaiseQuitting();
        }
        finally
        {
            _drawer.Dispose();
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            // Raylib keeps the borderless flag past the window's end, and a later window of the
            // same process would start out believing itself full screen.
            SetFullScreen(false);
            Raylib.CloseWindow();
            if (OperatingSystem.IsLinux()) X11Display.Unwatch();
        }
        return 0;
    }

    /// <summary>The window is gone from under the game (destroyed from outside, or its display), and the process ends with status 1 after this: what quitting keeps is kept first.</summary>
    void WindowLost(string why)
    {
        _runtime.App.RaiseQuitting();
        _runtime.Log.Warn($"The window was lost ({why}); the game ends, saving as quitting does");
    }

    void Loop()
    {
        var script = _options.Script;
        using var input = new WindowInput(_runtime.Log, clicks: script == null);
        var screenshots = _options.Screenshots;
        long limit = _options.Frames ?? long.MaxValue;
        IDrawer drawer = _options.WatchDrawing?.Invoke(_drawer) ?? _drawer;
        for (long frame = 1; frame <= limit; frame++)
        {
            ApplyDisplay();
            if (input.ReadKeyPresses())
            {
                SetFullScreen(!_fullScreen);
                _runtime.Display.FullScreenTurned(_fullScreen);
            }
            // Not in the first frame: the game asks for full screen as it starts, and the window
            // shown before that was never one the player used (a full-screen run kept it as its place).
            if (frame > 1) NotePlace();

            var frameInput = script != null ? script.FrameInput(frame) : input.Read(new Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            float elapsed = _options.FixedFrameTime ?? Raylib.GetFrameTime();
            _runtime.Frame(elapsed, frameInput);
            ShowCursor(!_runtime.Display.CursorHidden);
            PrepareIncoming(frame);

            Raylib.BeginTextureMode(_picture);
            _runtime.Draw(drawer);
            Raylib.EndTextureMode();
            if (screenshots.Count > 0 && screenshots.TryGetValue(frame, out var file)) Save(file);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var viewport = new Viewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Render textures are stored bottom row first: a negative source height turns them upright.
            Raylib.DrawTexturePro(_picture.Texture,
                new Rectangle(0, 0, Viewport.PictureWidth, -Viewport.PictureHeight),
                new Rectangle(viewport.OffsetX, viewport.OffsetY, Viewport.PictureWidth * viewport.Scale, Viewport.PictureHeight * viewport.Scale),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            // The real time between pictures, also when the game is handed a fixed frame time.
            _runtime.FrameRate.FrameShown(Raylib.GetFrameTime());
            _options.Timings?.FrameDone();
            _options.AfterFrame?.Invoke(frame);

            // Raylib clears the close request after each frame's events, so one that is held is over.
            if ((Raylib.WindowShouldClose() && _runtime.App.CloseGoesAhead()) || _runtime.App.QuitRequested) break;
        }
    }

    bool _cursorShown = true;

    void ShowCursor(bool shown)
    {
        if (shown == _cursorShown) return;
        _cursorShown = shown;
        if (shown) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    /// <summary>A window larger than the desktop is made smaller to fit it, keeping its shape, so no part of the picture is off screen.</summary>
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0 || w <= 0 || h <= 0 || (w <= width && h <= height)) return;
        float k = MathF.Min(width / (float)w, height / (float)h);
        Raylib.SetWindowSize((int)(w * k), (int)(h * k));
    }

    /// <summary>Per frame, at most about this long is spent uploading textures made ready ahead.</summary>
    static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);
    string? _prepared;
    /// <summary>Scenes of the build list whose sprites are being made ready ahead, in order; one more each frame.</summary>
    int _scenesAhead;

    /// <summary>
    /// From the second frame, every build-list scene's sprites, a scene a frame, are made ready on
    /// worker threads and uploaded a few milliseconds a frame, so a level is on the card before it is
    /// entered. A background-loaded scene (the menu's fade into a level) goes first, and in the frame
    /// before it comes in whatever is missing is waited for, so its first frames do not stall.
    /// </summary>
    void PrepareIncoming(long frame)
    {
        var scenes = _runtime.Scenes;
        if (frame > 1 && _scenesAhead < scenes.BuildList.Count) _drawer.Prepare(scenes.SpritesOf(scenes.BuildList[_scenesAhead++]));
        if (scenes.Incoming is { } next && next != _prepared)
        {
            _prepared = next;
            _drawer.Prepare(scenes.SpritesOf(next), first: true);
        }
        else if (scenes.Incoming == null) _prepared = null;
        // The frame count has already been counted down for this frame: 1 means the next frame swaps.
        if (scenes.Incoming is { } incoming && scenes.IncomingInFrames <= 1) _drawer.FinishPrepared(scenes.SpritesOf(incoming));
        else _drawer.UploadPrepared(UploadBudget);
        CollectStartOnce();
    }

    bool _startCollected;

    /// <summary>
    /// Once every scene is on the card and nothing loads, the start's leftovers are collected, in a
    /// frame of the menu: the first collection of a process finds everything the start made and
    /// holds (every scene parsed, the menu built) and took some 10 ms, which otherwise fell on the
    /// first frame of the first level the player entered.
    /// </summary>
    void CollectStartOnce()
    {
        if (_startCollected || _scenesAhead < _runtime.Scenes.BuildList.Count || _drawer.UploadsPending || _runtime.Scenes.Incoming != null) return;
        _startCollected = true;
        GC.Collect();
    }

    /// <summary>Keeps the display's note of where the window stands while it is a window the player can move and size.</summary>
    void NotePlace()
    {
        if (_fullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var place = new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_runtime.Display.Window != place) _runtime.Display.Window = place;
    }

    /// <summary>Whether enough of a window at that place would lie on a monitor to be seen and grabbed (a monitor may have gone since).</summary>
    static bool OnSomeMonitor(WindowPlace p)
    {
        const int Enough = 100;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int left = Math.Max(p.X, (int)at.X), right = Math.Min(p.X + p.Width, (int)at.X + Raylib.GetMonitorWidth(m));
            int top = Math.Max(p.Y, (int)at.Y), bottom = Math.Min(p.Y + p.Height, (int)at.Y + Raylib.GetMonitorHeight(m));
            if (right - left >= Enough && bottom - top >= Enough) return true;
        }
        return false;
    }

    /// <summary>Follows what the game asked of the display since the last frame.</summary>
    void ApplyDisplay()
    {
        var display = _runtime.Display;
        if (display.VSync != _vsync)
        {
            _vsync = display.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (display.TargetFrameRate != _targetFrameRate)
        {
            _targetFrameRate = display.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _targetFrameRate));
        }
        if (display.ResolutionRequests != _resolutionRequests)
        {
            _resolutionRequests = display.ResolutionRequests;
            SetFullScreen(WantsFullScreen(display));
        }
    }

    bool WantsFullScreen(Display display) =>
        !_options.Windowed && display.FullScreen
        && display.Width == Viewport.PictureWidth && display.Height == Viewport.PictureHeight;

    void SetFullScreen(bool on)
    {
        if (on == _fullScreen) return;
        _fullScreen = on;
        // Raylib sizes the borderless window to the monitor, and restores the old size and place on the way back.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Gives the window the game's icon at every size in the icon folder, for the title bar and
    /// the task bar of Linux and Windows (macOS windows have none: the Dock shows the app bundle's
    /// icon). A missing icon is a line in the log, and the window keeps the system's.
    /// </summary>
    unsafe void SetIcon()
    {
        if (_options.IconFolder is not { } folder || OperatingSystem.IsMacOS()) return;
        var images = (Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [])
            .Order(StringComparer.Ordinal)
            .Select(Raylib.LoadImage)
            .Where(image => image.Data != null)
            .ToArray();
        if (images.Length == 0) _runtime.Log.Warn($"No window icon in \"{folder}\"");
        else fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>Writes the picture as it is after this frame's drawing, upright, to a PNG file; a failure is a line in the log.</summary>
    void Save(string file)
    {
        var image = Raylib.LoadImageFromTexture(_picture.Texture);
        Raylib.ImageFlipVertical(ref image);
        byte[]? png = Png(image);
        Raylib.UnloadImage(image);
        if (png == null) { _runtime.Log.Warn($"Could not write the screenshot \"{file}\": the picture could not be encoded"); return; }
        try { OutputFile.Write(file, png); }
        catch (Exception e) when (OutputFile.IsFileError(e)) { _runtime.Log.Warn($"Could not write the screenshot \"{file}\": {e.Message}"); }
    }

    static unsafe byte[]? Png(Image image)
    {
        int size;
        byte* data;
        fixed (byte* kind = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
        if (data == null) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }
}
