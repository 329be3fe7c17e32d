/*
 * Calls MyButton's pointer handlers directly between ticks and checks in which frames it reports
 * the press, the held state and the release.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>MyButton's held state and its one-frame press and release.</summary>
public class MyButtonTests
{
    [Fact]
    public void A_press_in_frame_10_reads_as_down_in_frame_11_only_and_held_until_the_release()
    {
        MyButton button = null!;
        using var rt = LevelHarness.Fixture(_ => button = new GameObject("Button").AddComponent<MyButton>());
        Assert.False(button.GetButtonDown());
        Assert.False(button.GetButtonUp());
        while (rt.Time.frameCount < 10) rt.Tick(LevelHarness.Frame);
        button.OnPointerDown(new PointerEventData());
        Assert.True(button.GetButton());
        // The held state changes at once, but the press is reported only from the next frame on,
        // so code that polls it sees it one frame late.
        Assert.False(button.GetButtonDown());
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(11, rt.Time.frameCount);
        Assert.True(button.GetButtonDown_);
        rt.Tick(LevelHarness.Frame);
        Assert.False(button.GetButtonDown());
        Assert.True(button.GetButton_);
        button.OnPointerUp(new PointerEventData());
        Assert.False(button.GetButton());
        rt.Tick(LevelHarness.Frame);
        // The release follows the same rule: it happens in frame 12, is reported in frame 13 and
        // is gone in frame 14.
        Assert.True(button.GetButtonUp_);
        rt.Tick(LevelHarness.Frame);
        Assert.False(button.GetButtonUp());
    }
}
