using Veer.Engine.Rendering;

namespace Veer.Engine;

/// <summary>Something shown over a frozen game (a full-screen advert) that takes the input until it closes.</summary>
public interface IOverlay
{
    void Frame(Runtime runtime);
    void Draw(IDrawer drawer);
}
