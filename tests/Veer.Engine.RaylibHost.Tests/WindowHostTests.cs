/*
 * Opens real windows through WindowHost.Run and checks the host from outside: by the pixels of a
 * screenshot, by what a component noted during the frames, or by the runtime's state after the
 * run. A test registers or writes its scene, loads it with LoadNow, and only then runs the host
 * for a limited number of frames. Picture tests mostly go through Shoot, which hands back an image
 * the caller must unload and the camera that predicts where things lie in it. Behaviour tests use
 * probe components, whose FrameStep acts at fixed frame numbers and leaves its findings in public
 * fields that outlive the run. Fake mouse and keyboard input goes through the X server, so it
 * reaches the game by way of the window.
 */
using System.Numerics;
using Raylib_cs;
using Veer.Engine;

namespace Veer.Engine.RaylibHost.Tests;

/// <summary>
/// Runs small scenes in a real window and reads back the screenshot. Positions are predicted with
/// <see cref="Camera.WorldToScreen"/>, the mapping the pointer goes through, so a picture that is
/// flipped, turned the wrong way or mis-scaled shows up as a wrong pixel.
/// </summary>
public sealed class WindowHostTests : IDisposable
{
    /// <summary>
    /// No channel of it matches the sprite colours within the pixel tolerance, so a missing sprite
    /// cannot pass for a drawn one. As bytes it is 25, 51, 76.
    /// </summary>
    static readonly Color Background = new(0.1f, 0.2f, 0.3f);
    static readonly Color Left = new(1f, 0f, 0f), Right = new(0f, 0f, 1f);
    /// <summary>
    /// Tint halves red and leaves green and blue, so Orange times Tint is (0.5, 0.5, 0), which
    /// differs from both plain Orange and Tint.
    /// </summary>
    static readonly Color Orange = new(1f, 0.5f, 0f), Tint = new(0.5f, 1f, 1f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder or find each other's files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("veer-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file in it is still open, must
        // not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The caller disposes the runtime. Its log does not echo, but the lines stay readable through
    /// runtime.Log, which the broken sprite test relies on.
    /// </summary>
    Runtime NewRuntime() => new(new RuntimeOptions
    {
        ResourcesRoot = _dir, DataPath = _dir, Log = new GameLog { Echo = false },
    });

    /// <summary>Writes a 100 x 100 PNG (one world unit at 100 pixels per unit): one colour, or two halves side by side (or one above the other).</summary>
    void WritePng(string name, Color left, Color right, bool stacked = false)
    {
        // The whole image starts in the first colour and the second is painted over half of it,
        // from pixel 50 on. Passing the same colour twice therefore gives a plain square.
        var image = Raylib.GenImageColor(100, 100, ToBytes(left));
        if (stacked) Raylib.ImageDrawRectangle(ref image, 0, 50, 100, 50, ToBytes(right));
        else Raylib.ImageDrawRectangle(ref image, 50, 0, 50, 100, ToBytes(right));
        // Checked here so that a failed write is reported as such and not later as a wrong pixel.
        Assert.True(Raylib.ExportImage(image, Path.Combine(_dir, name + ".png")));
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// The cast cuts off the fraction, so 0.5 becomes 127, not 128. Channels must lie between 0 and
    /// 1 to fit a byte.
    /// </summary>
    static Raylib_cs.Color ToBytes(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>Runs the scene windowed for a few frames and returns the screenshot of the last one, with the camera.</summary>
    (Image shot, Camera camera) Shoot(Action<SceneBuilder, Runtime> build, Vector2 cameraAt = default, float cameraAngle = 0f, int frames = 3)
    {
        // Nothing here creates the shots folder; the run has to do so for the screenshot to exist.
        string file = Path.Combine(_dir, "shots", "last.png");
        using var runtime = NewRuntime();
        // Filled in by the scene builder, which has run by the time LoadNow returns. Callers use
        // the camera after this method has disposed the runtime, and only for its mapping.
        Camera camera = null!;
        runtime.Scenes.Register("T", b =>
        {
            var cam = b.Add("Main Camera", tag: "MainCamera");
            // The camera stands at z = -10 and the sprites at z = 0, so they lie in front of it.
            cam.Transform.LocalPosition = new Vector3(cameraAt, -10);
            cam.Transform.LocalEulerAngles = new Vector3(0, 0, cameraAngle);
            camera = cam.AddComponent<Camera>();
            camera.Background = Background;
            build(b, runtime);
        });
        runtime.Scenes.LoadNow("T");
        // The fixed frame time gives the scene the same game time on a slow machine as on a fast
        // one. The screenshot's key is the number of the last frame, counted from 1, so the
        // earlier frames leave time for loading and uploading.
        int code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Windowed = true, Frames = frames, FixedFrameTime = 1f / 60f,
            Screenshots = new Dictionary<long, string> { [frames] = file },
        });
        Assert.Equal(0, code);
        Assert.True(File.Exists(file), "no screenshot written");
        var shot = Raylib.LoadImage(file);
        // The shot has the size of the picture, not of the window, which is 1280 wide in a
        // windowed run. That is why positions from WorldToScreen can index its pixels without
        // scaling.
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        // The image is native memory that now belongs to the caller, who must unload it even when
        // an assertion fails; hence the try and finally in the tests.
        return (shot, camera);
    }

    /// <summary>
    /// Allows each channel to be 3 off, because the graphics card rounds where ToBytes cuts off:
    /// Orange is expected as 255, 127, 0, so a green of 124 to 130 passes. Alpha is not compared.
    /// </summary>
    static void AssertPixel(Image shot, Vector2 at, Color expected, string what)
    {
        var c = Raylib.GetImageColor(shot, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        var want = ToBytes(expected);
        bool near = Math.Abs(c.R - want.R) <= 3 && Math.Abs(c.G - want.G) <= 3 && Math.Abs(c.B - want.B) <= 3;
        Assert.True(near, $"{what} at {at}: expected {want.R},{want.G},{want.B}, got {c.R},{c.G},{c.B}");
    }

    /// <summary>Runs a scene of a camera and a probe (set up by <paramref name="setUp"/>, which may add more) in a window for some frames; gives the probe.</summary>
    T RunProbe<T>(int frames, Action<SceneBuilder, T>? setUp = null) where T : Component, new()
    {
        // The runtime is gone when the probe is returned, so tests read only the plain fields the
        // probe filled during the run.
        using var runtime = NewRuntime();
        T probe = null!;
        runtime.Scenes.Register("T", b =>
        {
            b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>();
            probe = b.Add("Probe").AddComponent<T>();
            // Runs while the scene is built, before the host's first frame, so whatever it gives
            // the probe is there when FrameStep first needs it.
            setUp?.Invoke(b, probe);
        });
        runtime.Scenes.LoadNow("T");
        Assert.Equal(0, WindowHost.Run(runtime, new WindowHostOptions { Windowed = true, Frames = frames, FixedFrameTime = 1f / 60f }));
        return probe;
    }

    [WindowFact]
    public void Screenshot_shows_sprites_where_the_camera_maps_them_upright_sized_flipped_and_tinted()
    {
        WritePng("halves", Left, Right);
        WritePng("orange", Orange, Orange);
        var place = new Vector2(3f, 2f);
        var flipped = new Vector2(-3f, 2f);
        var tinted = new Vector2(-2f, -2.5f);
        var (shot, cam) = Shoot((b, rt) =>
        {
            var a = b.Add("Halves");
            a.Transform.LocalPosition = new Vector3(place, 0);
            a.AddComponent<SpriteRenderer>().Sprite = rt.Resources.LoadSprite("halves");
            var f = b.Add("Flipped");
            f.Transform.LocalPosition = new Vector3(flipped, 0);
            // Only x is negative: the halves must swap sides while the sprite stays where it is.
            f.Transform.LocalScale = new Vector3(-1, 1, 1);
            f.AddComponent<SpriteRenderer>().Sprite = rt.Resources.LoadSprite("halves");
            var t = b.Add("Tinted");
            t.Transform.LocalPosition = new Vector3(tinted, 0);
            var r = t.AddComponent<SpriteRenderer>();
            r.Sprite = rt.Resources.LoadSprite("orange");
            r.Color = Tint;
        });
        try
        {
            Vector2 At(Vector2 world) => cam.WorldToScreen(world);
            // World +y is up: (3, 2) lands right of and above the centre.
            Assert.True(At(place).X > 960 && At(place).Y < 540);
            // A sprite reaches half a unit to each side of its position, so a quarter of a unit is
            // the middle of one coloured half, well away from the seam and the edge.
            AssertPixel(shot, At(place + new Vector2(-0.25f, 0)), Left, "left half");
            AssertPixel(shot, At(place + new Vector2(0.25f, 0)), Right, "right half");
            // One world unit wide: just inside and just outside the edges.
            AssertPixel(shot, At(place + new Vector2(0.45f, 0.45f)), Right, "inside the corner");
            // The edge lies at 0.5, so this point is a tenth of a unit outside; a sprite drawn a
            // quarter too large would cover it.
            AssertPixel(shot, At(place + new Vector2(0.6f, 0)), Background, "past the right edge");
            AssertPixel(shot, At(place + new Vector2(0, 0.6f)), Background, "above the top edge");
            // Mirrored where nothing is drawn.
            AssertPixel(shot, At(new Vector2(place.X, -place.Y)), Background, "mirrored in y");
            // A negative x scale mirrors the image instead of culling it.
            AssertPixel(shot, At(flipped + new Vector2(-0.25f, 0)), Right, "flipped sprite, left");
            AssertPixel(shot, At(flipped + new Vector2(0.25f, 0)), Left, "flipped sprite, right");
            // The expected value is 127, 127, 0: the tint has to multiply the sprite's colour, not
            // replace it.
            AssertPixel(shot, At(tinted), Orange * Tint, "tinted sprite");
            AssertPixel(shot, new Vector2(2, 2), Background, "corner");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    [WindowFact]
    public void A_sprite_file_that_cannot_be_decoded_is_logged_once_by_its_resource_path_and_not_drawn()
    {
        // A whole PNG header, 100 x 100, and nothing that decodes after it.
        WritePng("whole", Orange, Orange);
        // The first 33 bytes of a PNG are its 8-byte signature and the 25-byte IHDR chunk (length
        // 4, type 4, data 13, checksum 4). The size can thus still be read, while the 64 zero
        // bytes that follow hold no image.
        File.WriteAllBytes(Path.Combine(_dir, "broken.png"), [.. File.ReadAllBytes(Path.Combine(_dir, "whole.png"))[..33], .. new byte[64]]);
        // Shoot keeps its runtime to itself, so the builder passes the log out through this
        // variable.
        GameLog log = null!;
        var (shot, cam) = Shoot((b, rt) =>
        {
            log = rt.Log;
            b.Add("Broken").AddComponent<SpriteRenderer>().Sprite = rt.Resources.LoadSprite("broken");
        }, frames: 4);
        try
        {
            // The sprite stays in the scene for four frames, so a host that tried and complained
            // again in each frame would leave more than one line.
            Assert.Single(log.Lines, l => l.Contains("Could not decode the sprite \"broken\""));
            AssertPixel(shot, cam.WorldToScreen(Vector2.Zero), Background, "where the sprite would be");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    [WindowFact]
    public void The_sprites_of_every_scene_of_the_build_list_are_on_the_graphics_card_within_frames_of_the_start_with_their_mipmaps()
    {
        // A sprite that wants mipmaps, drawn at a quarter of its size in a scene not yet loaded.
        WritePng("plain", Orange, Orange);
        byte[] png = File.ReadAllBytes(Path.Combine(_dir, "plain.png"));
        byte[] note = System.Text.Encoding.ASCII.GetBytes(SpriteFile.MipmapsWord);
        // A PNG chunk is a big-endian length of four bytes, a type, the data and a four-byte
        // checksum field, here left at zero. Only the lowest length byte is filled in, so the note
        // must stay under 256 bytes.
        byte[] chunk = [0, 0, 0, (byte)note.Length, .. System.Text.Encoding.ASCII.GetBytes(SpriteFile.ChunkType), .. note, 0, 0, 0, 0];
        // The chunk goes in straight after the header, at byte 33, since IHDR has to remain the
        // first chunk.
        File.WriteAllBytes(Path.Combine(_dir, "small.png"), [.. png[..33], .. chunk, .. png[33..]]);
        // Both scenes are listed but only Start is loaded before the run, so the sprite of Later
        // can reach the graphics card early only by way of this list.
        File.WriteAllText(Path.Combine(_dir, SceneManager.BuildListFile), """{ "scenes": ["Start", "Later"] }""");
        const string camera = """{ "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "Background": [0.1, 0.2, 0.3, 1] } ] }""";
        File.WriteAllText(Path.Combine(_dir, "Start.json"), $$"""{ "objects": [ {{camera}} ] }""");
        File.WriteAllText(Path.Combine(_dir, "Later.json"), $$"""
            { "objects": [ {{camera}},
              { "name": "Small", "scale": [0.25, 0.25, 1], "components": [ { "type": "SpriteRenderer", "Sprite": "small" } ] } ] }
            """);
        string file = Path.Combine(_dir, "shots", "later.png");
        // Unlike NewRuntime this sets ScenesRoot too, because these scenes are JSON files in the
        // folder and not builders registered in code.
        using var runtime = new Runtime(new RuntimeOptions { ResourcesRoot = _dir, ScenesRoot = _dir, DataPath = _dir, Log = new GameLog { Echo = false } });
        runtime.Scenes.LoadNow("Start");
        // The test keeps this object to look at its Native later. That works only if the host
        // uploads into this same instance, so it also depends on LoadSprite sharing one sprite per
        // path.
        var small = runtime.Resources.LoadSprite("small")!;
        // Proves that the inserted chunk was read; without it a missing mipmap chain below could
        // be blamed on the upload.
        Assert.True(small.Mipmaps);
        object? beforeLoad = null;
        WindowHost.Run(runtime, new WindowHostOptions
        {
            Windowed = true, Frames = 12, FixedFrameTime = 1f / 60f,
            Screenshots = new Dictionary<long, string> { [12] = file },
            AfterFrame = frame =>
            {
                if (frame != 10) return;
                // Read before Later is loaded, when no scene has drawn the sprite yet, so a
                // texture found here was uploaded ahead of need. Swapping these two lines would
                // weaken that proof.
                beforeLoad = small.Native;
                runtime.Scenes.LoadNow("Later");
            },
        });
        // Fails on null as well, which is what Native would be if nothing had been uploaded by
        // frame 10.
        var texture = Assert.IsType<Texture2D>(beforeLoad);
        // Raylib counts the full-size image as the first level, so a texture without smaller
        // copies reports 1.
        Assert.True(texture.Mipmaps > 1, "uploaded without its mipmaps");
        var shot = Raylib.LoadImage(file);
        // Neither the camera nor the object is moved from x and y of zero, so the sprite sits in
        // the middle of the picture. Frames 11 and 12 are what the new scene has to appear in.
        try { AssertPixel(shot, new Vector2(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f), Orange, "the small sprite"); }
        finally { Raylib.UnloadImage(shot); }
    }

    [WindowFact]
    public void An_overlay_draws_upright_in_picture_pixels_whatever_the_camera_does()
    {
        WritePng("stacked", Left, Right, stacked: true);   // red above blue
        // With a quarter turn of the camera, an overlay that wrongly followed it would show its
        // halves side by side instead of one above the other.
        var (shot, _) = Shoot((b, rt) => rt.Overlay = new PictureOverlay(rt.Resources.LoadSprite("stacked")!), cameraAngle: 90f);
        try
        {
            // The rectangle (100, 800) to (500, 1000): top half red, bottom half blue, nothing around it.
            AssertPixel(shot, new Vector2(300, 850), Left, "top half");
            AssertPixel(shot, new Vector2(300, 950), Right, "bottom half");
            // Ten pixels outside the rectangle, as is the next check on the right, so a small
            // shift or a wrong size is caught.
            AssertPixel(shot, new Vector2(300, 790), Background, "above");
            AssertPixel(shot, new Vector2(510, 900), Background, "right of it");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    sealed class PictureOverlay(Sprite sprite) : IOverlay
    {
        public void Frame(Runtime runtime, float elapsed) { }
        /// <summary>
        /// The second vector is a size, not the far corner: the square sprite is stretched to 400
        /// by 200 and ends at (500, 1000).
        /// </summary>
        public void Draw(IDrawer drawer) => drawer.PictureSprite(sprite, new Vector2(100, 800), new Vector2(400, 200), Color.White);
    }

    [WindowFact]
    public void A_turned_camera_turns_the_picture_the_way_its_pointer_mapping_does()
    {
        WritePng("halves", Left, Right);
        // Seen from the camera the sprite is (1, 1.5) away. Turned by 30 degrees one way that
        // becomes about (1.62, 0.80), the other way about (0.12, 1.80), so a picture turned in the
        // wrong sense misses the sprite altogether.
        var place = new Vector2(1.5f, 1f);
        var (shot, cam) = Shoot((b, rt) =>
        {
            var a = b.Add("Halves");
            a.Transform.LocalPosition = new Vector3(place, 0);
            a.AddComponent<SpriteRenderer>().Sprite = rt.Resources.LoadSprite("halves");
        }, cameraAt: new Vector2(0.5f, -0.5f), cameraAngle: 30f);
        try
        {
            // The offsets are in world axes, in which the sprite itself is not turned; the
            // camera's mapping adds the turn.
            AssertPixel(shot, cam.WorldToScreen(place + new Vector2(-0.3f, 0.3f)), Left, "left half");
            AssertPixel(shot, cam.WorldToScreen(place + new Vector2(0.3f, -0.3f)), Right, "right half");
            AssertPixel(shot, cam.WorldToScreen(place + new Vector2(0.6f, 0.4f)), Background, "past the right edge");
            AssertPixel(shot, cam.WorldToScreen(place + new Vector2(-0.4f, -0.6f)), Background, "below the bottom edge");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    /// <summary>Asks for full screen, records what the loop hands it, and quits when told.</summary>
    sealed class LoopProbe : Component, IFrameStep
    {
        public long QuitAt;
        public Vector2 PointerAtFrame2;
        public int WindowWidth;
        /// <summary>
        /// Readings of the thread's allocation counter. They are kept in fields and compared after
        /// the run, so the comparison adds nothing to what is measured.
        /// </summary>
        public long BytesAt30, BytesAt90;
        public ParticleEffect? Burst;

        public override void Start()
        {
            // The windowed case of the test asks for full screen as well, which shows that the
            // host's Windowed option wins over the game. Without vertical sync or a target rate
            // the 91 frames are not held back.
            Runtime.Display.SetResolution(1920, 1080, true);
            Runtime.Display.VSync = false;
            Runtime.Display.TargetFrameRate = 0;
        }

        public void FrameStep()
        {
            var p = Transform.Position;
            // Moves a little in each frame so that the trail keeps getting new points; a resting
            // object would leave the trail's drawing out of the allocation check.
            Transform.Position = new Vector3(p.X + 0.05f, MathF.Sin(p.X) * 2f, 0);
            long frame = Runtime.Time.FrameCount;
            if (frame == 2) PointerAtFrame2 = Runtime.Input.MousePosition;
            if (frame == 5) WindowWidth = Raylib.GetScreenWidth();
            // Starts well before the count at frame 30. With a lifetime of 5 seconds and only 80
            // frames (1.3 seconds) to frame 90, the particles are still alive throughout the
            // count.
            if (frame == 10) Burst?.Play();
            // By now loading, the window change and first-time work are over, so the 60 frames up
            // to the second reading show only the steady cost of the loop. The counter covers this
            // thread alone.
            if (frame == 30) BytesAt30 = GC.GetAllocatedBytesForCurrentThread();
            if (frame == 90) BytesAt90 = GC.GetAllocatedBytesForCurrentThread();
            if (frame == QuitAt) Runtime.App.Quit();
        }
    }

    [WindowTheory]
    [InlineData(true, 1280)]
    [InlineData(false, PrivateDisplay.Width)]
    public void Loop_follows_the_display_request_replays_input_allocates_nothing_and_stops_when_the_game_quits(bool windowed, int width)
    {
        WritePng("orange", Orange, Orange);
        using var runtime = NewRuntime();
        LoopProbe probe = null!;
        runtime.Scenes.Register("T", b =>
        {
            b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>();
            var arrow = b.Add("Arrow");
            probe = arrow.AddComponent<LoopProbe>();
            // Has to come after frame 90, or the second reading would never be taken.
            probe.QuitAt = 91;
            arrow.AddComponent<SpriteRenderer>().Sprite = runtime.Resources.LoadSprite("orange");
            arrow.AddComponent<TrailRenderer>();
            probe.Burst = b.Add("Burst").AddComponent<ParticleEffect>();
            probe.Burst.Lifetime = 5f;
        });
        runtime.Scenes.LoadNow("T");

        // The limit of 1000 frames is only a stop for a run that fails to quit; the count of 91
        // below proves that Quit ended it. In the script each line starts with the frame it
        // applies to.
        int code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Windowed = windowed, Frames = 1000, FixedFrameTime = 1f / 60f,
            Script = InputScript.Parse("2 pointer 100 200\n3 down\n"),
        });

        Assert.Equal(0, code);
        Assert.Equal(91, runtime.Time.FrameCount);
        Assert.Equal(new Vector2(100, 200), probe.PointerAtFrame2);
        // The game asks for full screen in its first frame; the window follows from the next unless told to stay a window.
        Assert.Equal(width, probe.WindowWidth);
        // Only a window is a place to keep: a full-screen run noted its first frame's window once.
        Assert.Equal(windowed, runtime.Display.Window != null);
        // Two readings that were never taken would both be zero and pass the next check.
        Assert.True(probe.BytesAt30 > 0, "the allocation counter was never read");
        Assert.Equal(0, probe.BytesAt90 - probe.BytesAt30);
    }

    /// <summary>Asks for an unpaced window, then for 30 frames a second from frame 10 on.</summary>
    sealed class PaceProbe : Component, IFrameStep
    {
        public override void Start()
        {
            Runtime.Display.VSync = false;
            Runtime.Display.TargetFrameRate = 0;
        }

        public void FrameStep()
        {
            // The rate changes in the middle of the run, so the host must follow a new target and
            // not just read it at the start.
            if (Runtime.Time.FrameCount == 10) Runtime.Display.TargetFrameRate = 30;
        }
    }

    [WindowFact]
    public void A_target_of_30_frames_a_second_paces_the_window_and_its_meter_at_30()
    {
        using var runtime = NewRuntime();
        runtime.Scenes.Register("T", b =>
        {
            b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>();
            b.Add("Probe").AddComponent<PaceProbe>();
        });
        runtime.Scenes.LoadNow("T");
        var timings = new FrameTimings();
        WindowHost.Run(runtime, new WindowHostOptions { Windowed = true, Frames = 45, FixedFrameTime = 1f / 60f, Timings = timings });

        // A slow machine can only make frames longer; what pacing promises is that none comes early.
        var gaps = Enumerable.Range(13, 45 - 13).Select(i => timings.DoneAt(i) - timings.DoneAt(i - 1)).Order().ToArray();
        // Frame 10 asks for the new rate and the gaps run from 13 to 44, past the change. At 30 a
        // second a gap is 33.3 ms; the median of the 32 gaps is taken so that a few odd ones do
        // not decide.
        Assert.True(gaps[gaps.Length / 2] > 0.030, $"median gap {gaps[gaps.Length / 2] * 1000:0.0} ms at 30 frames a second");
        // The lower bound rejects a meter that stayed at zero, yet allows for a slow machine. The
        // meter must go by real time: the fixed frame time alone would suggest 60.
        Assert.InRange(runtime.FrameRate.PerSecond, 1, 31);
    }

    /// <summary>Works the X server's pointer over the window: moves it to the middle, presses, lets go (or clicks at once).</summary>
    sealed class PointerProbe : Component, IFrameStep
    {
        public FakePointer Pointer = null!;
        public bool Quick;
        public int Clicks, Releases;

        public override void Start() => Raylib.SetWindowFocused();

        public void FrameStep()
        {
            // Counts only releases the game itself gets to see; one that the button has used up
            // must not appear here.
            if (Runtime.Input.GetMouseButtonUp(0)) Releases++;
            switch (Runtime.Time.FrameCount)
            {
                // Five frames before the press, so that the window knows where the pointer is when
                // the button goes down.
                case 5: Pointer.MoveToWindowCentre(); break;
                // The guarded case must stand before the plain one for the same frame, which takes
                // the slow click.
                case 10 when Quick: Pointer.Click(); break;
                case 10: Pointer.Press(); break;
                case 14 when !Quick: Pointer.Release(); break;
            }
        }
    }

    [WindowTheory(fakeInput: true)]
    [InlineData(false)]
    [InlineData(true)]    // press and release in one event poll, which raylib's button state never shows
    public void A_real_click_in_the_window_clicks_the_button_under_it_and_is_not_also_read_as_a_release(bool quick)
    {
        using var pointer = new FakePointer();
        // Twenty frames leave six after the release at frame 14 for the click to arrive. The
        // button is not moved from the origin, which the camera looks at, so it lies under the
        // middle of the window.
        var probe = RunProbe<PointerProbe>(20, (b, probe) =>
        {
            var button = b.Add("Button").AddComponent<Button>();
            button.Size = new Vector2(100, 100);
            probe.Pointer = pointer;
            probe.Quick = quick;
            button.onClick.AddListener(() => probe.Clicks++);
        });

        Assert.Equal(1, probe.Clicks);
        Assert.Equal(0, probe.Releases);
    }

    /// <summary>Taps Space at once, as `xdotool key` does, and writes down the frames in which the game saw it go down and up.</summary>
    sealed class KeyTapProbe : Component, IFrameStep
    {
        public FakePointer Keys = null!;
        public readonly List<long> Down = [], Up = [];

        public override void Start() => Raylib.SetWindowFocused();

        public void FrameStep()
        {
            var input = Runtime.Input;
            // Frame numbers are stored instead of flags, so that a repeated or late event shows up
            // in the lists.
            if (input.GetKeyDown(Key.Space)) Down.Add(Runtime.Time.FrameCount);
            if (input.GetKeyUp(Key.Space)) Up.Add(Runtime.Time.FrameCount);
            switch (Runtime.Time.FrameCount)
            {
                case 3: Keys.MoveToWindowCentre(); break;
                // 0x20 is the X key symbol of Space. Down and up are sent together, so the key is
                // already up again when its state is next polled.
                case 5: Keys.Tap(0x20); break;
            }
        }
    }

    [WindowFact(fakeInput: true)]
    public void A_key_tapped_within_one_frame_reads_as_pressed_and_released_once()
    {
        using var keys = new FakePointer();
        var probe = RunProbe<KeyTapProbe>(10, (_, probe) => probe.Keys = keys);

        Assert.Single(probe.Down);
        // Equal lists mean that the release was reported in the very frame of the press.
        Assert.Equal(probe.Down, probe.Up);
    }

    /// <summary>Asks for the cursor hidden in frames 1 to 4, and notes whether it was hidden as frames 4 and 8 begin.</summary>
    sealed class CursorProbe : Component, IFrameStep
    {
        public bool HiddenAt4, HiddenAt8;

        public void FrameStep()
        {
            long frame = Runtime.Time.FrameCount;
            // Read before this frame's own request, so the value is the result of the earlier
            // ones. At frame 8 the last request is four frames old and must have lapsed.
            if (frame == 4) HiddenAt4 = Raylib.IsCursorHidden();
            if (frame == 8) HiddenAt8 = Raylib.IsCursorHidden();
            if (frame <= 4) Runtime.Display.HideCursor();
        }
    }

    [WindowFact]
    public void The_cursor_is_hidden_while_the_game_asks_in_every_frame_and_shows_when_it_stops()
    {
        var probe = RunProbe<CursorProbe>(10);

        Assert.True(probe.HiddenAt4);
        Assert.False(probe.HiddenAt8);
    }

    [WindowFact]
    public void Quitting_ends_the_run_and_raises_the_quitting_hook_once_while_the_window_is_still_open()
    {
        using var runtime = NewRuntime();
        var calls = new List<(long Frame, bool WindowOpen)>();
        // Notes the window's state inside the hook, because after Run returns it could no longer
        // tell which came first, the hook or the closing.
        runtime.App.Quitting += () => calls.Add((runtime.Time.FrameCount, Raylib.IsWindowReady()));
        runtime.Scenes.Register("T", b => b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>());
        runtime.Scenes.LoadNow("T");
        // At 60 frames a second 0.05 seconds are three frames, hence the frame 3 expected below.
        // The limit of 600 frames is far off, so the quit has to end the run.
        runtime.Find("Main Camera")!.GetComponent<Camera>()!.Invoke(runtime.App.Quit, 0.05f);

        WindowHost.Run(runtime, new WindowHostOptions { Windowed = true, Frames = 600, FixedFrameTime = 1f / 60f });

        // Comparing the whole list checks the number of calls, the frame and the open window at
        // once.
        Assert.Equal([(3L, true)], calls);
    }

    [WindowTheory]
    // where the display says the window stood; where it stands after a few frames
    [InlineData(100, 50, 800, 450, 100, 50)]
    [InlineData(50000, 50000, 640, 360, -1, -1)]    // no longer on any monitor: the system places it
    public void The_window_opens_at_its_remembered_place_when_that_is_on_a_monitor_and_reports_where_it_stands(int x, int y, int width, int height, int atX, int atY)
    {
        using var runtime = NewRuntime();
        runtime.Scenes.Register("T", b => b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>());
        runtime.Scenes.LoadNow("T");
        // Set before the run because the host reads it when it opens the window; afterwards the
        // same property holds where the window stood.
        runtime.Display.Window = new WindowPlace(x, y, width, height);

        WindowHost.Run(runtime, new WindowHostOptions { Windowed = true, Frames = 5, FixedFrameTime = 1f / 60f });

        var place = runtime.Display.Window!.Value;
        // The size must survive in both cases, even when the remembered position is given up.
        Assert.Equal((width, height), (place.Width, place.Height));
        // A negative expected position means that the system chose the place, so only its lying on
        // the screen can be checked.
        if (atX >= 0) Assert.Equal((atX, atY), (place.X, place.Y));
        else Assert.True(place.X < PrivateDisplay.Width && place.Y < PrivateDisplay.Height, $"the window stands off the screen at {place}");
    }

    /// <summary>Presses Alt+Enter at frame 5 and writes down the window's width and whether the game saw Enter.</summary>
    sealed class KeyProbe : Component, IFrameStep
    {
        public FakePointer Keys = null!;
        public int WidthBefore, WidthAfter, MonitorWidth;
        public bool SawEnter;

        public override void Start() => Raylib.SetWindowFocused();

        public void FrameStep()
        {
            // Latched over the whole run, and for the release too: a host that hid only the press
            // would still let the game see Enter come up.
            SawEnter |= Runtime.Input.GetKeyDown(Key.Enter) || Runtime.Input.GetKeyUp(Key.Enter);
            switch (Runtime.Time.FrameCount)
            {
                // Without a window manager the keys go to the window under the pointer.
                case 3: Keys.MoveToWindowCentre(); break;
                case 4: (WidthBefore, MonitorWidth) = (Raylib.GetScreenWidth(), Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())); break;
                // Alt goes down first and, at frame 7, comes up last, so Enter is pressed and
                // released while Alt is held.
                case 5: Keys.Key(0xFFE9, true); Keys.Key(0xFF0D, true); break;
                case 7: Keys.Key(0xFF0D, false); Keys.Key(0xFFE9, false); break;
                // Nine frames after the keys, which gives the window time to change its size.
                case 14: WidthAfter = Raylib.GetScreenWidth(); break;
            }
        }
    }

    [WindowFact(fakeInput: true)]
    public void Alt_and_Enter_toggle_full_screen_as_F11_does_and_the_game_does_not_take_the_Enter()
    {
        using var keys = new FakePointer();
        var probe = RunProbe<KeyProbe>(16, (_, probe) => probe.Keys = keys);

        // The run starts as a window of the host's own width, so the monitor's width afterwards
        // can only come from the toggle.
        Assert.Equal(WindowHost.WindowWidth, probe.WidthBefore);
        Assert.Equal(probe.MonitorWidth, probe.WidthAfter);
        Assert.False(probe.SawEnter);
    }
}
