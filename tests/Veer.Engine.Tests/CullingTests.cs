using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>
/// What reaches the drawer: a camera at the origin shows 5 units above and below and 8.89 to
/// either side; a sprite one unit square is submitted when any of it may be in the picture.
/// </summary>
public class CullingTests
{
    static readonly Sprite Square = new("square", "square.png", 100, 100, 100f);

    /// <summary>Draws one frame of a camera turned by <paramref name="cameraTurn"/> and one square, and says whether the square was submitted.</summary>
    static bool Submitted(Vector3 at, float cameraTurn = 0f, float scale = 1f, float turn = 0f)
    {
        using var t = new TestRuntime();
        t.Scene("A", b =>
        {
            var cam = b.Add("cam");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.Transform.LocalEulerAngles = new Vector3(0, 0, cameraTurn);
            cam.AddComponent<Camera>();
            var s = b.Add("square");
            s.Transform.LocalPosition = at;
            s.Transform.LocalScale = new Vector3(scale, scale, 1);
            s.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
            s.AddComponent<SpriteRenderer>().Sprite = Square;
        });
        t.Load("A");
        t.Frames(1);
        var drawer = new NullDrawer();
        t.Runtime.Draw(drawer);
        return drawer.Sprites == 1;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, true)]
    [InlineData(9.3f, 0f, 0f, 1f, 0f, true)]       // its left edge (8.8) is still in
    [InlineData(9.5f, 0f, 0f, 1f, 0f, false)]      // wholly to the right
    [InlineData(-9.5f, 0f, 0f, 1f, 0f, false)]
    [InlineData(0f, 5.4f, 0f, 1f, 0f, true)]
    [InlineData(0f, -5.6f, 0f, 1f, 0f, false)]
    [InlineData(12f, 0f, 0f, 8f, 0f, true)]        // centre outside, but scaled up into the picture
    [InlineData(9.5f, 0f, 0f, 1f, 45f, true)]      // turned, its corner reaches 8.79
    [InlineData(9.8f, 0f, 0f, 1f, 45f, false)]
    [InlineData(9.3f, 5.4f, 0f, 1f, 45f, false)]   // its box reaches past the picture's corner, its own sides do not
    [InlineData(0f, 8.3f, 90f, 1f, 0f, true)]      // a view turned a quarter shows 8.89 up and down ...
    [InlineData(6f, 0f, 90f, 1f, 0f, false)]       // ... and only 5 to the sides
    [InlineData(-6.5f, 3.5f, 30f, 1f, 0f, false)]  // inside the unturned view's box, outside the turned view
    [InlineData(6.5f, 3.5f, 30f, 1f, 0f, true)]
    public void A_sprite_is_submitted_exactly_when_the_view_may_see_it(float x, float y, float cameraTurn, float scale, float turn, bool seen)
    {
        Assert.Equal(seen, Submitted(new Vector3(x, y, 0), cameraTurn, scale, turn));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void A_burst_and_a_trail_outside_the_view_submit_nothing(float x, bool seen)
    {
        using var t = new TestRuntime();
        ParticleEffect? burst = null;
        t.Scene("A", b =>
        {
            b.Add("cam").AddComponent<Camera>();
            var o = b.Add("mover");
            o.Transform.LocalPosition = new Vector3(x, 0, 0);
            burst = o.AddComponent<ParticleEffect>();
            o.AddComponent<TrailRenderer>();
        });
        t.Load("A");
        t.Frames(1);
        burst!.Play();
        burst.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        t.Frames(1);
        var drawer = new NullDrawer();
        t.Runtime.Draw(drawer);
        Assert.Equal(seen ? burst.Count : 0, drawer.Quads);
        Assert.Equal(seen ? 1 : 0, drawer.Strips);
    }
}
