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

    /// <summary>Keeps where each submitted sprite stands.</summary>
    sealed class PlaceDrawer : IDrawer
    {
        public readonly List<Vector2> At = new();
        public void Begin(in View view, Color background) => At.Clear();
        public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint) => At.Add(new Vector2(world.M31, world.M32));
        public void Quad(in Matrix3x2 world, Color color) { }
        public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) { }
        public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint) { }
        public void End() { }
    }

    [Fact]
    public void Along_a_long_course_every_frame_submits_exactly_what_the_view_sees_at_every_turn_and_zoom()
    {
        using var t = new TestRuntime();
        GameObject cam = null!, mover = null!, far = null!;
        var squares = new List<GameObject>();
        t.Scene("A", b =>
        {
            cam = b.Add("cam");
            cam.AddComponent<Camera>();
            for (int i = 0; i < 600; i++)
            {
                var s = b.Add($"s{i}");
                s.Transform.LocalPosition = new Vector3(i * 0.7f, (i * 37 % 13) - 6f, 0);
                s.Transform.LocalScale = new Vector3(1 + i % 3, 1, 1);
                s.AddComponent<SpriteRenderer>().Sprite = Square;
                squares.Add(s);
            }
            mover = squares[100];
            far = squares[599];
        });
        t.Load("A");
        var drawer = new PlaceDrawer();
        var expected = new List<Vector2>();
        for (int frame = 0; frame < 720; frame++)
        {
            cam.Transform.LocalPosition = new Vector3(frame * 0.55f, MathF.Sin(frame * 0.05f) * 3f, -10);
            cam.Transform.LocalEulerAngles = new Vector3(0, 0, frame * 7.3f % 360f);
            cam.GetComponent<Camera>()!.HalfHeight = 3f + frame % 5;
            // Code moves scenery now and then: one square hops about near the view, one far away comes into it.
            if (frame % 40 == 0) mover.Transform.Position = cam.Transform.Position + new Vector3(frame % 7 - 3, 1, 10);
            if (frame == 300) far.Transform.Position = cam.Transform.Position + new Vector3(2, 0, 10);
            t.Frames(1);
            t.Runtime.Draw(drawer);
            var view = View.Of(t.Runtime.MainCamera);
            expected.Clear();
            foreach (var s in squares)
            {
                var m = s.Transform.WorldMatrix;
                var world = Matrix3x2.CreateScale(1, 1) * new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
                if (view.Sees(world)) expected.Add(new Vector2(world.M31, world.M32));
            }
            Assert.True(expected.Count > 0, $"frame {frame} sees nothing");
            Assert.Equal(expected.OrderBy(v => v.X).ThenBy(v => v.Y), drawer.At.OrderBy(v => v.X).ThenBy(v => v.Y));
        }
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
