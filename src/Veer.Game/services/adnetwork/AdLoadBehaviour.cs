namespace Veer.Game;

/// <summary>How the house network's adverts load: normally they succeed; the other two are for trying every path of the game.</summary>
public enum AdLoadBehaviour
{
    /// <summary>Every load succeeds, one frame after it is asked for.</summary>
    Succeed,
    /// <summary>Every load fails, one frame after it is asked for.</summary>
    Fail,
    /// <summary>No load ever finishes.</summary>
    Never,
}
