namespace Veer.Game;

/// <summary>A full-screen advert shown once, between moments of play, until the player closes it.</summary>
public interface IInterstitialAd : IAd
{
    /// <summary>A click on the advert is taking the player out of the game (to a page in the browser).</summary>
    event EventHandler? LeavingApplication;

    bool IsLoaded { get; }

    /// <summary>Shows a loaded advert (<see cref="IAd.Opening"/>, later <see cref="IAd.Closed"/>); otherwise does nothing.</summary>
    void Show();
}
