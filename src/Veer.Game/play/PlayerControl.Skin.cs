using Veer.Engine;

namespace Veer.Game;

public sealed partial class PlayerControl
{
    /// <summary>Dresses the arrow in the chosen shape, colours and trail, on its own object's renderers.</summary>
    void SetSkin() => ArrowLook.Apply(GetComponent<TrailRenderer>(), GetComponent<SpriteRenderer>(), Runtime.Resources);
}
