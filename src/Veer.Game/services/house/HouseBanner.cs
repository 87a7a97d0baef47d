namespace Veer.Game;

/// <summary>A house banner: drawn by its network at its place from the frame it has loaded until it is destroyed.</summary>
internal sealed class HouseBanner(HouseAdNetwork network, string unitId, AdSize size, AdPosition position)
    : HouseAd(network, unitId), IBannerAd
{
    internal AdSize Size { get; } = size;
    internal AdPosition Position { get; } = position;
}
