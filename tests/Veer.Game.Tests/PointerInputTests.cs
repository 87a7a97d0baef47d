using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>Presses and clicks on the real first level, given to the headless host as a pointer would give them.</summary>
[Collection("Game state")]
public sealed class PointerInputTests : IDisposable
{
    readonly GameHarness _h = new();
    public void Dispose() => _h.Dispose();

    /// <summary>Open sky below the middle of the picture, away from every button.</summary>
    static readonly Vector2 Sky = new(700, 700);

    Vector2 OnScreen(string name)
    {
        var p = _h.Runtime.Find(name)!.Transform.Position;
        return _h.Runtime.MainCamera!.WorldToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>One frame with the pointer at <paramref name="at"/>, held or not, or tapped within the frame.</summary>
    void Pointer(Vector2 at, bool held, bool tapped = false)
    {
        _h.Host.Manual.Mouse = at;
        _h.Host.Manual.Button0 = held;
        _h.Host.Manual.ButtonsTapped = tapped ? 1 : 0;
        _h.Frames(1);
    }

    void Click(Vector2 at) { Pointer(at, true); Pointer(at, false); }

    [Fact]
    public void A_click_that_leaves_the_pause_screen_is_no_press_and_real_presses_and_taps_still_count()
    {
        _h.Start("Level1");
        Click(Sky);
        Assert.Equal(1, Singleton.times_pressed);

        Click(OnScreen("Pause Button"));
        Assert.True(Singleton.paused);
        Click(OnScreen("Continue Button"));
        Assert.False(Singleton.paused);
        Assert.Equal(1, Singleton.times_pressed);

        // A press and release too quick to be seen held: a press in flight, a click on the pause screen.
        Pointer(Sky, held: false, tapped: true);
        Assert.Equal(2, Singleton.times_pressed);
        Click(OnScreen("Pause Button"));
        Pointer(OnScreen("Continue Button"), held: false, tapped: true);
        Assert.False(Singleton.paused);
        Assert.Equal(2, Singleton.times_pressed);

        // Pressed on the pause button but let go in the sky: no click, so an ordinary press.
        Pointer(OnScreen("Pause Button"), true);
        Pointer(Sky, false);
        Assert.False(Singleton.paused);
        Assert.Equal(3, Singleton.times_pressed);
    }

    [Fact]
    public void The_cursor_hides_in_flight_and_shows_on_a_button_and_on_the_pause_screen()
    {
        _h.Start("Level1");
        bool Hidden() => _h.Runtime.Display.CursorHidden;

        Pointer(Sky, held: false);
        Assert.True(Hidden());
        Pointer(OnScreen("Pause Button"), held: false);
        Assert.False(Hidden());
        Click(Sky);
        Assert.True(Hidden());

        Click(OnScreen("Pause Button"));
        Assert.True(Singleton.paused);
        Assert.False(Hidden());
        Click(OnScreen("Continue Button"));
        Pointer(Sky, held: false);
        Assert.True(Hidden());
    }
}
