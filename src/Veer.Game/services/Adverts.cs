using Veer.Engine;

namespace Veer.Game;

/// <summary>Looks the advert controller up at the moment of each call, as every caller does.</summary>
public static class Adverts
{
    public const string ObjectName = "Adai";

    /// <summary>The controller, or null when there is no "Adai" object or it has no controller: the call is then skipped.</summary>
    public static IAdverts? Find(Runtime runtime) => runtime.Find(ObjectName)?.GetComponent<IAdverts>();
}
