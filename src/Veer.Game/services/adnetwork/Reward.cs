namespace Veer.Game;

/// <summary>What a rewarded advert gives for watching it: an amount of something the network names.</summary>
[SuppressMessage("Naming", "CA1710", Justification = "The advert network's own name for what a rewarded advert gives.")]
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
