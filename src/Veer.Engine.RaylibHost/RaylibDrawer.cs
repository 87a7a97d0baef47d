using System.Numerics;
using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Rendering;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Draws the picture with raylib into whatever target is bound (the window host binds its
/// 1920 x 1080 render texture). Owns the textures it loads for sprites and unloads them on
/// <see cref="Dispose"/>.
/// </summary>
/// <remarks>
/// The camera's view is one affine map from world units to picture pixels
/// (the <see cref="View"/> handed to <see cref="Begin"/>: the camera's drawn map), applied to every vertex
/// on the CPU. That lets any sprite matrix through, flips by negative scale
/// included, which raylib's Camera2D and DrawTexturePro cannot express. Textures are stored with
/// premultiplied alpha and drawn with premultiplied blending, so filtered and mipmapped edges blend
/// towards the right colour instead of towards black. The game's sprite files come ready to upload
/// (premultiplied, and marked where they want mipmaps: <see cref="App.SpriteFile"/>).
/// </remarks>
public sealed class RaylibDrawer : IDrawer, IDisposable
{
    /// <summary>Put in <see cref="Sprite.Native"/> when a file cannot be loaded, so it is tried once.</summary>
    static readonly object Unloadable = new();

    /// <summary>The sprites whose <see cref="Sprite.Native"/> holds a texture loaded here.</summary>
    readonly List<Sprite> _loaded = new(256);
    readonly GameLog? _log;
    Matrix3x2 _view;
    uint _white;

    /// <param name="log">Where a sprite file that cannot be decoded is named, once.</param>
    public RaylibDrawer(GameLog? log = null) { _log = log; }

    public void Begin(in View view, Color background)
    {
        Raylib.ClearBackground(ToBytes(background.R, background.G, background.B, 1f));
        _view = view.WorldToPicture;
        _white = Rlgl.GetTextureIdDefault();
        // A flip turns a quad's winding around; nothing here has a back side to hide.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint)
    {
        if (TextureOf(sprite, out var texture)) Quad(world * _view, texture.Id, tint);
    }

    public void Quad(in Matrix3x2 world, Color color) => Quad(world * _view, _white, color);

    public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint)
    {
        if (!TextureOf(sprite, out var texture)) return;
        // The unit square's top (y = +0.5) goes to the rectangle's top row, the smaller y in pixels.
        Quad(Matrix3x2.CreateScale(size.X, -size.Y) * Matrix3x2.CreateTranslation(topLeft + size / 2f), texture.Id, tint);
    }

    /// <summary>The sprite's texture, loaded on first use; false for a file that cannot be loaded.</summary>
    bool TextureOf(Sprite sprite, out Texture2D texture)
    {
        if (sprite.Native is Texture2D loaded) { texture = loaded; return true; }
        texture = default;
        return sprite.Native == null && Load(sprite, out texture);
    }

    static void Quad(in Matrix3x2 toPicture, uint textureId, Color color)
    {
        // Corners of the unit square, y up: top left, bottom left, bottom right, top right.
        var tl = Vector2.Transform(new Vector2(-0.5f, 0.5f), toPicture);
        var bl = Vector2.Transform(new Vector2(-0.5f, -0.5f), toPicture);
        var br = Vector2.Transform(new Vector2(0.5f, -0.5f), toPicture);
        var tr = Vector2.Transform(new Vector2(0.5f, 0.5f), toPicture);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors)
    {
        int n = Math.Min(points.Length, Math.Min(widths.Length, colors.Length));
        if (n < 2) return;
        // Each point gets a cross-section along the bisector of its neighbouring segments, so
        // consecutive quads share edges and the ribbon bends without gaps.
        Vector2 normal = Vector2.UnitY;
        Edge(points, widths, 0, n, ref normal, out var prevLeft, out var prevRight);
        Rlgl.SetTexture(_white);
        for (int i = 1; i < n; i++)
        {
            Edge(points, widths, i, n, ref normal, out var left, out var right);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.TexCoord2f(0f, 0f);
            SetColor(colors[i - 1]);
            Rlgl.Vertex2f(prevLeft.X, prevLeft.Y);
            Rlgl.Vertex2f(prevRight.X, prevRight.Y);
            SetColor(colors[i]);
            Rlgl.Vertex2f(right.X, right.Y);
            Rlgl.Vertex2f(left.X, left.Y);
            Rlgl.End();
            prevLeft = left; prevRight = right;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>The two picture-space corners of the ribbon's cross-section at point <paramref name="i"/>.</summary>
    void Edge(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, int i, int n, ref Vector2 normal, out Vector2 left, out Vector2 right)
    {
        var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
        float length = along.Length();
        // Two points on top of each other: keep the last good normal.
        if (length > 1e-6f) normal = new Vector2(-along.Y, along.X) / length;
        var half = normal * (widths[i] * 0.5f);
        left = Vector2.Transform(points[i] + half, _view);
        right = Vector2.Transform(points[i] - half, _view);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Images being decoded on worker threads for sprites about to be drawn, by sprite.</summary>
    readonly Dictionary<Sprite, Task<Image>> _decoding = new();
    readonly List<Sprite> _decoded = new();

    /// <summary>
    /// Starts decoding the sprites' files on worker threads, so that they are ready to upload when
    /// drawn (a scene loaded in the background, the first scene while the window opens). Decoding
    /// touches no graphics state; uploading is left to <see cref="UploadPrepared"/> and first draws.
    /// </summary>
    public void Prepare(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites)
            if (s.Native == null && !_decoding.ContainsKey(s))
            {
                string file = s.File;
                _decoding.Add(s, Task.Run(() => Raylib.LoadImage(file)));
            }
    }

    /// <summary>Waits for every prepared sprite's image and uploads them all.</summary>
    public void FinishPrepared()
    {
        _decoded.Clear();
        _decoded.AddRange(_decoding.Keys);
        foreach (var s in _decoded)
            if (s.Native == null) Load(s, out _);
    }

    /// <summary>Uploads prepared sprites whose images are decoded, for up to <paramref name="budget"/> of this frame.</summary>
    public void UploadPrepared(TimeSpan budget)
    {
        if (_decoding.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _decoded.Clear();
        foreach (var (s, task) in _decoding)
            if (task.IsCompleted) _decoded.Add(s);
        foreach (var s in _decoded)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) > budget) break;
            if (s.Native == null) Load(s, out _);
        }
    }

    bool Load(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        // Decoded ahead when prepared; waited for if still decoding.
        var image = _decoding.Remove(sprite, out var decoding) ? decoding.Result : Raylib.LoadImage(sprite.File);
        if (!Raylib.IsImageValid(image))
        {
            sprite.Native = Unloadable;
            _log?.Warn($"Could not decode the sprite \"{sprite.Path}\" ({sprite.File}); it is not drawn");
            return false;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The game's own sprites come premultiplied and marked so; anything else is done here.
        if (!sprite.Premultiplied) Raylib.ImageAlphaPremultiply(ref image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Mipmaps keep a sprite smooth and unshimmering where it is drawn at less than half its
        // pixel size; down to half, plain filtering still reads every pixel.
        if (sprite.Mipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, sprite.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        sprite.Native = texture;
        _loaded.Add(sprite);
        return true;
    }

    /// <summary>Premultiplied, as the blending expects.</summary>
    static void SetColor(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4f(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    static Raylib_cs.Color ToBytes(float r, float g, float b, float a) =>
        new((byte)MathF.Round(Math.Clamp(r, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(g, 0f, 1f) * 255f),
            (byte)MathF.Round(Math.Clamp(b, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));

    /// <summary>Unloads every texture and clears the sprites' handles, which die with the window's GL context.</summary>
    public void Dispose()
    {
        foreach (var task in _decoding.Values) Raylib.UnloadImage(task.Result);
        _decoding.Clear();
        foreach (var sprite in _loaded)
        {
            if (sprite.Native is Texture2D texture) Raylib.UnloadTexture(texture);
            sprite.Native = null;
        }
        _loaded.Clear();
    }
}
