namespace Veer.Game;

/// <summary>A full-screen advert that the player chooses to watch for a reward.</summary>
public interface IRewardedAd : IAd
{
    event EventHandler<AdErrorEventArgs>? FailedToShow;
    /// <summary>The player watched long enough; raised before <see cref="IAd.Closed"/>.</summary>
    event EventHandler<Reward>? EarnedReward;

    bool IsLoaded { get; }

    /// <summary>Shows a loaded advert; otherwise, or while another full-screen advert is up, raises <see cref="FailedToShow"/>.</summary>
    void Show();
}
