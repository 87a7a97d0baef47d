namespace Veer.Engine.Rendering;

/// <summary>
/// A renderer that draws by code each frame (an editor's course, grid and panels) instead of one
/// sprite: <see cref="Paint"/> submits what it draws straight to the drawer, culling by the view itself.
/// </summary>
public abstract class CanvasRenderer : Renderer
{
    internal sealed override void Draw(IDrawer drawer, in View view) => Paint(drawer, view);

    /// <summary>Draws this frame's picture of the component; allocates nothing.</summary>
    protected abstract void Paint(IDrawer drawer, in View view);
}
