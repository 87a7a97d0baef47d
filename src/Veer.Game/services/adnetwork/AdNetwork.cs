using System.Runtime.CompilerServices;
using Veer.Engine;

namespace Veer.Game;

/// <summary>The advertising network of each runtime, if adverts are on: the advert controller's one way to it.</summary>
public static class AdNetwork
{
    static readonly ConditionalWeakTable<Runtime, IAdNetwork> Networks = new();

    public static void Install(Runtime runtime, IAdNetwork network) => Networks.AddOrUpdate(runtime, network);

    /// <summary>The runtime's network, or null when adverts are off.</summary>
    public static IAdNetwork? Of(Runtime runtime) => Networks.TryGetValue(runtime, out var network) ? network : null;
}
