namespace Veer.Engine.RaylibHost.Tests;

/// <summary>
/// Raylib's state of the primary button and the raw stream's presses and releases, frame by
/// frame, against the taps handed to the game. The two streams are read at different moments, so
/// a press can reach either first.
/// </summary>
public sealed class PointerTapsTests
{
    [Theory]
    // Frames apart by spaces: "H" when raylib's state shows the button held, then the raw events
    // of the frame, P a press over the window and R a release. The taps: 1 in a frame that carries one.
    [InlineData("-PR -", "10")]              // press and release within one poll: a tap
    [InlineData("-P -R -", "010")]           // the release came after the read, still before raylib's poll
    [InlineData("-P H HR -", "0000")]        // raw first, then raylib saw the hold: the hold's
    [InlineData("HP HR -", "000")]           // a hold that both saw
    [InlineData("-PRPR - -", "110")]         // two taps in one frame: the second in the next
    [InlineData("HP -RPR - -", "0010")]      // let go and tapped again in one frame: the tap waits for a frame that can carry it
    [InlineData("-R -", "00")]               // a release of a press that was not the window's
    [InlineData("-P -P -R", "001")]          // a press whose release was lost: the next press stands
    public void A_press_let_go_before_raylib_shows_it_held_is_one_tap(string frames, string expected)
    {
        var taps = new PointerTaps();
        var got = "";
        foreach (var frame in frames.Split(' '))
        {
            taps.Held(frame[0] == 'H', false, false);
            foreach (char e in frame[1..])
                if (e == 'P') taps.Press(0); else taps.Release(0);
            got += (taps.Take() & 1).ToString();
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Each_button_keeps_its_own_taps()
    {
        var taps = new PointerTaps();
        taps.Held(false, true, false);
        taps.Press(1); taps.Release(1);
        taps.Press(2); taps.Release(2);
        Assert.Equal(1 << 2, taps.Take());
    }
}
