using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>Keys and pad buttons as a script gives them: held, pressed and released frame by frame, and what a claim takes.</summary>
public class InputTests
{
    /// <summary>Writes down, frame by frame, what the game reads of pad A and the Enter key: H held, D pressed, U released.</summary>
    sealed class Reader : Component, IFrameStep
    {
        public readonly List<string> Seen = [];
        public void FrameStep()
        {
            var i = Runtime.Input;
            Seen.Add((i.GetPad(PadButton.A) ? "H" : "") + (i.GetPadDown(PadButton.A) ? "D" : "") + (i.GetPadUp(PadButton.A) ? "U" : "")
                + "/" + (i.GetKey(Key.Enter) ? "H" : "") + (i.GetKeyDown(Key.Enter) ? "D" : "") + (i.GetKeyUp(Key.Enter) ? "U" : ""));
        }
    }

    /// <summary>Takes every press of pad A and Enter, as a menu that pressed a button with them does.</summary>
    sealed class Claimer : Component, IFrameStep
    {
        public void FrameStep()
        {
            if (Runtime.Input.GetPadDown(PadButton.A)) Runtime.Input.ClaimPad(PadButton.A);
            if (Runtime.Input.GetKeyDown(Key.Enter)) Runtime.Input.ClaimKey(Key.Enter);
        }
    }

    [Theory]
    // script; whether a component before the reader claims presses; what the reader sees in frames 1 to 6
    [InlineData("2 pad A down\n4 pad A up", false, "/ HD/ H/ U/ / /")]
    [InlineData("2 pad a down\n2 pad A up", false, "/ DU/ / / / /")]                // a tap within one frame; names in any case
    [InlineData("2 pad A down\n2 pad A up\n2 pad A down\n4 pad A up", false, "/ HD/ H/ U/ / /")]
    [InlineData("2 pad B down\n4 pad B up\n3 pad A up", false, "/ / / / / /")]      // another button; a stray release
    [InlineData("3 key Enter", false, "/ / /DU / / /")]                          // a key tap is a press and a release
    [InlineData("2 pad A down\n4 pad A up\n3 key Enter", true, "/ / / / / /")]   // claimed: silent until let go, its release too
    public void A_pad_button_or_key_reads_held_pressed_and_released_and_a_claim_takes_the_rest_of_its_press(string script, bool claim, string seen)
    {
        using var t = new TestRuntime();
        Reader reader = null!;
        t.Scene("A", b =>
        {
            if (claim) b.Add("menu").AddComponent<Claimer>();
            reader = b.Add("game").AddComponent<Reader>();
        });
        t.Load("A");
        new HeadlessHost(t.Runtime, 1f / 60f, InputScript.Parse(script.Replace("\\n", "\n"))).Run(6);
        Assert.Equal(seen, string.Join(" ", reader.Seen));
    }
}
