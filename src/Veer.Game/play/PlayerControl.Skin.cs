namespace Veer.Game;

public sealed partial class PlayerControl
{
    void SetSkin() { }
}
