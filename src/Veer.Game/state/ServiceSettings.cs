namespace Veer.Game;

/// <summary>The settings of the online services: the connectivity check and the adverts.</summary>
public sealed class ServiceSettings : SettingsSection
{
    /// <summary>Shows the no-internet prompt, which checks the connection. Off (the default), the game sends no request at all.</summary>
    public bool InternetPrompt { get; set; }
    /// <summary>What the check asks: the plain-HTTP root of a public site that answers HEAD with status 200.</summary>
    public string CheckAddress { get; set; } = "http://example.com/";

    /// <summary>Off for players who bought the game, and for kiosks: no advert is requested or drawn.</summary>
    public bool Ads { get; set; } = true;
    /// <summary>"succeed", "fail" or "never": how adverts load. The last two are for trying the game's other paths.</summary>
    public string AdLoads { get; set; } = "succeed";
    /// <summary>The game's application id at the ad network. These placeholders have the network's form.</summary>
    public string AdAppId { get; set; } = "veer-house-0000000000000000~0000000000";
    public string BannerUnitId { get; set; } = "veer-house-0000000000000000/0000000001";
    public string InterstitialUnitId { get; set; } = "veer-house-0000000000000000/0000000002";

    public AdLoadBehaviour LoadBehaviour() => AdLoads.ToLowerInvariant() switch
    {
        "fail" => AdLoadBehaviour.Fail,
        "never" => AdLoadBehaviour.Never,
        _ => AdLoadBehaviour.Succeed,
    };

    public override string? Reject(string name, object value) => name switch
    {
        nameof(CheckAddress) when !LinkSettings.IsWebAddress((string)value, hostOnly: false) => "not an http address",
        nameof(AdLoads) when ((string)value).ToLowerInvariant() is not ("succeed" or "fail" or "never") => "not one of succeed, fail, never",
        nameof(AdAppId) when !HouseAdNetwork.IsId((string)value, '~') => $"not an application id ({HouseAdNetwork.IdPrefix}, 16 digits, ~, 10 digits)",
        nameof(BannerUnitId) or nameof(InterstitialUnitId) when !HouseAdNetwork.IsId((string)value, '/') => $"not an ad unit id ({HouseAdNetwork.IdPrefix}, 16 digits, /, 10 digits)",
        _ => null,
    };
}
