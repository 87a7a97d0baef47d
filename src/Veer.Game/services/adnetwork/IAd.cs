namespace Veer.Game;

/// <summary>What every advert placement has: loading, its events, and an end.</summary>
public interface IAd
{
    event EventHandler? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler? Closed;

    /// <summary>Starts loading; the outcome is one <see cref="Loaded"/> or <see cref="FailedToLoad"/> in a later frame, or nothing while it never finishes.</summary>
    void Load(AdRequest request);

    /// <summary>Takes the advert away, shown or not; it raises nothing from then on.</summary>
    void Destroy();
}
