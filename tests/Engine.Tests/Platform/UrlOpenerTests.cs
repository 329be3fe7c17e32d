/*
 * Checks what happens when the game asks for a web page: UrlOpener.Launch tells whether the opener
 * process could start, and Application.OpenURL passes an outcome to its caller and writes to the
 * runtime's log. The runtime must be entered before the static Application call, so that the call
 * and the log belong to it.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;

namespace Stomptown.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("/nonexistent/no-browser-opener", false)]
    [InlineData("true", true)]
    public void Launch_reports_whether_an_opener_could_start(string opener, bool started)
    {
        Assert.Equal(started, UrlOpener.Launch(new Uri("https://example.com/privacy"), opener));
    }

    /// <summary>A windowed machine without any browser opener.</summary>
    private sealed class NoBrowserPlatform : IPlatform
    {
        /// <summary>
        /// Not being headless makes OpenURL really try the opener instead of only logging the
        /// address.
        /// </summary>
        public bool IsHeadless => false;
        public bool IsFullscreen => false;
        public bool OpenUrl(Uri address) => UrlOpener.Launch(address, "/nonexistent/no-browser-opener");
        public void SetFullscreen(bool on) { }
        public void SetVSync(bool on) { }
    }

    [Fact]
    public void Without_a_browser_opener_the_page_is_not_opened_the_log_says_so_and_the_caller_hears_false()
    {
        using var rt = new Runtime([new Scenes.SceneDefinition("Empty", _ => { })], new RuntimeOptions { Platform = new NoBrowserPlatform() });
        using var _ = rt.Enter();
        Assert.False(Application.OpenURL("https://example.com/privacy"));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("Could not open https://example.com/privacy"));
    }

    [Fact]
    public void A_headless_run_only_logs_the_page_and_reports_it_opened()
    {
        using var rt = TestKit.NewRuntime();
        using var _ = rt.Enter();
        Assert.True(Application.OpenURL("https://example.com/privacy"));
        Assert.True(rt.Log.Contains("Opening https://example.com/privacy"));
    }
}
