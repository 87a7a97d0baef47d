using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Says on screen, for <see cref="ShowSeconds"/>, that no browser could open an address (a store
/// page, a video, the banner's page), and copies the address to the clipboard so that the player
/// can paste it. It lies over the picture as the runtime's overlay, around the advertising
/// network's, which it lets see and draw everything first.
/// </summary>
public sealed class BrowserNotice : IOverlay
{
    public const string NoticeSprite = "UI/no_browser";
    public const float ShowSeconds = 2f;
    /// <summary>The notice's place in the picture, pixels: centred, near the top.</summary>
    public static readonly Vector2 Size = new(1200f, 150f), TopLeft = new((Viewport.PictureWidth - 1200f) / 2f, 150f);

    readonly Runtime _runtime;
    readonly IOverlay? _inner;
    float _left;

    BrowserNotice(Runtime runtime, IOverlay? inner)
    {
        _runtime = runtime;
        _inner = inner;
    }

    /// <summary>The notice is on the screen.</summary>
    public bool Showing => _left > 0f;

    public void Frame(Runtime runtime, float elapsed)
    {
        _inner?.Frame(runtime, elapsed);
        if (_left > 0f) _left -= elapsed;
        while (runtime.App.TakeUnopened(out var url))
        {
            runtime.App.CopyToClipboard?.Invoke(url);
            runtime.Log.Warn($"No browser could open {url}: the address is on the clipboard");
            _left = ShowSeconds;
        }
    }

    public void Draw(IDrawer drawer)
    {
        _inner?.Draw(drawer);
        if (_left > 0f && _runtime.Resources.LoadSprite(NoticeSprite) is { } notice) drawer.PictureSprite(notice, TopLeft, Size, Color.White);
    }

    /// <summary>Makes this the runtime's overlay, over the one it had (the adverts, if any).</summary>
    public static BrowserNotice Install(Runtime runtime)
    {
        var notice = new BrowserNotice(runtime, runtime.Overlay is BrowserNotice old ? old._inner : runtime.Overlay);
        runtime.Overlay = notice;
        return notice;
    }
}
