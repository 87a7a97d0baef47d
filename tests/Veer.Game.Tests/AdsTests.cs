/*
 * Drives the advert controller through a small registered scene and checks the calls it makes to
 * the network, the log lines it writes, what is drawn and what input the game still sees. Each
 * test starts the scene on the harness, which builds the controller, then alternates controller
 * calls with stepped frames, because loads report only in a later frame. The house network does
 * the real work behind a recorder: tests read calls from the recorder and state from the house
 * network. xUnit makes a new instance for each case, but played time is static, so the constructor
 * sets it again.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// The advert controller on "Adai" over the house network, in a small scene: a camera, "Adai",
/// and a button right under where the banner sits.
/// </summary>
[Collection("Game state")]
public sealed class AdsTests : IDisposable
{
    const string Scene = "Adverts";
    /// <summary>
    /// Points in 1920x1080 screen pixels with y growing downwards, each the middle of a rectangle
    /// that the drawing assertions give. The close button at 1774,36 of 110x110, for example, has
    /// its middle at 1774 + 55, 36 + 55 = 1829,91. If the layout moves, these must move with it or
    /// the clicks miss.
    /// </summary>
    static readonly Vector2 BannerMiddle = new(960, 1020), CardMiddle = new(960, 540), CloseMiddle = new(1829, 91), GetItMiddle = new(960, 930);
    /// <summary>Frames of the harness (1/16 s each) past which a shown card hears presses.</summary>
    const int DeafFrames = 17;

    readonly GameHarness _h = new();
    readonly RecordingDrawer _drawer = new();
    /// <summary>
    /// Count of log lines already handed out by NewLines, so each call starts where the last one
    /// ended.
    /// </summary>
    int _seen;
    Button _under = null!;
    int _underClicks;

    /// <summary>
    /// The scene is only registered here; the builder runs when a test starts or reloads it, so
    /// _under is null until then and is replaced at a reload. The recorder has to be installed
    /// before that start, because the controller asks for an interstitial as it is created and the
    /// first calls would otherwise go unrecorded.
    /// </summary>
    public AdsTests()
    {
        _h.Runtime.Scenes.Register(Scene, b =>
        {
            b.Add("Main Camera", tag: "MainCamera").AddComponent<Camera>();
            b.Add(Adverts.ObjectName).AddComponent<Ads>();
            var under = b.Add("Under The Banner");
            under.Transform.Position = new Vector3(0f, -4.45f, 0f);
            _under = under.AddComponent<Button>();
            _under.onClick.AddListener(() => _underClicks++);
        });
        // The harness has already installed a house network; it is taken back out, wrapped and
        // installed again as the recorder's inner network.
        House = (HouseAdNetwork)AdNetwork.Of(_h.Runtime)!;
        Network = new RecordingAdNetwork(House);
        AdNetwork.Install(_h.Runtime, Network);
        // A player long past the first minutes, for whom the house network has cards.
        Singleton.time_played = 3600f;
    }

    public void Dispose() => _h.Dispose();

    HouseAdNetwork House { get; set; }
    RecordingAdNetwork Network { get; set; }
    /// <summary>
    /// Looked up at each use, so it is valid only once the scene has started.
    /// </summary>
    Ads Ads => Ads.Instance!;

    /// <summary>Uses a house network whose loads behave as given.</summary>
    void Loads(AdLoadBehaviour loads)
    {
        // Must run before the scene starts, since the controller's first request goes out at its
        // creation. House and Network are replaced together so that both still speak of the same
        // network.
        House = GameSetup.InstallHouseAdverts(_h.Runtime, loads);
        Network = new RecordingAdNetwork(House);
        AdNetwork.Install(_h.Runtime, Network);
    }

    /// <summary>The log lines written since the last call.</summary>
    string[] NewLines()
    {
        // Reading also consumes: a second call with nothing logged between gives an empty array.
        // Several tests call it just to drop the lines of their set-up.
        var lines = _h.Log.Lines.Skip(_seen).ToArray();
        _seen = _h.Log.Lines.Count;
        return lines;
    }

    /// <summary>
    /// Steps one frame with the given input, then leaves the pointer in place with no button or
    /// key, so that later plain frames don't repeat the press. The default pointer at 960,300 lies
    /// outside the banner and both card buttons. A tapped key becomes one bit of the mask, and no
    /// key gives 0.
    /// </summary>
    void Frame(Vector2? pointer = null, bool down = false, Key? tap = null)
    {
        _h.Host.Manual = new Input.Frame
        {
            Focused = true, Mouse = pointer ?? new Vector2(960, 300), Button0 = down,
            KeysTapped = tap is { } k ? 1 << (int)k : 0,
        };
        _h.Host.Step();
        _h.Host.Manual = new Input.Frame { Focused = true, Mouse = pointer ?? new Vector2(960, 300) };
    }

    /// <summary>
    /// Press, hold and release at one point, three frames or 3/16 s in all, which stays well inside
    /// the deaf time when it begins as the card shows.
    /// </summary>
    void Click(Vector2 at)
    {
        Frame(at, down: true);
        Frame(at, down: true);
        Frame(at);
    }

    /// <summary>
    /// Draws without stepping, so it shows the state as it stands between frames. One drawer serves
    /// all calls, and the assertions rely on its picture holding the latest draw alone.
    /// </summary>
    string[] Drawn()
    {
        _h.Runtime.Draw(_drawer);
        return _drawer.Picture.Select(p => $"{p.Path} {p.Place.X},{p.Place.Y} {p.Place.Width}x{p.Place.Height}").ToArray();
    }

    [Fact]
    public void A_round_of_banner_and_interstitial_logs_each_event_once_in_call_order()
    {
        _h.Start(Scene);   // created: an interstitial is asked for before the network starts; start: the network starts
        Assert.Equal(new[]
        {
            "interstitial veer-house-0000000000000000/0000000002",
            "pause True",
            "initialize veer-house-0000000000000000~0000000000",
        }, Network.Calls);
        // The interstitial asked for at creation has not reported yet; its line comes with the
        // next frame, even though the request went out before the network was initialised.
        Assert.Empty(NewLines());
        _h.Frames(1);
        Assert.Equal(new[] { "HandleInterstitialLoaded event received" }, NewLines());

        // A banner request also asks for a new interstitial, which is why the next frame logs two
        // loads rather than one.
        Ads.RequestBanner();
        Assert.Empty(Drawn());
        _h.Frames(1);
        Assert.Equal(new[] { "HandleAdLoaded event received", "HandleInterstitialLoaded event received" }, NewLines());
        Assert.Equal(new[] { "UI/ad_banner 576,960 768x120" }, Drawn());

        // Two requests in a row leave one banner; the banner and interstitial replaced unloaded say nothing.
        Ads.RequestBanner();
        Ads.RequestBanner();
        // Three frames, where one is enough for a load, give a replaced request time to report if
        // it were still alive. Two requests make four loads, yet just one pair of lines may
        // appear.
        _h.Frames(3);
        Assert.Equal(new[] { "HandleAdLoaded event received", "HandleInterstitialLoaded event received" }, NewLines());
        Assert.Equal(1, House.BannersShown);

        ProvesTheGameStandsStillUnderTheInterstitial();

        // Shown once; the next comes only with the next banner request.
        Ads.ShowInterstitial();
        Assert.Equal(new[] { "Interstitial is not ready yet" }, NewLines());
        Ads.DestroyBanner();
        // Destroying a banner that is already gone must do nothing and log nothing, as the empty
        // log below confirms.
        Ads.DestroyBanner();
        Assert.Empty(Drawn());
        _h.Frames(2);
        Assert.Empty(NewLines());
    }

    /// <summary>
    /// Expects a loaded banner and a loaded interstitial, and uses the interstitial up; the caller
    /// relies on that when it next finds none ready.
    /// </summary>
    void ProvesTheGameStandsStillUnderTheInterstitial()
    {
        bool called = false;
        // Due after 0.1 s of game time, which is two frames of 1/16 s. The 40 frames under the
        // card would run it long before the check if the game's clock moved.
        _under.Invoke(() => called = true, 0.1f);
        double now = _h.Runtime.Time.Now;

        Ads.ShowInterstitial();
        Assert.Equal(new[] { "HandleInterstitialOpened event received" }, NewLines());
        // The banner is missing from this list: it is not drawn while the card is up, and returns
        // once the card has closed.
        Assert.Equal(new[] { "UI/ad_card 0,0 1920x1080", "UI/ad_get 440,810 1040x240", "UI/ad_close 1774,36 110x110" }, Drawn());
        _h.Frames(40);
        Click(CardMiddle);
        Assert.Empty(_h.Runtime.App.OpenedUrls);   // the card itself opens nothing
        Click(GetItMiddle);
        Assert.Equal(new[] { "HandleInterstitialLeftApplication event received" }, NewLines());
        Assert.Equal(new[] { Settings.Of(_h.Runtime).Links.FullVersionPage() }, _h.Runtime.App.OpenedUrls);
        // Compared exactly, since a frozen clock must not gain even a part of a frame.
        Assert.Equal(now, _h.Runtime.Time.Now);
        Assert.False(called);

        Frame(tap: Key.Escape);
        Assert.Empty(NewLines());   // the close takes effect in the next frame, so the game never sees the key
        Frame();
        Assert.Equal(new[] { "HandleInterstitialClosed event received" }, NewLines());
        Assert.False(_h.Runtime.Frozen);
        // The release of the key that closed the card must not leak into the game either, or a
        // screen listening for Escape would act on it.
        Assert.False(_h.Runtime.Input.GetKeyUp(Key.Escape));
        // Two frames bring 0.125 s of running time, enough for the call due after 0.1 s.
        _h.Frames(2);
        Assert.True(called);
        Assert.Equal(new[] { "UI/ad_banner 576,960 768x120" }, Drawn());
    }

    [Theory]
    [InlineData("key Escape")]
    [InlineData("pad B")]
    [InlineData("pad Start")]
    public void The_keyboards_and_the_pads_way_back_close_a_full_screen_advert(string way)
    {
        _h.Start(Scene);
        _h.Frames(2);
        Ads.ShowInterstitial();
        _h.Frames(DeafFrames);
        Assert.True(_h.Runtime.Frozen);
        // A pad button is written as down and up within frame 1, while a key needs a single line.
        // "pad B" becomes "1 pad B down" and "1 pad B up".
        var script = InputScript.Parse(way.StartsWith("pad") ? $"1 {way} down\n1 {way} up" : $"1 {way}");
        _h.Host.Manual = script.FrameInput(1);
        _h.Frames(1);
        // Input is cleared and one more frame stepped because a close takes effect in the frame
        // after the press.
        _h.Host.Manual = new Input.Frame { Focused = true };
        _h.Frames(1);
        Assert.False(_h.Runtime.Frozen);
    }

    [Fact]
    public void A_banner_request_throws_away_a_loaded_interstitial_that_was_never_shown()
    {
        _h.Start(Scene);
        _h.Frames(2);
        NewLines();
        Ads.RequestBanner();
        // No frame passes between the request and this call, so the new interstitial has not
        // loaded and the old one is already dropped.
        Ads.ShowInterstitial();
        Assert.Equal(new[] { "Interstitial is not ready yet" }, NewLines());
    }

    [Fact]
    public void A_click_on_the_banner_opens_the_full_version_and_reaches_nothing_under_it()
    {
        _h.Start(Scene);
        Ads.RequestBanner();
        _h.Frames(1);
        NewLines();

        Frame(BannerMiddle, down: true);
        Assert.False(_h.Runtime.Input.GetMouseButton(0));   // the game does not see the press
        Frame(BannerMiddle, down: true);
        Frame(BannerMiddle);
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdLeftApplication event received", "HandleAdClosed event received" }, NewLines());
        Assert.Single(_h.Runtime.App.OpenedUrls);
        Assert.Equal(0, _underClicks);
        // The click leaves the banner up, although a closed event was logged: that event ends the
        // visit to the advert, not the banner.
        Assert.Equal(1, House.BannersShown);

        // With the banner gone, the same click reaches the button.
        Ads.DestroyBanner();
        Click(BannerMiddle);
        Assert.Equal(1, _underClicks);
        Assert.Single(_h.Runtime.App.OpenedUrls);
    }

    [Fact]
    public void The_close_button_closes_the_card_and_a_headless_card_closes_by_itself()
    {
        _h.Start(Scene);
        _h.Frames(1);
        Ads.ShowInterstitial();
        _h.Frames(DeafFrames);
        Click(CloseMiddle);
        Frame();
        Assert.False(House.IsShowingFullScreen);
        Assert.False(_h.Runtime.Frozen);
        Assert.Empty(_h.Runtime.App.OpenedUrls);

        House.AutoCloseSeconds = 2f;
        // Moves played time on by the gap the house network keeps between cards; without it the
        // next request would get no card. The banner request that follows is what asks for that
        // card, as the first was used up.
        Singleton.time_played += HouseAdNetwork.SecondsBetweenCards;
        Ads.RequestBanner();
        _h.Frames(1);
        Ads.ShowInterstitial();
        _h.Frames(31);   // 1.9375 s
        Assert.True(_h.Runtime.Frozen);
        // 33 frames make 2.0625 s, just past the two seconds, with no input given.
        _h.Frames(2);
        Assert.False(_h.Runtime.Frozen);
        Assert.EndsWith("HandleInterstitialClosed event received", _h.Log.Lines[^1]);
    }

    [Fact]
    public void Loading_the_scene_again_keeps_one_controller_whose_copy_still_asks_for_an_interstitial()
    {
        _h.Start(Scene);
        var first = Ads;
        _h.Frames(1);
        NewLines();
        // Cleared so that the list holds just what the reload causes. The copy asks for an
        // interstitial but neither pauses nor initialises the network again.
        Network.Calls.Clear();

        _h.Runtime.Scenes.Load(Scene);
        _h.Frames(3);
        Assert.Same(first, Ads.Instance);
        Assert.Single(_h.Runtime.Objects, o => o.Name == Adverts.ObjectName);
        Assert.Equal(new[] { "interstitial veer-house-0000000000000000/0000000002" }, Network.Calls);
        Assert.Equal(new[] { "HandleInterstitialLoaded event received" }, NewLines());

        // The kept controller's own interstitial is still there to show.
        Ads.ShowInterstitial();
        Assert.Equal(new[] { "HandleInterstitialOpened event received" }, NewLines());
    }

    [Theory]
    [InlineData(AdLoadBehaviour.Fail)]
    [InlineData(AdLoadBehaviour.Never)]
    public void Loads_that_fail_or_never_finish_show_nothing_and_say_so(AdLoadBehaviour loads)
    {
        Loads(loads);
        _h.Start(Scene);
        // Asked before any frame has run, so the interstitial requested at creation is replaced
        // before it can report. That is why failing loads give one interstitial line and not two.
        Ads.RequestBanner();
        _h.Frames(3);
        Ads.ShowInterstitial();

        const string why = "No house advert to serve (adverts are set to fail)";
        var expected = loads == AdLoadBehaviour.Fail
            ? new[]
            {
                "HandleFailedToReceiveAd event received with message: " + why,
                "HandleInterstitialFailedToLoad event received with message: " + why,
                "Interstitial is not ready yet",
            }
            : new[] { "Interstitial is not ready yet" };
        Assert.Equal(expected, NewLines());
        Assert.Empty(Drawn());
        Assert.False(_h.Runtime.Frozen);
    }

    [Fact]
    public void A_unit_id_not_of_the_networks_form_fails_to_load_and_says_which()
    {
        var h = _h.Runtime;
        var house = GameSetup.InstallHouseAdverts(h, AdLoadBehaviour.Succeed);
        house.Initialize("veer-house-0000000000000000~0000000000");
        string? error = null;
        // The id has "~" before its last part, as the id passed to Initialize has, where the unit
        // ids in these tests have "/". This test drives the network directly, with no scene or
        // controller.
        var banner = house.CreateBanner("veer-house-0000000000000000~0000000001", AdSize.Banner, AdPosition.Bottom);
        banner.FailedToLoad += (_, e) => error = e.Message;
        banner.Load(new AdRequest.Builder().Build());
        _h.Frames(1);
        Assert.Equal("\"veer-house-0000000000000000~0000000001\" is not an ad unit of this network", error);
        Assert.Equal(0, house.BannersShown);
    }

    [Fact]
    public void A_rewarded_advert_rewards_only_a_player_who_watched_it_long_enough()
    {
        _h.Start(Scene);
        // The method is not public, so it is reached by reflection; renaming it breaks this test
        // at run time, not at build.
        var showRewarded = typeof(Ads).GetMethod("ShowRewardedAd", BindingFlags.Instance | BindingFlags.NonPublic)!;
        showRewarded.Invoke(Ads, null);
        Ads.CreateAndLoadRewardedAd();
        _h.Frames(1);
        Assert.Equal(new[]
        {
            "Rewarded ad is not ready yet",
            "HandleInterstitialLoaded event received",
            "HandleRewardedAdLoaded event received",
        }, NewLines());
        Assert.Equal("rewarded " + IAdNetwork.SampleRewardedUnitId, Network.Calls[^1]);

        showRewarded.Invoke(Ads, null);
        _h.Frames(40);   // 2.5 s
        Frame(tap: Key.Escape);
        Frame();
        Assert.Equal(new[] { "HandleRewardedAdOpening event received", "HandleRewardedAdClosed event received" }, NewLines());

        Ads.CreateAndLoadRewardedAd();
        _h.Frames(1);
        showRewarded.Invoke(Ads, null);
        Ads.ShowInterstitial();   // a second full-screen advert is not shown over the first
        // 80 frames are 5 s, against the 2.5 s above that earned nothing. The reward line must
        // come before the closed line.
        _h.Frames(80);
        Frame(tap: Key.Escape);
        Frame();
        Assert.Equal(new[]
        {
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdRewarded event received for 10 coins",
            "HandleRewardedAdClosed event received",
        }, NewLines());
    }

    /// <summary>What the player does around a card that shows in frame 0 of it; whether the store opens, and whether the card closes.</summary>
    public static TheoryData<string, bool, bool> PressesOnTheCard() => new()
    {
        { "click on GET IT in the first second", false, false },
        { "click on GET IT after the first second", true, false },
        { "click on the card after the first second", false, false },
        { "hold from before the card, let go on GET IT", false, false },
        { "Enter in the first second", false, false },
        { "Enter after the first second", true, false },
        { "Escape in the first second", false, false },
        { "Escape held from the first second, let go after it", false, false },
        { "Escape after the first second", false, true },
        { "click on close in the first second", false, false },
        { "click on close after the first second", false, true },
    };

    /// <summary>
    /// The case's text is also its script: words such as "hold", "click", "held", "Enter" and "GET
    /// IT" choose the branch, the target and the timing below, so rewording a case can change what
    /// it does.
    /// </summary>
    [Theory]
    [MemberData(nameof(PressesOnTheCard))]
    public void Only_a_deliberate_press_on_the_awake_cards_buttons_acts(string what, bool opensStore, bool closes)
    {
        _h.Start(Scene);
        _h.Frames(1);
        bool early = what.Contains("in the first second") || what.Contains("from the first second");
        Vector2 at = what.Contains("GET IT") ? GetItMiddle : what.Contains("close") ? CloseMiddle : CardMiddle;
        if (what.StartsWith("hold")) Frame(GetItMiddle, down: true);
        Ads.ShowInterstitial();
        if (what.StartsWith("hold"))
        {
            // 22 frames carry the hold past the deaf time, so the release lands on an awake
            // button. It must still do nothing, because the press began before the card was shown.
            for (int i = 0; i < DeafFrames + 5; i++) Frame(GetItMiddle, down: true);
            Frame(GetItMiddle);
        }
        else
        {
            if (!early) _h.Frames(DeafFrames);
            if (what.StartsWith("click")) Click(at);
            else if (what.Contains("held"))
            {
                var key = Key.Escape;
                // The key goes down while the card is deaf and stays down for 20 frames, three
                // past that time; neither the hold nor the release in the next frame may close the
                // card.
                for (int i = 0; i < DeafFrames + 3; i++) { _h.Host.Manual = new Input.Frame { Focused = true, KeysHeld = 1 << (int)key }; _h.Host.Step(); }
                Frame();
            }
            else Frame(tap: what.StartsWith("Enter") ? Key.Enter : Key.Escape);
        }
        Frame();
        Assert.Equal(opensStore ? 1 : 0, _h.Runtime.App.OpenedUrls.Count);
        // Opening the store leaves the card up; only the cases marked as closing take it away.
        Assert.Equal(!closes, House.IsShowingFullScreen);
    }

    [Fact]
    public void The_house_network_fills_a_card_after_five_minutes_of_play_then_at_most_every_three()
    {
        // Plays one request and show at the given played time and returns only the interstitial's
        // lines, dropping the banner's. A card that did show is closed after the deaf time, so the
        // next round starts with none on screen.
        string[] Round(float played)
        {
            Singleton.time_played = played;
            NewLines();
            Ads.RequestBanner();
            _h.Frames(1);
            Ads.ShowInterstitial();
            var lines = NewLines();
            if (House.IsShowingFullScreen) { _h.Frames(DeafFrames); Frame(tap: Key.Escape); Frame(); NewLines(); }
            return lines.Where(l => l.Contains("Interstitial")).ToArray();
        }
        // Undoes the constructor's 3600 s before the scene starts, so that the controller's first
        // request finds no card either.
        Singleton.time_played = 0f;
        _h.Start(Scene);
        _h.Frames(1);
        string[] none = { "HandleInterstitialFailedToLoad event received with message: " + HouseAdNetwork.NoFill, "Interstitial is not ready yet" };
        string[] card = { "HandleInterstitialLoaded event received", "HandleInterstitialOpened event received" };
        Assert.Equal(none, Round(0f));
        Assert.Equal(none, Round(299f));
        Assert.Equal(card, Round(300f));
        // The gap counts from the last card shown: 479 is 179 s after the card at 300 and too
        // early, 480 is exactly 180 s and enough, and 481 is just 1 s after the second card.
        Assert.Equal(none, Round(479f));
        Assert.Equal(card, Round(480f));
        Assert.Equal(none, Round(481f));
    }

    /// <summary>
    /// Handler name, arguments and expected line. The line doesn't always repeat the method's name:
    /// HandleAdFailedToLoad writes "HandleFailedToReceiveAd", for one. Line breaks inside a message
    /// each become one space, with "\r\n" counting as a single break, so a message can't spread
    /// over several log lines.
    /// </summary>
    public static TheoryData<string, EventArgs, string> HandlerLines() => new()
    {
        { "HandleAdLoaded", EventArgs.Empty, "HandleAdLoaded event received" },
        { "HandleAdFailedToLoad", new AdErrorEventArgs("No fill"), "HandleFailedToReceiveAd event received with message: No fill" },
        { "HandleAdOpened", EventArgs.Empty, "HandleAdOpened event received" },
        { "HandleAdClosed", EventArgs.Empty, "HandleAdClosed event received" },
        { "HandleAdLeftApplication", EventArgs.Empty, "HandleAdLeftApplication event received" },
        { "HandleInterstitialLoaded", EventArgs.Empty, "HandleInterstitialLoaded event received" },
        { "HandleInterstitialFailedToLoad", new AdErrorEventArgs(""), "HandleInterstitialFailedToLoad event received with message: " },
        { "HandleInterstitialOpened", EventArgs.Empty, "HandleInterstitialOpened event received" },
        { "HandleInterstitialClosed", EventArgs.Empty, "HandleInterstitialClosed event received" },
        { "HandleInterstitialLeftApplication", EventArgs.Empty, "HandleInterstitialLeftApplication event received" },
        { "HandleRewardedAdLoaded", EventArgs.Empty, "HandleRewardedAdLoaded event received" },
        { "HandleRewardedAdFailedToLoad", new AdErrorEventArgs("a\r\nforged line\nand\u2028more"), "HandleRewardedAdFailedToLoad event received with message: a forged line and more" },
        { "HandleRewardedAdOpening", EventArgs.Empty, "HandleRewardedAdOpening event received" },
        { "HandleRewardedAdFailedToShow", new AdErrorEventArgs("Busy"), "HandleRewardedAdFailedToShow event received with message: Busy" },
        { "HandleRewardedAdClosed", EventArgs.Empty, "HandleRewardedAdClosed event received" },
        { "HandleUserEarnedReward", new Reward(10, "coins"), "HandleRewardedAdRewarded event received for 10 coins" },
        { "HandleUserEarnedReward", new Reward(2.5, "gems"), "HandleRewardedAdRewarded event received for 2.5 gems" },
    };

    [Theory]
    [MemberData(nameof(HandlerLines))]
    public void Each_event_handler_writes_exactly_its_one_line(string handler, EventArgs args, string line)
    {
        _h.Start(Scene);
        NewLines();
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("lt-LT");   // a decimal comma must not reach the log
        // Handlers are found by name among the public methods and called with no advert behind
        // them. The culture is put back even if a call throws, so it can't affect tests that run
        // later on this thread.
        try { typeof(Ads).GetMethod(handler)!.Invoke(Ads, [this, args]); }
        finally { CultureInfo.CurrentCulture = old; }
        Assert.Equal(new[] { line }, NewLines());
    }
}
