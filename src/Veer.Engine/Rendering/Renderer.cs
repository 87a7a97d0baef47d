using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// Something drawn each frame. Lower sorting orders are drawn first (further back). A renderer
/// submits nothing that its <see cref="View"/> does not see, testing the matrix or box it draws with.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public abstract class Renderer : Component
{
    public int SortingOrder;

    /// <summary>Filed in no cell of the drawing list: looked at every frame.</summary>
    internal const int Unplaced = int.MinValue;
    /// <summary>The drawing list's cell this picture is filed in while its object stands still.</summary>
    internal int Cell = Unplaced;
    /// <summary>Came loose from its cell by a move; <see cref="MovedAt"/> is its object's change count when last seen loose.</summary>
    internal bool Moving;
    internal int MovedAt;

    internal abstract void Draw(IDrawer drawer, in View view);

    /// <summary>Where the picture reaches in the world as its object stands now; false for what has no fixed bounds.</summary>
    internal virtual bool Bounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        return false;
    }

    /// <summary>
    /// The object's drawn world transform (<see cref="Transform.DrawnWorldMatrix"/>) flattened to the
    /// screen plane: where it is drawn, and so where it is culled.
    /// </summary>
    protected Matrix3x2 World2D()
    {
        var m = Transform.DrawnWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
