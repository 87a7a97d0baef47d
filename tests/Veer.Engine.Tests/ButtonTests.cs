using System.Numerics;

namespace Veer.Engine.Tests;

public class ButtonTests
{
    /// <summary>A click handler that writes its object's name down, then does what it is told.</summary>
    sealed class Handler : Component
    {
        public List<string> Log = null!;
        public Action? Then;
        public void Handle() { Log.Add(GameObject.Name); Then?.Invoke(); }
    }

    [Fact]
    public void A_click_calls_only_handlers_whose_component_is_alive_and_active_and_drops_the_dead_ones()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var handlers = new Dictionary<string, Handler>();
        Button button = null!;
        t.Scene("A", b =>
        {
            button = b.Add("button").AddComponent<Button>();
            // Called in this order: the first destroys the second's object in the middle of the click.
            foreach (var name in new[] { "killer", "victim", "live", "hidden", "gone", "removed" })
            {
                var h = b.Add(name, active: name != "hidden").AddComponent<Handler>();
                h.Log = log;
                handlers[name] = h;
            }
        });
        t.Load("A");
        foreach (var h in handlers.Values) button.onClick.AddListener(h.Handle);
        handlers["killer"].Then = () => t.Runtime.Destroy(handlers["victim"].GameObject);
        t.Runtime.Destroy(handlers["gone"].GameObject);
        t.Runtime.Destroy(handlers["removed"]);

        button.Click();
        Assert.Equal(["killer", "live"], log);
        Assert.Equal(3, button.onClick.Count);   // killer, live and the hidden one, which may come back

        handlers["hidden"].GameObject.SetActive(true);
        log.Clear();
        button.Click();
        Assert.Equal(["killer", "live", "hidden"], log);
    }

    [Fact]
    public void A_click_is_a_press_and_release_over_the_same_active_button()
    {
        using var t = new TestRuntime();
        Button? button = null;
        int clicks = 0;
        t.Scene("A", b =>
        {
            b.Add("cam").AddComponent<Camera>();
            var o = b.Add("button");
            o.Transform.LocalPosition = new Vector3(2, 0, 0);
            button = o.AddComponent<Button>();
            button.Size = new Vector2(2, 1);
        });
        t.Load("A");
        button!.onClick.AddListener(() => clicks++);
        var over = t.Runtime.MainCamera!.WorldToScreen(new Vector2(2.5f, 0.2f));
        var off = t.Runtime.MainCamera!.WorldToScreen(new Vector2(-3, 0));

        void Press(Vector2 at, bool down) { t.Host.Manual.Mouse = at; t.Host.Manual.Button0 = down; t.Frames(1); }
        Press(over, true); Press(over, false);
        Assert.Equal(1, clicks);
        Press(off, true); Press(over, false);      // pressed elsewhere
        Press(over, true); Press(off, false);      // released elsewhere
        Assert.Equal(1, clicks);
        Press(over, true); button.GameObject.SetActive(false); Press(over, false);
        Assert.Equal(1, clicks);
    }

    /// <summary>Counts the frames in which the game sees the primary pointer released.</summary>
    sealed class ReleaseCounter : Component, IFrameStep
    {
        public int Releases;
        public void FrameStep() { if (Runtime.Input.GetMouseButtonUp(0)) Releases++; }
    }

    /// <summary>Claims every press of the primary pointer, as an advert does, and counts the claimed releases.</summary>
    sealed class Claimer : IOverlay
    {
        public int Releases;
        public void Frame(Runtime runtime, float elapsed)
        {
            if (runtime.Input.GetMouseButtonDown(0)) runtime.Input.ClaimPointer();
            if (runtime.Input.ClaimedRelease) Releases++;
        }
        public void Draw(IDrawer drawer) { }
    }

    [Theory]
    // The button covers the middle of the picture, where the pointer starts.
    // script, whether an overlay claims every press, clicks, releases the game sees
    [InlineData("2 down\n4 up\n", false, 1, 0)]                   // held over two frames, let go over the button
    [InlineData("2 down\n2 up\n", false, 1, 0)]                   // a tap within one frame
    [InlineData("2 up\n2 down\n4 up\n", false, 1, 0)]            // a stray release first
    [InlineData("1 pointer 100 100\n2 down\n2 up\n", false, 0, 1)] // a tap beside the button
    [InlineData("2 down\n3 pointer 100 100\n4 up\n", false, 0, 1)] // pressed on it, let go beside it
    [InlineData("2 down\n", false, 0, 0)]
    [InlineData("2 down\n4 up\n", true, 0, 0)]                    // an advert took the press
    [InlineData("2 down\n2 up\n", true, 0, 0)]                    // and a tap, whole
    public void A_release_is_the_clicked_buttons_or_the_claiming_overlays_before_it_is_the_games(string script, bool claim, int clicks, int releases)
    {
        using var t = new TestRuntime();
        Button button = null!;
        ReleaseCounter counter = null!;
        t.Scene("A", b =>
        {
            b.Add("cam").AddComponent<Camera>();
            button = b.Add("button").AddComponent<Button>();
            counter = b.Add("game").AddComponent<ReleaseCounter>();
        });
        t.Load("A");
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        var claimer = new Claimer();
        if (claim) t.Runtime.Overlay = claimer;

        new HeadlessHost(t.Runtime, 1f / 60f, InputScript.Parse(script)).Run(6);

        Assert.Equal(clicks, clicked);
        Assert.Equal(releases, counter.Releases);
        Assert.Equal(claim ? 1 : 0, claimer.Releases);
    }
}
