using System.Numerics;
using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Rendering;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Draws the picture with raylib into whatever target is bound (the window host binds its
/// 1920 x 1080 render texture). Owns the sprite textures it loads, unloaded on <see cref="Dispose"/>.
/// </summary>
/// <remarks>
/// The camera's <see cref="View"/> (handed to <see cref="Begin"/>) is applied to every vertex on the
/// CPU, so any sprite matrix works, negative-scale flips included, which Camera2D and DrawTexturePro
/// cannot express. Textures are premultiplied and drawn with premultiplied blending, so filtered
/// edges blend towards the right colour, not black; sprite files come ready (<see cref="App.SpriteFile"/>).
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

    /// <summary>
    /// Images being made ready on worker threads for sprites about to be drawn, by sprite, and the
    /// order in which they are to be uploaded.
    /// </summary>
    readonly Dictionary<Sprite, Task<Image>> _preparing = new();
    readonly List<Sprite> _uploadOrder = new(256);
    /// <summary>The workers that make images ready: half the cores, so that the frame loop keeps one to itself.</summary>
    static readonly TaskScheduler Workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;

    /// <summary>
    /// Starts making the sprites' textures ready on worker threads: the file decoded, converted,
    /// premultiplied and its mipmaps made, so that all that is left for the frame loop is the
    /// upload (<see cref="UploadPrepared"/>, <see cref="FinishPrepared"/>, or the first draw).
    /// Sprites asked for <paramref name="first"/> go to the head of the uploads.
    /// </summary>
    public void Prepare(IEnumerable<Sprite> sprites, bool first = false)
    {
        int head = 0;
        foreach (var s in sprites)
        {
            if (s.Native != null) continue;
            bool known = _preparing.ContainsKey(s);
            if (!known) _preparing.Add(s, Task.Factory.StartNew(() => Ready(s), CancellationToken.None, TaskCreationOptions.None, Workers));
            if (first)
            {
                if (known) _uploadOrder.Remove(s);
                _uploadOrder.Insert(head++, s);
            }
            else if (!known) _uploadOrder.Add(s);
        }
    }

    /// <summary>Waits for the sprites' images, where they are being made ready, and uploads them.</summary>
    public void FinishPrepared(IReadOnlyList<Sprite> sprites)
    {
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i].Native == null && _preparing.ContainsKey(sprites[i])) Load(sprites[i], out _);
    }

    /// <summary>Whether sprites made ready ahead still wait for their upload.</summary>
    public bool UploadsPending => _uploadOrder.Count > 0;

    /// <summary>Uploads prepared sprites whose images are ready, in their order, for up to <paramref name="budget"/> of this frame.</summary>
    public void UploadPrepared(TimeSpan budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < _uploadOrder.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget; i++)
        {
            var s = _uploadOrder[i];
            if (!_preparing[s].IsCompleted) continue;
            Load(s, out _);
            i--;
        }
    }

    /// <summary>
    /// A sprite's image as it is uploaded: RGBA, premultiplied, with its mipmaps. Image work only,
    /// which touches no graphics state and runs on any thread; an invalid image for a file that
    /// does not decode.
    /// </summary>
    static Image Ready(Sprite sprite)
    {
        var image = Raylib.LoadImage(sprite.File);
        if (!Raylib.IsImageValid(image)) return image;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The game's own sprites come premultiplied and marked so; anything else is done here.
        if (!sprite.Premultiplied) Raylib.ImageAlphaPremultiply(ref image);
        // Mipmaps keep a sprite smooth and unshimmering where it is drawn at less than half its
        // pixel size; down to half, plain filtering still reads every pixel. Made here rather than
        // by the graphics driver, which on a software renderer costs the frame loop milliseconds.
        if (sprite.Mipmaps) Raylib.ImageMipmaps(ref image);
        return image;
    }

    bool Load(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        // Made ready ahead when prepared, and waited for if not yet ready; made here otherwise.
        Image image;
        if (_preparing.Remove(sprite, out var preparing))
        {
            _uploadOrder.Remove(sprite);
            image = preparing.Result;
        }
        else image = Ready(sprite);
        if (!Raylib.IsImageValid(image))
        {
            sprite.Native = Unloadable;
            _log?.Warn($"Could not decode the sprite \"{sprite.Path}\" ({sprite.File}); it is not drawn");
            return false;
        }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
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
        foreach (var task in _preparing.Values) Raylib.UnloadImage(task.Result);
        _preparing.Clear();
        _uploadOrder.Clear();
        foreach (var sprite in _loaded)
        {
            if (sprite.Native is Texture2D texture) Raylib.UnloadTexture(texture);
            sprite.Native = null;
        }
        _loaded.Clear();
    }
}
