namespace Veer.Game;

/// <summary>
/// An advertising network as the advert controller uses it: initialised once with the game's
/// application id, it makes banner, interstitial and rewarded adverts for unit ids of its own.
/// Every advert loads in the background and reports on the main thread, in a later frame.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The unit the network publishes for trying rewarded adverts out.</summary>
    const string SampleRewardedUnitId = "veer-house-0000000000000000/0000000003";

    /// <summary>Stand the game still while a full-screen advert is shown.</summary>
    bool PausesGameUnderFullScreenAds { get; set; }

    /// <summary>Starts the network; adverts asked for before this load once it has run.</summary>
    void Initialize(string appId);

    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
}
