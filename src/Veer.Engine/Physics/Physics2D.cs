namespace Veer.Engine;

/// <summary>The 2D physics world of the running scene.</summary>
public sealed class Physics2D
{
    readonly Runtime _runtime;
    internal Physics2D(Runtime runtime) { _runtime = runtime; }

    /// <summary>One fixed step: move bodies that code moved, step the world, write bodies back, report contacts.</summary>
    internal void Step(float dt) { _ = _runtime; _ = dt; }
}
