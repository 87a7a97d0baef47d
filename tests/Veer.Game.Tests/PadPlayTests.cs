namespace Veer.Game.Tests;

/// <summary>A game pad in a real level, through input scripts: any face button or trigger steers, Start pauses and resumes.</summary>
[Collection("Game state")]
public sealed class PadPlayTests : IDisposable
{
    readonly GameHarness _h = new();
    public void Dispose() => _h.Dispose();

    /// <summary>Plays the script from the frame after the level's first, writing down each frame: climbing or diving, paused, presses so far.</summary>
    string Play(string script, int frames)
    {
        var input = InputScript.Parse(script);
        var arrow = _h.Runtime.FindComponent<PlayerControl>()!;
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _h.Host.Manual = input.FrameInput(_h.Host.Frame + 1);
            _h.Host.Step();
            seen.Add((Singleton.paused ? "P" : arrow.move_up ? "^" : "v") + Singleton.times_pressed);
        }
        return string.Join(" ", seen);
    }

    [Fact]
    public void Face_buttons_and_triggers_steer_each_release_is_a_press_and_Start_pauses_and_resumes()
    {
        _h.Start("Level1");
        string seen = Play("""
            2 pad A down
            5 pad A up
            7 pad RT down
            7 pad RT up
            9 pad Start down
            9 pad Start up
            11 pad X down
            12 pad X up
            14 pad Start down
            16 pad Start up
            17 pad LT down
            """, 16);
        //                frame: 2  3  4  5  6  7  8  9  10 11 12 13 14 15 16 17
        Assert.Equal("^0 ^0 ^0 v1 v1 v2 v2 P2 P2 P2 P2 P2 v2 v2 v2 ^2", seen);
        Assert.False(_h.Runtime.Find("Pause Screen")?.ActiveSelf ?? false);
    }
}
