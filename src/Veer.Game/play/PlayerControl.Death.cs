using Veer.Engine;

namespace Veer.Game;

public sealed partial class PlayerControl : IContactHandler
{
    public void Contact(GameObject other) { }

    void DeathBranch() { _ = timer; _ = once; }

    public void PauseGame() { }
}
