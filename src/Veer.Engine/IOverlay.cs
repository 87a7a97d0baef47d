using Veer.Engine.Rendering;

namespace Veer.Engine;

/// <summary>
/// A layer over the picture (the adverts): it sees each frame's input before the game does and
/// may claim the pointer (<see cref="Input.ClaimPointer"/>), it is drawn after the scene, and while
/// <see cref="Runtime.Frozen"/> it is the only thing that runs.
/// </summary>
public interface IOverlay
{
    /// <summary>Runs at the top of every frame, frozen or not, once the input is read; <paramref name="elapsed"/> is the frame's seconds, cut as the game's are.</summary>
    void Frame(Runtime runtime, float elapsed);
    /// <summary>Draws over the scene, in picture pixels (<see cref="IDrawer.PictureSprite"/>).</summary>
    void Draw(IDrawer drawer);
}
