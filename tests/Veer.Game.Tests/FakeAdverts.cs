namespace Veer.Game.Tests;

/// <summary>An advert controller that only writes down what it was asked.</summary>
public sealed class FakeAdverts : Component, IAdverts
{
    public List<string> Calls = new();
    public void RequestBanner() => Calls.Add(nameof(RequestBanner));
    public void DestroyBanner() => Calls.Add(nameof(DestroyBanner));
    public void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));
}
