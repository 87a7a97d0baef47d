using System.Numerics;
using Veer.Engine;
using Xunit.Abstractions;

namespace Veer.Game.Tests;

/// <summary>
/// The picture of level 1's first seconds at common refresh rates, zigzagging through the open
/// start: physics steps at 50 Hz, yet the drawn arrow and camera move on in every frame by the
/// flight speed times the frame time, and the arrow holds its place on the screen.
/// </summary>
[Collection("Game state")]
public class SmoothMotionTests(ITestOutputHelper output)
{
    /// <summary>Keeps, of each drawn frame, where the camera's view is centred and where the arrow's sprite is drawn.</summary>
    sealed class MotionDrawer(Sprite arrow) : IDrawer
    {
        public Vector2 ViewCentre, Arrow;

        public void Begin(in View view, Veer.Engine.Color background)
        {
            Matrix3x2.Invert(view.WorldToPicture, out var toWorld);
            ViewCentre = Vector2.Transform(new Vector2(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f), toWorld);
        }

        public void Sprite(Sprite sprite, in Matrix3x2 world, Veer.Engine.Color tint)
        {
            if (sprite == arrow) Arrow = world.Translation;
        }

        public void Quad(in Matrix3x2 world, Veer.Engine.Color color) { }
        public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Veer.Engine.Color> colors) { }
        public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Veer.Engine.Color tint) { }
        public void End() { }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(120)]
    [InlineData(144)]
    public void The_drawn_arrow_and_camera_advance_in_every_frame_by_the_flight_speed(int fps)
    {
        float dt = 1f / fps;
        using var run = new LevelRun("Level1", frameTime: dt);
        run.Host.Step();
        var player = run.Runtime.FindComponent<PlayerControl>()!;
        var drawer = new MotionDrawer(player.GetComponent<SpriteRenderer>()!.Sprite!);
        var camera = run.Runtime.MainCamera!;

        // World units per second along the flight, and across the screen.
        float speed = player.speed * Time.FixedStep;
        float across = speed * MathF.Cos(player.angle * MathF.PI / 180f);
        int frames = (int)(3f * fps);
        var arrow = new Vector2[frames];
        var centre = new Vector2[frames];
        var onScreen = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            // Hold for 0.4 s, let go for 0.4 s: a zigzag that stays clear of the edges.
            run.Host.Manual.Button0 = (int)(f * dt / 0.4f) % 2 == 1;
            run.Host.Step();
            run.Runtime.Draw(drawer);
            arrow[f] = drawer.Arrow;
            centre[f] = drawer.ViewCentre;
            onScreen[f] = Vector2.Transform(drawer.Arrow, View.Of(camera).WorldToPicture).X;
        }
        Assert.Equal(0, Singleton.attemps[0]);

        float worstAcross = 0f, worstAlong = 0f, drift = 0f;
        for (int f = 2; f < frames - 1; f++)
        {
            float cameraStep = centre[f].X - centre[f - 1].X;
            float arrowStep = arrow[f].X - arrow[f - 1].X;
            worstAcross = MathF.Max(worstAcross, MathF.Max(Error(cameraStep, across * dt), Error(arrowStep, across * dt)));
            drift = MathF.Max(drift, MathF.Abs(onScreen[f] - onScreen[1]));
            // Along the flight: frames away from a change of direction, where the path is straight.
            var d = arrow[f] - arrow[f - 1];
            if (MathF.Sign(d.Y) == MathF.Sign((arrow[f - 1] - arrow[f - 2]).Y) && MathF.Sign(d.Y) == MathF.Sign((arrow[f + 1] - arrow[f]).Y))
                worstAlong = MathF.Max(worstAlong, Error(d.Length(), speed * dt));
        }
        output.WriteLine($"{fps} fps: worst step across {worstAcross:P2}, along the flight {worstAlong:P2}; arrow on screen within {drift:0.###} px");
        Assert.InRange(worstAcross, 0f, 0.10f);
        Assert.InRange(worstAlong, 0f, 0.10f);
        Assert.InRange(drift, 0f, 0.5f);
    }

    static float Error(float actual, float expected) => MathF.Abs(actual - expected) / expected;
}
