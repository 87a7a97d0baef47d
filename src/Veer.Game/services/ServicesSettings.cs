namespace Veer.Game;

/// <summary>The settings of the online services: the connectivity check and the adverts.</summary>
public sealed class ServicesSettings
{
    public static ServicesSettings Current { get; set; } = new();

    /// <summary>Shows the no-internet prompt, which checks the connection; off, the game sends no request at all.</summary>
    public bool InternetPrompt { get; set; }
    /// <summary>What the check asks: the plain-HTTP root of a public site that answers HEAD with 200.</summary>
    public string CheckAddress { get; set; } = "http://example.com/";

    /// <summary>Off for players who bought the game, and for kiosks: no advert is requested or drawn.</summary>
    public bool Ads { get; set; } = true;
    /// <summary>How adverts load; anything but <see cref="AdLoads.Succeed"/> is for trying the game's other paths.</summary>
    public AdLoads AdLoads { get; set; } = AdLoads.Succeed;
    /// <summary>The game's application id at the ad network; the placeholders are of the network's form.</summary>
    public string AdAppId { get; set; } = "veer-house-0000000000000000~0000000000";
    public string BannerUnitId { get; set; } = "veer-house-0000000000000000/0000000001";
    public string InterstitialUnitId { get; set; } = "veer-house-0000000000000000/0000000002";
    /// <summary>The full version's store page, which the house adverts open.</summary>
    public string FullVersionPage { get; set; } = "https://store.example/store/apps/details?id=com.example.veer.full";
}
