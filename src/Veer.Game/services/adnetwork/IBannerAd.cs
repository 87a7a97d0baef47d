namespace Veer.Game;

/// <summary>A banner: shown at its place on the screen as soon as it has loaded, until it is destroyed.</summary>
public interface IBannerAd : IAd
{
    /// <summary>A click on the banner is taking the player out of the game (to a page in the browser).</summary>
    event EventHandler? LeavingApplication;
}
