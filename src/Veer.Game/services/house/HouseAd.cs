namespace Veer.Game;

/// <summary>One house advert of any placement: its unit, where it stands, and the events every placement has. Its network drives it.</summary>
internal abstract class HouseAd : IAd
{
    internal enum Stage { New, Loading, Loaded, Failed, Shown, Spent, Destroyed }

    private protected HouseAd(HouseAdNetwork network, string unitId) { Network = network; UnitId = unitId; }

    internal HouseAdNetwork Network { get; }
    internal string UnitId { get; }
    internal Stage State { get; set; }
    /// <summary>The network's frame in which the current load was asked for; it finishes in a later one.</summary>
    internal long LoadAskedIn { get; set; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    public void Load(AdRequest request)
    {
        // One load at a time, and none while shown or once destroyed.
        if (State is Stage.Loading or Stage.Shown or Stage.Destroyed) return;
        State = Stage.Loading;
        Network.AskToLoad(this);
    }

    public void Destroy()
    {
        if (State == Stage.Destroyed) return;
        State = Stage.Destroyed;
        Network.Forget(this);
    }

    internal void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    internal void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    internal void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);
    internal void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
    internal void RaiseLeavingApplication() => LeavingApplication?.Invoke(this, EventArgs.Empty);
}
