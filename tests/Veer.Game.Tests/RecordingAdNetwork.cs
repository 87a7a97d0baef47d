/*
 * Wraps another IAdNetwork and adds a line of text to Calls before it forwards each request, so a
 * test can check the order and arguments of the requests while the inner network still does the
 * work. A call that throws inside is already in the list.
 */
namespace Veer.Game.Tests;

/// <summary>Passes everything on to a real network and writes down what the controller asked of it.</summary>
public sealed class RecordingAdNetwork(IAdNetwork inner) : IAdNetwork
{
    public List<string> Calls { get; } = new();

    public bool PausesGameUnderFullScreenAds
    {
        // Reading is not recorded; a set is, for example as "pause True".
        get => inner.PausesGameUnderFullScreenAds;
        set { Calls.Add($"pause {value}"); inner.PausesGameUnderFullScreenAds = value; }
    }

    public void Initialize(string appId) { Calls.Add($"initialize {appId}"); inner.Initialize(appId); }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Calls.Add($"banner {unitId} {size.Width}x{size.Height} {position}");
        return inner.CreateBanner(unitId, size, position);
    }

    public IInterstitialAd CreateInterstitial(string unitId) { Calls.Add($"interstitial {unitId}"); return inner.CreateInterstitial(unitId); }
    public IRewardedAd CreateRewarded(string unitId) { Calls.Add($"rewarded {unitId}"); return inner.CreateRewarded(unitId); }
}
