using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// The real menu scene over a data folder (a fresh temporary one unless given), as a run of the
/// game starts it: fresh shared state, the runtime the executable builds, an advert controller
/// that writes down its calls, and a headless host at 1/60 s a frame. Clicks go through the
/// pointer at the button's pixel, so they meet the buttons as a player's would.
/// </summary>
public sealed class MenuHarness : IDisposable
{
    public const float Dt = 1f / 60f;
    readonly TempFolder? _ownDir;

    /// <summary>A pixel on the bottom strip, where the menu has no button.</summary>
    public static readonly Vector2 Nowhere = new(960, 1060);

    /// <param name="keepTutorial">Leave the how-to-play card of a fresh save up; otherwise it is clicked away.</param>
    /// <param name="script">Input to replay instead of the harness's own clicks.</param>
    /// <param name="clock">The time of day the game reads, in place of the headless host's fixed one.</param>
    public MenuHarness(string? dataDir = null, string scene = GameSetup.MenuScene, bool keepTutorial = false, InputScript? script = null,
        Func<DateTime>? clock = null)
    {
        Log = new GameLog { Echo = false };
        Runtime = GameSetup.CreateRuntime(dataDir ?? (_ownDir = new TempFolder("veer-menu-")).Path, Log);
        var adai = Runtime.CreateObject(Veer.Game.Adverts.ObjectName);
        Ads = adai.AddComponent<FakeAdverts>();
        adai.KeepAcrossLoads();
        Host = new HeadlessHost(Runtime, Dt, script);
        if (clock != null) Runtime.Clock = clock;
        GameSetup.StartScene(Runtime, scene);
        Host.Step();
        if (!keepTutorial && script == null && scene == GameSetup.MenuScene && Shown("Tutorial Screen")) ClickAt(Nowhere);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameLog Log { get; }
    public FakeAdverts Ads { get; }
    public string Scene => Runtime.Scenes.ActiveName!;

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    /// <summary>Seconds of frames, rounded up to whole frames.</summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>An object of the loaded scene by name, shown or hidden.</summary>
    public GameObject Object(string name)
    {
        foreach (var o in Runtime.Objects)
            if (o.Name == name && !o.IsDestroyed) return o;
        throw new InvalidOperationException($"no object \"{name}\" in {Scene}");
    }

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>The pixel of the picture at a world point, through the camera the pointer goes through.</summary>
    public Vector2 Pixel(Vector2 world) => Runtime.MainCamera!.WorldToScreen(world);

    public Vector2 PixelOf(string name)
    {
        var p = Object(name).Transform.Position;
        return Pixel(new Vector2(p.X, p.Y));
    }

    /// <summary>Moves the pointer to a button, presses and releases it, and lets a frame pass.</summary>
    public void Click(string name) => ClickAt(PixelOf(name));

    public void ClickAt(Vector2 pixel)
    {
        Host.Manual.Mouse = pixel;
        Host.Step();
        Host.Manual.Button0 = true;
        Host.Step();
        Host.Manual.Button0 = false;
        Host.Step();
    }

    /// <summary>Releases a key in the next frame (with Ctrl held through it).</summary>
    public void Tap(Key key, bool ctrl = false)
    {
        Host.Manual.KeysTapped = 1L << (int)key;
        Host.Manual.KeysHeld = ctrl ? 1L << (int)Key.Ctrl : 0;
        Host.Step();
        Host.Manual.KeysTapped = 0;
        Host.Manual.KeysHeld = 0;
    }

    public SpriteRenderer Renderer(string name) => Object(name).GetComponent<SpriteRenderer>()!;

    /// <summary>The resource path of the sprite an object shows, or null.</summary>
    public string? SpriteOf(string name) => Renderer(name).Sprite?.Path;

    public void Dispose()
    {
        Runtime.Dispose();
        _ownDir?.Dispose();
    }
}
