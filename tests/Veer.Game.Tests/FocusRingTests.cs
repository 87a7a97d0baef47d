using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// The focus ring on a small screen of four buttons in a square (A B over C D), a way back below
/// them, steps on B, and a card that can cover it all; driven by input scripts.
/// </summary>
[Collection("Game state")]
public sealed class FocusRingTests : IDisposable
{
    readonly GameHarness _h = new();
    readonly List<string> _log = [];
    FocusRing _ring = null!;

    public void Dispose() => _h.Dispose();

    sealed class Steps : Component, IFocusSteps
    {
        public List<string> Log = null!;
        public bool Step(int way)
        {
            Log.Add(way < 0 ? "B<" : "B>");
            return true;
        }
    }

    void Build(bool card)
    {
        _h.Runtime.Scenes.Register("Focus", b =>
        {
            b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>();
            Button Add(string name, float x, float y)
            {
                var o = b.Add(name);
                o.Transform.Position = new Vector3(x, y, 0);
                var button = o.AddComponent<Button>();
                button.Size = new Vector2(1.5f, 1f);
                button.onClick.AddListener(() => _log.Add(name));
                return button;
            }
            var a = Add("A", -2, 1);
            var bee = Add("B", 2, 1);
            Add("C", -2, -1);
            Add("D", 2, -1);
            var back = Add("Back", 0, -3);
            bee.GameObject.AddComponent<Steps>().Log = _log;
            var cover = Add("Card", 0, 0);
            cover.Size = new Vector2(20, 12);
            cover.Order = 10;
            cover.GameObject.SetActive(card);
            _ring = b.Add("Focus Ring").AddComponent<FocusRing>();
            _ring.back = [back];
        });
        _h.Runtime.Scenes.LoadNow("Focus");
    }

    [Theory]
    // script; whether the card covers the screen; what was pressed; where the ring is at the end
    [InlineData("2 key Down|3 key Down|4 key Right|5 key Enter", false, "D", "D")]         // the first key only brings the ring
    [InlineData("2 key Tab|3 key Tab|4 key Tab|5 key Tab|6 key Tab|7 key Tab|8 key Space", false, "A", "A")]  // reading order, going round
    [InlineData("2 key Up|3 key Up|4 key Left|5 key Enter", false, "A", "A")]                // nothing that way: it stays
    [InlineData("2 key Escape", false, "Back", "Back")]                                     // the way back, ring or none
    [InlineData("2 pad Down down|2 pad Down up|3 pad Right down|3 pad Right up|4 pad Right down|4 pad Right up|5 pad Left down|5 pad Left up|6 pad A down|6 pad A up", false, "B> B< B", "B")]
    [InlineData("2 key Down|3 key Down|4 pointer 1176 648|5 down|5 up|6 key Enter|7 key Enter", false, "D D", "D")]  // a click takes the ring along; the key after the mouse only shows it
    [InlineData("2 key Down|3 key Right|4 key Tab|5 key Enter", true, "Card", "Card")]    // nothing under the card can take the ring
    [InlineData("2 key Tab|3 key Right|4 pad Right down|52 pad Right up", false, "B> B> B> B> B>", "B")]  // held: again after 0.4 s, then every 0.12 s
    public void Keys_and_a_pad_move_the_ring_press_what_it_is_on_and_go_back(string script, bool card, string pressed, string at)
    {
        Build(card);
        new HeadlessHost(_h.Runtime, 1f / 60f, InputScript.Parse(script.Replace('|', '\n'))).Run(60);
        Assert.Equal(pressed, string.Join(" ", _log));
        Assert.Equal(at, _ring.Focus?.GameObject.Name);
    }

    [Fact]
    public void The_ring_shows_only_while_keys_or_a_pad_were_used_last_and_a_key_it_took_stays_taken_until_let_go()
    {
        Build(card: false);
        var host = new HeadlessHost(_h.Runtime, 1f / 60f);
        host.Step();
        Assert.False(_ring.Shown);
        host.Manual.KeysHeld = 1 << (int)Key.Down;
        host.Step();
        Assert.True(_ring.Shown);
        Assert.False(_h.Runtime.Input.GetKey(Key.Down));   // taken by the ring that it brought back
        host.Manual.KeysHeld = 0;
        host.Step();
        Assert.False(_h.Runtime.Input.GetKeyUp(Key.Down));
        host.Manual.Mouse = new Vector2(100, 100);
        host.Step();
        Assert.False(_ring.Shown);
    }
}
