/*
 * Checks the two mappings that turn a window pixel into a point in the world. Viewport maps window
 * pixels to the 1920 by 1080 picture and back, leaving equal bars where the window's shape
 * differs. Camera maps picture pixels to world points and back, so its tests start from picture
 * coordinates and need a loaded scene.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

public class CameraTests
{
    [Theory]
    // window size, window pixel, picture pixel it lands on
    [InlineData(1920, 1080, 960, 540, 960, 540)]
    [InlineData(1280, 1024, 640, 512, 960, 540)]       // 5:4: bars above and below
    [InlineData(1280, 1024, 0, 152, 0, 0)]              // top-left corner of the picture
    [InlineData(2560, 1080, 320, 0, 0, 0)]              // 21:9: bars left and right
    [InlineData(2560, 1080, 2240, 1080, 1920, 1080)]
    [InlineData(1024, 768, 512, 384, 960, 540)]         // 4:3: the centre
    [InlineData(1024, 768, 0, 96, 0, 0)]                // 96 pixels of bar above
    public void Window_pixels_map_into_the_letterboxed_picture(int w, int h, float wx, float wy, float px, float py)
    {
        var v = new Viewport(w, h);
        var p = v.WindowToPicture(new Vector2(wx, wy));
        Assert.Equal(px, p.X, 2);
        Assert.Equal(py, p.Y, 2);
        var back = v.PictureToWindow(p);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Fact]
    public void Screen_to_world_spans_ten_units_high_centred_on_the_camera_and_follows_its_turn()
    {
        using var t = new TestRuntime();
        Camera? cam = null;
        t.Scene("A", b => { var o = b.Add("cam"); o.Transform.LocalPosition = new Vector3(100, 2, -10); cam = o.AddComponent<Camera>(); });
        t.Load("A");
        var centre = cam!.ScreenToWorld(new Vector2(960, 540));
        Assert.Equal(100f, centre.X, 3);
        Assert.Equal(2f, centre.Y, 3);
        var topLeft = cam.ScreenToWorld(new Vector2(0, 0));
        // The view is 10 units high, so half its width is 5 * 16 / 9 = 8.89 and the left edge lies
        // at 91.11. Picture Y grows downwards but world Y upwards, so pixel row 0 is 2 + 5 = 7.
        Assert.Equal(100f - 5f * 16f / 9f, topLeft.X, 3);
        Assert.Equal(7f, topLeft.Y, 3);

        // A half turn flips the corner's offset from the camera, (-8.89, 5), to (8.89, -5), giving
        // (108.89, -3).
        cam.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        var turned = cam.ScreenToWorld(new Vector2(0, 0));
        Assert.Equal(100f + 5f * 16f / 9f, turned.X, 3);
        Assert.Equal(-3f, turned.Y, 3);
        var round = cam.WorldToScreen(turned);
        Assert.Equal(0f, round.X, 2);
        Assert.Equal(0f, round.Y, 2);
    }
}
