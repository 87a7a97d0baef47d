using System.Globalization;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The one advert controller, on the surviving object "Adai", and the only component that talks to
/// the advertising network: bottom banner, interstitial and rewarded advert. Callers look "Adai" up
/// at each call (<see cref="Adverts.Find"/>). Each network event gets one log line. With adverts off
/// (a setting, or --no-ads) there is no network and every operation does nothing.
/// </summary>
public sealed class Ads : Component, IAdverts
{
    // _bannerView, regular and deltaTime belong to the controller's fields though no operation
    // sets or reads them; the compiler's "never used" warnings are switched off for them alone.
#pragma warning disable CS0169
    IBannerAd? _bannerView;
    IInterstitialAd? regular;
    float deltaTime;
#pragma warning restore CS0169
    string appID => Settings.Of(Runtime).Services.AdAppId;
    string bannedID => Settings.Of(Runtime).Services.BannerUnitId;
    string regularADID => Settings.Of(Runtime).Services.InterstitialUnitId;
    static Ads? instance;
    IBannerAd? bannerView;
    IInterstitialAd? interstitial;
    IRewardedAd? rewardedAd;
    static string outputMessage = "";

    /// <summary>Stores a text that nothing reads.</summary>
    public static string OutputMessage { set => outputMessage = value; }

    /// <summary>The one controller kept across scene loads.</summary>
    public static Ads? Instance => instance;

    /// <summary>Forgets the controller: a new runtime starts as a new process would.</summary>
    public static void SetStartValues()
    {
        instance = null;
        outputMessage = "";
    }

    IAdNetwork? Network => AdNetwork.Of(Runtime);

    public override void Created()
    {
        if (instance == null)
        {
            instance = this;
            GameObject.KeepAcrossLoads();
        }
        else if (instance != this)
        {
            Runtime.Destroy(GameObject);
        }
        // Also on a copy just destroyed: its request still goes out.
        RequestInterstitial();
    }

    public override void Start()
    {
        if (Network is not { } network) return;
        network.PausesGameUnderFullScreenAds = true;
        network.Initialize(appID);
    }

    static AdRequest CreateAdRequest() => new AdRequest.Builder().Build();

    public void RequestInterstitial()
    {
        if (Network is not { } network) return;
        interstitial?.Destroy();
        var ad = interstitial = network.CreateInterstitial(regularADID);
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
        ad.Load(CreateAdRequest());
    }

    /// <summary>A fresh banner at the bottom of the screen, shown once loaded; also throws the interstitial away and loads a new one.</summary>
    public void RequestBanner()
    {
        if (Network is not { } network) return;
        bannerView?.Destroy();
        var ad = bannerView = network.CreateBanner(bannedID, AdSize.Banner, AdPosition.Bottom);
        ad.Loaded += HandleAdLoaded;
        ad.FailedToLoad += HandleAdFailedToLoad;
        ad.Opening += HandleAdOpened;
        ad.Closed += HandleAdClosed;
        ad.LeavingApplication += HandleAdLeftApplication;
        ad.Load(CreateAdRequest());
        RequestInterstitial();
    }

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Shows the interstitial if it has loaded. Loads no new one: the next comes with the next banner request.</summary>
    public void ShowInterstitial()
    {
        if (Network == null) return;
        if (interstitial is { IsLoaded: true } ad) ad.Show();
        else Log("Interstitial is not ready yet");
    }

    public void CreateAndLoadRewardedAd()
    {
        if (Network is not { } network) return;
        var ad = rewardedAd = network.CreateRewarded(IAdNetwork.SampleRewardedUnitId);
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.EarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.Load(CreateAdRequest());
    }

    void ShowRewardedAd()
    {
        if (Network == null) return;
        if (rewardedAd is { IsLoaded: true } ad) ad.Show();
        else Log("Rewarded ad is not ready yet");
    }

    public void HandleAdLoaded(object? sender, EventArgs args) => Log("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args) => Log("HandleFailedToReceiveAd event received with message: ", args.Message);
    public void HandleAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");
    public void HandleAdClosed(object? sender, EventArgs args) => Log("HandleAdClosed event received");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log("HandleInterstitialLoaded event received");
    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args) => Log("HandleInterstitialFailedToLoad event received with message: ", args.Message);
    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log("HandleInterstitialOpened event received");
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log("HandleInterstitialClosed event received");
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log("HandleRewardedAdLoaded event received");
    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) => Log("HandleRewardedAdFailedToLoad event received with message: ", args.Message);
    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log("HandleRewardedAdOpening event received");
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => Log("HandleRewardedAdFailedToShow event received with message: ", args.Message);
    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log("HandleRewardedAdClosed event received");
    public void HandleUserEarnedReward(object? sender, Reward args) =>
        Log("HandleRewardedAdRewarded event received for ", args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    /// <summary>One log line: the fixed text, then what the network said, its line breaks turned into spaces so that it cannot start lines of its own.</summary>
    void Log(string text, string? said = null) => Runtime.Log.Write(said == null ? text : text + said.ReplaceLineEndings(" "));
}
