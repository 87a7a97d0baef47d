/*
 * Checks how local and world values of a transform convert into each other under a parent, and how
 * angles about z read back.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Parent_position_rotation_and_scale_apply_to_children()
    {
        using var t = new TestRuntime();
        GameObject? parent = null, child = null;
        t.Scene("A", b => { parent = b.Add("p"); child = b.Add("c", parent: parent); });
        t.Load("A");
        parent!.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child!.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale makes (1, 0) into (2, 0), the quarter turn makes it (0, 2), and the parent's
        // position adds 10 to x.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        // A direction takes the parent's turn but not its scale, so its length stays 1.
        Near(new Vector3(0, 1, 0), child.Transform.Right);

        // Writing a world position goes the other way: the offset (0, -4) turned back is (-4, 0),
        // and halved by the scale (-2, 0).
        child.Transform.Position = new Vector3(10, -4, 0);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        child.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Assert.Equal(135f, child.Transform.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(-42f, 318f)]
    [InlineData(42f, 42f)]
    [InlineData(-180f, 180f)]
    [InlineData(370f, 10f)]
    public void Euler_z_reads_back_in_0_to_360(float written, float read)
    {
        using var t = new TestRuntime();
        GameObject? o = null;
        t.Scene("A", b => o = b.Add("o"));
        t.Load("A");
        o!.Transform.LocalEulerAngles = new Vector3(0, 0, written);
        Assert.Equal(read, o.Transform.LocalEulerAngles.Z, 3);
        float a = written * MathF.PI / 180f;
        // The direction is compared with the angle as written, so the rotation itself is checked
        // and not only the number read back.
        Near(new Vector3(MathF.Cos(a), MathF.Sin(a), 0), o.Transform.Right);
    }
}
