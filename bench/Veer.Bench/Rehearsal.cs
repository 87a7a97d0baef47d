using System.Numerics;
using Kind = Veer.Engine.Hosting.InputScript.Kind;

namespace Veer.Bench;

/// <summary>
/// The input script of the bench's window run, made by rehearsing it headless: from a first start
/// of the menu (the how-to-play card sent away with Escape), PLAY and PLAY into Level 1, flown by
/// its solved script, then Escape and the pause screen's menu button back to the menu, and PLAY and
/// PLAY into Level 1 again, flown on. Every click goes to the button's pixel as the rehearsal finds
/// it on that frame. Replayed in the window at the same fixed frame time, the game goes through the
/// same frames; the rehearsal notes the frames at which each step came.
/// </summary>
internal sealed class Rehearsal
{
    public const string Level = "Level1";
    /// <summary>Frames of Level 1 flown before the pause, and at the second entry.</summary>
    public const int FirstFlight = 60 * 5, SecondFlight = 60 * 15;
    const float FrameTime = 1f / 60f;

    readonly List<InputScript.Event> _events = new();

    /// <summary>The frame of the first PLAY's click, the first frame of the level, of the pause screen's menu click, of the menu after it, of the second PLAY's click and of the level again.</summary>
    public long Play, InLevel, Back, InMenu, PlayAgain, InLevelAgain;
    /// <summary>The frame after which nothing is scripted.</summary>
    public long End => InLevelAgain + SecondFlight;

    public InputScript Script => new(_events);

    public static Rehearsal Make()
    {
        var r = new Rehearsal();
        r.Key(10, Veer.Engine.Controls.Key.Escape);
        r.Play = 60;
        r.InLevel = r.EnterLevel(r.Play);
        r.Fly(r.InLevel, FirstFlight);
        long pause = r.InLevel + FirstFlight;
        r._events.Add(new(pause, Kind.Up, default, default));
        r.Key(pause, Veer.Engine.Controls.Key.Escape);
        r.Back = pause + 30;
        r.Click(r.Back, "Menu Button");
        r.InMenu = r.Until(r.Back, GameSetup.MenuScene);
        r.PlayAgain = r.InMenu + 90;
        r.InLevelAgain = r.EnterLevel(r.PlayAgain);
        r.Fly(r.InLevelAgain, SecondFlight);
        r.Check();
        return r;
    }

    /// <summary>Clicks PLAY at <paramref name="frame"/> and PLAY on the level select half a second later; returns the level's first frame.</summary>
    long EnterLevel(long frame)
    {
        Click(frame, "Play Button");
        Click(frame + 30, "Play Level Button");
        return Until(frame + 30, Level);
    }

    void Key(long frame, Veer.Engine.Controls.Key key) => _events.Add(new(frame, Kind.Key, default, key));

    /// <summary>The pointer to the button's pixel, as it stands just before <paramref name="frame"/>, then a press and a release.</summary>
    void Click(long frame, string button)
    {
        var pixel = Replay(frame - 1, runtime =>
        {
            var p = runtime.Find(button)?.Transform.Position ?? throw new InvalidOperationException($"no \"{button}\" in {runtime.Scenes.ActiveName} at frame {frame}");
            return runtime.MainCamera!.WorldToScreen(new Vector2(p.X, p.Y));
        });
        _events.Add(new(frame, Kind.Pointer, pixel, default));
        _events.Add(new(frame + 1, Kind.Down, default, default));
        _events.Add(new(frame + 2, Kind.Up, default, default));
    }

    /// <summary>The first frame, after <paramref name="from"/>, in which <paramref name="scene"/> runs.</summary>
    long Until(long from, string scene) => FirstFrameOf(scene, from, from + 600) is var first and > 0 ? first
        : throw new InvalidOperationException($"{scene} did not come within ten seconds of frame {from}");

    /// <summary>The level's solved script, from the level's first frame, with the pointer where the script expects it.</summary>
    void Fly(long first, int frames)
    {
        _events.Add(new(first, Kind.Pointer, InputScript.StartPointer, default));
        foreach (var e in Headless.Solution(Level).Events)
            if (e.Frame <= frames) _events.Add(e with { Frame = first - 1 + e.Frame });
    }

    /// <summary>Replays the script so far headless, as the window run will, to <paramref name="frame"/>; returns what <paramref name="look"/> sees then.</summary>
    T Replay<T>(long frame, Func<Runtime, T> look)
    {
        using var runtime = Fresh(out var host);
        while (host.Frame < frame) host.Step();
        return look(runtime);
    }

    /// <summary>Replays up to <paramref name="to"/>; returns the first frame after <paramref name="from"/> in which <paramref name="scene"/> runs after another scene, or 0.</summary>
    long FirstFrameOf(string scene, long from, long to)
    {
        using var runtime = Fresh(out var host);
        while (host.Frame < to)
        {
            bool before = runtime.Scenes.ActiveName == scene;
            host.Step();
            if (!before && runtime.Scenes.ActiveName == scene && host.Frame >= from) return host.Frame + 1;
        }
        return 0;
    }

    /// <summary>The whole script replayed once more: each step where it was noted, and no death in either flight.</summary>
    void Check()
    {
        using var runtime = Fresh(out var host);
        int generation = 0;
        while (host.Frame < End)
        {
            host.Step();
            long next = host.Frame + 1;
            if (next == InLevel || next == InLevelAgain) generation = runtime.Scenes.Generation;
            string expected = next >= InLevelAgain || (next >= InLevel && next < InMenu) ? Level : next >= InMenu ? GameSetup.MenuScene : null!;
            if (expected == null) continue;
            if (runtime.Scenes.ActiveName != expected || (expected == Level && runtime.Scenes.Generation != generation))
                throw new InvalidOperationException($"the rehearsed script strays at frame {next}: {runtime.Scenes.ActiveName}, generation {runtime.Scenes.Generation}");
        }
    }

    Runtime Fresh(out HeadlessHost host)
    {
        var runtime = WindowPart.CreateRuntime(audio: null);
        host = new HeadlessHost(runtime, FrameTime, Script);
        return runtime;
    }
}
