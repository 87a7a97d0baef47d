using System.Drawing;
using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The desktop's advertising network: house adverts for the full version, drawn by the game. As
/// the runtime's overlay it finishes loads, reads clicks on its adverts and raises every event at
/// the top of a frame, on the main thread.
/// </summary>
/// <remarks>
/// A banner is a strip at the bottom (or top); a click opens the store page. An interstitial or
/// rewarded advert is a card with a close button over the whole picture; while it is up the game is
/// frozen (<see cref="Runtime.Frozen"/>) and silent. A close takes effect next frame, so the game
/// never sees the click or Escape that closed it. The card comes up after a death, often mid-press,
/// so only a press begun on it after its first second acts (GET IT or Enter opens the store, close
/// or Escape closes). Interstitials fill none before <see cref="FirstCardAfterSeconds"/> of play,
/// then at most one per <see cref="SecondsBetweenCards"/>; without fill a load fails.
/// </remarks>
public sealed class HouseAdNetwork : IAdNetwork, IOverlay
{
    public const string BannerSprite = "UI/ad_banner", CardSprite = "UI/ad_card", CloseSprite = "UI/ad_close", GetItSprite = "UI/ad_get";
    /// <summary>Picture pixels per banner point: the standard banner is 768 x 120 pixels of the 1920 x 1080 picture.</summary>
    public const float PixelsPerPoint = 2.4f;
    /// <summary>Side of the card's close button and its distance from the top right corner, picture pixels.</summary>
    public const float CloseSize = 110f, CloseMargin = 36f;
    /// <summary>Seconds of a shown card in which it ignores every press.</summary>
    public const float DeafSeconds = 1f;
    /// <summary>Seconds of play in all (<see cref="Singleton.time_played"/>) before the first interstitial fills, and between two.</summary>
    public const float FirstCardAfterSeconds = 300f, SecondsBetweenCards = 180f;
    /// <summary>Why an interstitial did not fill.</summary>
    public const string NoFill = "No fill: a house card comes after 5 minutes of play, then at most one every 3 minutes";
    /// <summary>Seconds a rewarded advert must be up before closing it earns the reward.</summary>
    public const float RewardSeconds = 5f;
    /// <summary>What a watched house rewarded advert gives.</summary>
    public static readonly Reward HouseReward = new(10, "coins");
    /// <summary>The publisher prefix of this network's ids: the prefix, 16 digits, '~' (application) or '/' (unit), 10 digits.</summary>
    public const string IdPrefix = "veer-house-";

    enum Press { None, Banner, Card, Close, GetIt }

    readonly Runtime _runtime;
    readonly AdLoadBehaviour _loads;
    readonly string _fullVersionPage;
    readonly List<HouseAd> _loading = new(8);
    readonly List<HouseBanner> _banners = new(2);
    HouseFullScreenAd? _shown;
    float _shownFor;
    /// <summary>Play seconds when the last interstitial was shown; null before the first.</summary>
    float? _lastCardAt;
    bool _closeAsked, _froze;
    // Keys and pad buttons that went down on the card after its deaf second: only their release acts.
    bool _escapeArmed, _enterArmed, _padBackArmed, _padStartArmed;
    Press _press;
    HouseBanner? _pressedBanner;
    string? _appId;
    long _frame;

    public HouseAdNetwork(Runtime runtime, AdLoadBehaviour loads, string fullVersionPage, Func<float> playedSeconds)
    {
        _runtime = runtime;
        _loads = loads;
        _fullVersionPage = fullVersionPage;
        _playedSeconds = playedSeconds;
    }

    readonly Func<float> _playedSeconds;

    public bool PausesGameUnderFullScreenAds { get; set; }

    /// <summary>Seconds after which a full-screen advert closes by itself; for runs that nobody watches (headless). Null: it waits for the player.</summary>
    public float? AutoCloseSeconds { get; set; }

    /// <summary>The banners on the screen.</summary>
    public int BannersShown => _banners.Count;

    /// <summary>True while a full-screen advert is up.</summary>
    public bool IsShowingFullScreen => _shown != null;

    public void Initialize(string appId) => _appId ??= appId;

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(this, unitId, size, position);
    public IInterstitialAd CreateInterstitial(string unitId) => new HouseFullScreenAd(this, unitId, rewarded: false);
    public IRewardedAd CreateRewarded(string unitId) => new HouseFullScreenAd(this, unitId, rewarded: true);

    /// <summary>True for an id of this network: the prefix, 16 digits, <paramref name="separator"/>, 10 digits (38 characters).</summary>
    public static bool IsId(string? id, char separator)
    {
        if (id == null || id.Length != 38 || !id.StartsWith(IdPrefix, StringComparison.Ordinal) || id[27] != separator) return false;
        for (int i = IdPrefix.Length; i < id.Length; i++)
            if (i != 27 && !char.IsAsciiDigit(id[i])) return false;
        return true;
    }

    internal void AskToLoad(HouseAd ad)
    {
        if (ad is HouseBanner b) _banners.Remove(b);
        ad.LoadAskedIn = _frame;
        _loading.Add(ad);
    }

    internal void Forget(HouseAd ad)
    {
        _loading.Remove(ad);
        if (ad is HouseBanner b) _banners.Remove(b);
        if (ad == _shown) EndShow();
        if (ad == _pressedBanner) _pressedBanner = null;
    }

    internal void Show(HouseFullScreenAd ad)
    {
        if (_shown != null) { ad.RaiseFailedToShow("Another full-screen advert is showing"); return; }
        if (ad.State != HouseAd.Stage.Loaded) { ad.RaiseFailedToShow("The advert has not loaded"); return; }
        ad.State = HouseAd.Stage.Shown;
        _shown = ad;
        _shownFor = 0f;
        _closeAsked = false;
        _press = Press.None;
        _escapeArmed = _enterArmed = _padBackArmed = _padStartArmed = false;
        if (!ad.Rewarded) _lastCardAt = _playedSeconds();
        if (PausesGameUnderFullScreenAds && !_runtime.Frozen) _runtime.Frozen = _froze = true;
        _runtime.Audio.Device.MasterVolume = 0f;
        ad.RaiseOpening();
    }

    public void Frame(Runtime runtime, float elapsed)
    {
        _frame++;
        FinishLoads();
        if (_shown != null) FullScreenFrame(elapsed);
        else BannerFrame();
    }

    void FinishLoads()
    {
        // Adverts asked for before the network starts wait for it; none finishes in the frame it was asked for.
        if (_appId == null || _loads == AdLoadBehaviour.Never) return;
        for (int i = 0; i < _loading.Count;)
        {
            var ad = _loading[i];
            if (ad.LoadAskedIn >= _frame) { i++; continue; }
            _loading.RemoveAt(i);
            string? error = LoadError(ad);
            if (error != null)
            {
                ad.State = HouseAd.Stage.Failed;
                ad.RaiseFailedToLoad(error);
                continue;
            }
            ad.State = HouseAd.Stage.Loaded;
            if (ad is HouseBanner b) _banners.Add(b);
            ad.RaiseLoaded();
        }
    }

    string? LoadError(HouseAd ad) =>
        _loads == AdLoadBehaviour.Fail ? "No house advert to serve (adverts are set to fail)"
        : !IsId(_appId, '~') ? $"\"{_appId}\" is not an application id of this network"
        : !IsId(ad.UnitId, '/') ? $"\"{ad.UnitId}\" is not an ad unit of this network"
        : ad is HouseFullScreenAd { Rewarded: false } && !CardDue() ? NoFill
        : null;

    /// <summary>True when the player has played long enough, in all and since the last card, for another card.</summary>
    bool CardDue()
    {
        float played = _playedSeconds();
        return played >= FirstCardAfterSeconds && (_lastCardAt is not { } last || played - last >= SecondsBetweenCards);
    }

    void FullScreenFrame(float elapsed)
    {
        var ad = _shown!;
        if (_closeAsked)
        {
            EndShow();
            ad.State = HouseAd.Stage.Spent;
            if (ad.Rewarded && _shownFor >= RewardSeconds) ad.RaiseEarnedReward(HouseReward);
            ad.RaiseClosed();
            return;
        }
        _shownFor += elapsed;
        var input = _runtime.Input;
        var pointer = input.MousePosition;
        bool awake = _shownFor > DeafSeconds;
        // Every press on the card is the card's, so the game never sees it; a press held from before
        // the card was never claimed, and its release is not one of these.
        if (input.GetMouseButtonDown(0))
        {
            _press = !awake ? Press.None : Contains(CloseButton, pointer) ? Press.Close : Contains(GetItButton, pointer) ? Press.GetIt : Press.Card;
            input.ClaimPointer();
        }
        else if (input.ClaimedRelease && _press != Press.None)
        {
            if (_press == Press.Close && Contains(CloseButton, pointer)) _closeAsked = true;
            else if (_press == Press.GetIt && Contains(GetItButton, pointer)) OpenStore(ad);
            _press = Press.None;
        }
        if (Released(input.GetKeyDown(Key.Enter), input.GetKeyUp(Key.Enter), awake, ref _enterArmed)) OpenStore(ad);
        // The keyboard's and the pad's way back close it too.
        if (Released(input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape), awake, ref _escapeArmed)
            | Released(input.GetPadDown(PadButton.B), input.GetPadUp(PadButton.B), awake, ref _padBackArmed)
            | Released(input.GetPadDown(PadButton.Start), input.GetPadUp(PadButton.Start), awake, ref _padStartArmed))
            _closeAsked = true;
        if (AutoCloseSeconds is { } limit && _shownFor >= limit) _closeAsked = true;
    }

    /// <summary>True when a key or button that went down on the awake card is let go (a tap within one frame too).</summary>
    static bool Released(bool down, bool up, bool awake, ref bool armed)
    {
        if (down) armed = awake;
        if (!up || !armed) return false;
        armed = false;
        return true;
    }

    void OpenStore(HouseFullScreenAd ad)
    {
        if (_runtime.App.OpenUrl(_fullVersionPage)) ad.RaiseLeavingApplication();
    }

    /// <summary>Takes the card away and lets the game run and sound again.</summary>
    void EndShow()
    {
        _shown = null;
        _closeAsked = false;
        _press = Press.None;
        if (_froze) _runtime.Frozen = _froze = false;
        _runtime.Audio.Device.MasterVolume = _runtime.Audio.ListenerVolume;
    }

    void BannerFrame()
    {
        var input = _runtime.Input;
        var pointer = input.MousePosition;
        if (input.GetMouseButtonDown(0) && BannerAt(pointer) is { } banner)
        {
            _press = Press.Banner;
            _pressedBanner = banner;
            input.ClaimPointer();
        }
        else if (input.ClaimedRelease && _press == Press.Banner)
        {
            _press = Press.None;
            var pressed = _pressedBanner;
            _pressedBanner = null;
            if (pressed != null && input.HasFocus && BannerAt(pointer) == pressed) Click(pressed);
        }
    }

    /// <summary>A click on a banner opens the full version's page outside the game, which carries on at once.</summary>
    void Click(HouseBanner banner)
    {
        banner.RaiseOpening();
        if (_runtime.App.OpenUrl(_fullVersionPage)) banner.RaiseLeavingApplication();
        banner.RaiseClosed();
    }

    HouseBanner? BannerAt(Vector2 pointer)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
            if (Contains(Place(_banners[i]), pointer)) return _banners[i];
        return null;
    }

    /// <summary>Where a banner sits in the picture: centred across it, at the top or bottom edge.</summary>
    public static RectangleF Place(AdSize size, AdPosition position)
    {
        float w = MathF.Round(size.Width * PixelsPerPoint), h = MathF.Round(size.Height * PixelsPerPoint);
        float y = position == AdPosition.Top ? 0f : Viewport.PictureHeight - h;
        return new RectangleF((Viewport.PictureWidth - w) / 2f, y, w, h);
    }

    static RectangleF Place(HouseBanner b) => Place(b.Size, b.Position);

    /// <summary>The card's GET IT button, low in the middle of the picture.</summary>
    public static RectangleF GetItButton { get; } = new(440f, 810f, 1040f, 240f);

    /// <summary>The card's close button, at the top right corner of the picture.</summary>
    public static RectangleF CloseButton { get; } =
        new(Viewport.PictureWidth - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);

    static bool Contains(RectangleF r, Vector2 p) => r.Contains(p.X, p.Y);
    static void Draw(IDrawer drawer, Sprite sprite, RectangleF r) => Draw(drawer, sprite, r, Engine.Color.White);
    static void Draw(IDrawer drawer, Sprite sprite, RectangleF r, Engine.Color tint) =>
        drawer.PictureSprite(sprite, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), tint);

    public void Draw(IDrawer drawer)
    {
        var res = _runtime.Resources;
        if (_shown != null)
        {
            // The card covers the whole picture, banners included.
            if (res.LoadSprite(CardSprite) is { } card) Draw(drawer, card, new RectangleF(0, 0, Viewport.PictureWidth, Viewport.PictureHeight));
            // Its buttons stand dimmed while the card is deaf.
            var tint = _shownFor > DeafSeconds ? Engine.Color.White : new Engine.Color(1f, 1f, 1f, 0.4f);
            if (res.LoadSprite(GetItSprite) is { } getIt) Draw(drawer, getIt, GetItButton, tint);
            if (res.LoadSprite(CloseSprite) is { } close) Draw(drawer, close, CloseButton, tint);
            return;
        }
        if (_banners.Count == 0 || res.LoadSprite(BannerSprite) is not { } strip) return;
        for (int i = 0; i < _banners.Count; i++) Draw(drawer, strip, Place(_banners[i]));
    }
}
