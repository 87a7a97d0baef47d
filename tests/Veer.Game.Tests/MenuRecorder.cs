using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// Plays the game through a <see cref="MenuHarness"/> while writing down the input it is given,
/// event by event, at the frames the game has reached: clicks at the buttons' pixels, key taps,
/// pad buttons. <see cref="Events"/> is then a script that plays the same visit from a fresh start.
/// </summary>
public sealed class MenuRecorder(MenuHarness m)
{
    public readonly List<InputScript.Event> Events = new();
    long Frame => m.Host.Frame;

    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            m.Host.Manual = new InputScript(Events).FrameInput(Frame + 1);
            m.Host.Step();
        }
    }

    public void Until(Func<bool> done, int limit = 60 * 150)
    {
        for (int i = 0; i < limit && !done(); i++) Step();
        Assert.True(done(), $"not reached within {limit} frames (frame {Frame}, scene {m.Scene})");
    }

    void Add(long frame, InputScript.Kind kind, Vector2 point = default, Key key = default, PadButton pad = default) =>
        Events.Add(new InputScript.Event(frame, kind, point, key, pad));

    public void ClickAt(Vector2 pixel)
    {
        Add(Frame + 1, InputScript.Kind.Pointer, pixel);
        Add(Frame + 2, InputScript.Kind.Down);
        Add(Frame + 4, InputScript.Kind.Up);
        Step(5);
    }

    public void Click(string button) => ClickAt(m.PixelOf(button));

    public void Tap(Key key)
    {
        Add(Frame + 1, InputScript.Kind.Key, key: key);
        Step(2);
    }

    /// <summary>A pad button pressed and let go within one frame.</summary>
    public void Tap(PadButton button)
    {
        Add(Frame + 1, InputScript.Kind.PadDown, pad: button);
        Add(Frame + 1, InputScript.Kind.PadUp, pad: button);
        Step(2);
    }

    /// <summary>
    /// Clicks play in the level select and waits for the level. A solved script flies its level
    /// exactly only when the physics steps fall on the frames they fell on when it was solved,
    /// from a fresh start; so the click waits for the frame that puts the level's first frame
    /// where a fresh run has its first, in the cycle of six 1/60 s frames to five 0.02 s steps.
    /// </summary>
    public void PlayLevel() => PlayLevel(() => Click("Play Level Button"), ClickActs);

    /// <summary>
    /// Starts the level shown by <paramref name="press"/> (a click, a key, a pad button), timed as
    /// <see cref="PlayLevel()"/> is; <paramref name="acts"/> is the frame, counted from the one
    /// before the press, in which it takes effect, and the press ends one frame after it.
    /// </summary>
    public void PlayLevel(Action press, int acts)
    {
        if (_framesToLevel > 0)
        {
            long first = Frame + acts + _framesToLevel + 1;
            Step((int)((FramesPerStepCycle - (first - 1) % FramesPerStepCycle) % FramesPerStepCycle));
        }
        press();
        long acted = Frame - 1;
        Until(() => m.Scene != GameSetup.MenuScene);
        _framesToLevel = Frame - acted;
    }

    /// <summary>The frame, after the one before it, in which a click's release and a tap act.</summary>
    public const int ClickActs = 4, TapActs = 1;
    const int FramesPerStepCycle = 6;
    long _framesToLevel;

    /// <summary>Presses on the volume knob and slides it to world x in steps it can follow.</summary>
    public void DragKnob(float toX)
    {
        var at = m.Object("Volume Knob").Transform.Position;
        var p = new Vector2(at.X, at.Y);
        Add(Frame + 1, InputScript.Kind.Pointer, m.Pixel(p));
        Add(Frame + 1, InputScript.Kind.Down);
        long f = Frame + 2;
        while (p.X > toX)
        {
            p.X = MathF.Max(toX, p.X - 0.25f);
            Add(f++, InputScript.Kind.Pointer, m.Pixel(p));
        }
        Add(f, InputScript.Kind.Up);
        Step((int)(f - Frame) + 1);
    }

    /// <summary>
    /// Replays a recorded visit from a fresh start in <paramref name="folder"/> until the game quits
    /// and says which scenes it passed through; <paramref name="eachFrame"/> looks at the game before
    /// every frame, <paramref name="atEnd"/> once it has quit.
    /// </summary>
    public static List<string> Replay(string folder, InputScript script, Action<MenuHarness> atEnd, Action<MenuHarness>? eachFrame = null)
    {
        var scenes = new List<string>();
        using var m = new MenuHarness(folder, keepTutorial: true, script: script);
        int generation = -1;
        for (int i = 0; i < 60 * 300 && !m.Runtime.App.QuitRequested; i++)
        {
            if (m.Runtime.Scenes.Generation != generation)
            {
                generation = m.Runtime.Scenes.Generation;
                scenes.Add(m.Scene);
            }
            eachFrame?.Invoke(m);
            m.Host.Step();
        }
        Assert.True(m.Runtime.App.QuitRequested, "the exit prompt's yes was not reached");
        atEnd(m);
        return scenes;
    }

    /// <summary>A script recorded for a level alone, played from the frame after this one, each event as <paramref name="as"/> turns it.</summary>
    public void Play(InputScript script, Func<InputScript.Event, IEnumerable<InputScript.Event>>? @as = null)
    {
        long offset = Frame;
        foreach (var e in script.Events)
            foreach (var t in @as?.Invoke(e) ?? [e]) Events.Add(t with { Frame = t.Frame + offset });
    }
}
