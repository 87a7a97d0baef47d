using System.Diagnostics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>An address that no browser opens: the openers are tried in turn, then the player is told and the address copied.</summary>
[Collection("Game state")]
public sealed class BrowserNoticeTests : IDisposable
{
    const string Page = "https://example.org/veer";
    readonly GameHarness _h = new();
    readonly List<string> _copied = [];

    public BrowserNoticeTests()
    {
        _h.Runtime.App.LaunchBrowser = true;
        _h.Runtime.App.CopyToClipboard = _copied.Add;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>Runs frames until the notice shows, or <paramref name="seconds"/> of real time pass (the openers run off the main thread).</summary>
    bool ShownWithin(BrowserNotice notice, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!notice.Showing && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _h.Frames(1);
            Thread.Sleep(5);
        }
        return notice.Showing;
    }

    [Fact]
    public void When_every_opener_fails_the_game_says_so_for_two_seconds_and_copies_the_address()
    {
        var notice = (BrowserNotice)_h.Runtime.Overlay!;
        _h.Runtime.App.Openers = [["/nonexistent/opener"], ["false"]];
        Assert.True(_h.Runtime.App.OpenUrl(Page));
        Assert.True(ShownWithin(notice, 10));
        Assert.Equal([Page], _copied);
        Assert.Contains(_h.Log.Lines, l => l.EndsWith($"No browser could open {Page}: the address is on the clipboard", StringComparison.Ordinal));
        var drawer = new RecordingDrawer();
        _h.Runtime.Draw(drawer);
        Assert.Contains(drawer.Picture, p => p.Path == BrowserNotice.NoticeSprite);
        _h.Frames((int)MathF.Ceiling(BrowserNotice.ShowSeconds / GameHarness.Dt) + 1);
        Assert.False(notice.Showing);
    }

    [Fact]
    public void An_opener_that_works_after_one_that_fails_opens_the_address_and_says_nothing()
    {
        var notice = (BrowserNotice)_h.Runtime.Overlay!;
        _h.Runtime.App.Openers = [["false"], ["true"]];
        _h.Runtime.App.OpenUrl(Page);
        Assert.False(ShownWithin(notice, 1.5));
        Assert.Empty(_copied);
    }
}
