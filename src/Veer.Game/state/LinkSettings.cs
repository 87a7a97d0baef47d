namespace Veer.Game;

/// <summary>The web addresses the menus open: the two store pages and a video of each level.</summary>
public sealed class LinkSettings : SettingsSection
{
    /// <summary>Path of the store's app-details page; the "id" query names the app.</summary>
    public const string DetailsPath = "/store/apps/details";
    /// <summary>Path of the store's developer page; the "id" query names the developer.</summary>
    public const string DeveloperPath = "/store/apps/developer";

    /// <summary>Scheme and host of the app store.</summary>
    public string Store { get; set; } = "https://play.google.com";
    /// <summary>Package identifier of the full version of the game.</summary>
    public string FullVersionId { get; set; } = "com.example.veer.full";
    /// <summary>The maker's developer identifier at the store.</summary>
    public string DeveloperId { get; set; } = "Example Maker";

    /// <summary>The video of each level id 1 to 10, entry 0 for level 1. Levels 6 and 8 share one.</summary>
    public string[] LevelVideos { get; set; } =
    [
        "https://youtu.be/veerLevel01",
        "https://youtu.be/veerLevel02",
        "https://youtu.be/veerLevel03",
        "https://youtu.be/veerLevel04",
        "https://youtu.be/veerLevel05",
        "https://youtu.be/veerLevel06",
        "https://www.youtube.com/watch?v=veerLevel07",
        "https://youtu.be/veerLevel06",
        "https://youtu.be/veerLevel09",
        "https://youtu.be/veerLevel10",
    ];

    /// <summary>The store's address for a path and an id, each escaped so that no id can change the path or add a query.</summary>
    public string StoreAddress(string path, string id)
    {
        var segments = path.Split('/');
        for (int i = 0; i < segments.Length; i++) segments[i] = Uri.EscapeDataString(segments[i]);
        return $"{Store.TrimEnd('/')}{string.Join('/', segments)}?id={Uri.EscapeDataString(id)}";
    }

    public string FullVersionPage() => StoreAddress(DetailsPath, FullVersionId);
    public string DeveloperPage() => StoreAddress(DeveloperPath, DeveloperId);

    public override string? Reject(string name, object value) => name switch
    {
        nameof(Store) when !IsWebAddress((string)value, hostOnly: true) => "not an http or https address of a host alone",
        nameof(LevelVideos) when !Array.TrueForAll((string[])value, v => IsWebAddress(v, hostOnly: false)) => "every entry must be an http or https address",
        _ => null,
    };

    /// <summary>An absolute http or https address; with <paramref name="hostOnly"/> one of a host alone, with no path, query or fragment.</summary>
    internal static bool IsWebAddress(string text, bool hostOnly) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && (!hostOnly || (uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0));
}
