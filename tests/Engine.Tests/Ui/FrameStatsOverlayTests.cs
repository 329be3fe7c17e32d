/*
 * Runs a headless runtime frame by frame and reads the overlay's text beside the GUI command list
 * it is drawn through. Tap sends one key press and one release on two successive frames, which is
 * how F3 switches the overlay; the other test sets visible itself and varies the frame length.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

public class FrameStatsOverlayTests
{
    private static void Tap(Runtime rt, KeyCode key)
    {
        // Each handler unsubscribes on its first call, so later frames don't write the key again.
        void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetKey(key, true); }
        void Up(Runtime r) { r.InputSampled -= Up; r.Input.SetKey(key, false); }
        rt.InputSampled += Down;
        rt.Frames(1);
        rt.InputSampled += Up;
        rt.Frames(1);
    }

    [Fact]
    public void F3_shows_the_frame_rate_over_the_gui_and_hides_it_again()
    {
        var rt = TestKit.NewRuntime();
        rt.Frames(10);
        Assert.DoesNotContain(rt.Ui.Gui.Commands, c => c.Text is { } t && t.Contains("fps", StringComparison.Ordinal));

        Tap(rt, KeyCode.F3);
        rt.Frames(60);
        Assert.True(rt.Ui.FrameStats.visible);
        Assert.Equal("60 fps  16.7 ms  max 16.7 ms", rt.Ui.FrameStats.text);
        Assert.Contains(rt.Ui.Gui.Commands, c => c.Text == rt.Ui.FrameStats.text);

        Tap(rt, KeyCode.F3);
        Assert.False(rt.Ui.FrameStats.visible);
        Assert.DoesNotContain(rt.Ui.Gui.Commands, c => c.Text == rt.Ui.FrameStats.text);
    }

    [Fact]
    public void The_slowest_recent_frame_is_reported_beside_the_median()
    {
        var rt = TestKit.NewRuntime();
        rt.Ui.FrameStats.visible = true;
        rt.Frames(30);
        // One 50 ms frame among 71 moves the maximum but leaves the median at 16.7 ms.
        rt.Frames(1, 0.05f);
        rt.Frames(40);
        Assert.Equal("60 fps  16.7 ms  max 50.0 ms", rt.Ui.FrameStats.text);
    }
}
