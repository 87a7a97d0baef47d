namespace Veer.Game;

/// <summary>What the game asks of its advert controller, the component on the object named "Adai".</summary>
public interface IAdverts
{
    void RequestBanner();
    void DestroyBanner();
    void ShowInterstitial();
}
