namespace Veer.Game;

/// <summary>A house interstitial or rewarded advert: the full-screen card its network shows until the player closes it.</summary>
internal sealed class HouseFullScreenAd(HouseAdNetwork network, string unitId, bool rewarded)
    : HouseAd(network, unitId), IInterstitialAd, IRewardedAd
{
    internal bool Rewarded { get; } = rewarded;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<Reward>? EarnedReward;

    public bool IsLoaded => State == Stage.Loaded;

    public void Show() => Network.Show(this);

    internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(this, new AdErrorEventArgs(message));
    internal void RaiseEarnedReward(Reward reward) => EarnedReward?.Invoke(this, reward);
}
