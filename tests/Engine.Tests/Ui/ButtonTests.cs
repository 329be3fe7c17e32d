/*
 * Checks how a button shows its state, when it runs its click listeners and how automation finds
 * and clicks it. Each test builds its own fixture, puts buttons on a canvas, drives them with
 * pointer moves, presses and taps or through the UI system directly, and then reads the visual
 * state, the tint or a click count. Most of them share one button rectangle and the two pointer
 * positions On and Off.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

public sealed class ButtonTests
{
    /// <summary>
    /// Inside the rectangle used below, which starts at 100, 100 and measures 200 by 100; Off lies
    /// outside it and outside the 600 by 400 panel.
    /// </summary>
    private static readonly Vector2 On = new(150, 150);
    private static readonly Vector2 Off = new(900, 600);

    [Fact]
    public void Button_shows_normal_hover_pressed_and_released_when_the_pointer_slides_off()
    {
        using var f = new UiFixture();
        var b = f.ButtonOn(f.Canvas(), "Play", 100, 100, 200, 100, "PLAY");
        f.Move(Off);
        Assert.Equal(ButtonVisualState.Normal, b.visualState);
        f.Move(On);
        Assert.Equal(ButtonVisualState.Hover, b.visualState);
        Assert.Equal(b.hoverTint, b.CurrentTint);
        f.Down(On);
        Assert.Equal(ButtonVisualState.Pressed, b.visualState);
        f.Move(Off);
        Assert.Equal(ButtonVisualState.Normal, b.visualState);
        // The press is remembered while the pointer is away: coming back shows Pressed, not Hover,
        // because the button was never let go.
        f.Move(On);
        Assert.Equal(ButtonVisualState.Pressed, b.visualState);
        // The pointer still rests on the button after the release, so the state falls back to
        // Hover and not to Normal.
        f.Up(On);
        Assert.Equal(ButtonVisualState.Hover, b.visualState);
    }

    [Fact]
    public void Click_runs_every_bound_operation_in_order()
    {
        using var f = new UiFixture();
        var b = f.ButtonOn(f.Canvas(), "Play", 100, 100, 200, 100, "PLAY");
        var log = new List<string>();
        b.onClick.AddListener(() => log.Add("first"));
        b.onClick.AddListener(() => log.Add("second"));
        f.Tap(On);
        Assert.Equal(["first", "second"], log);
        Assert.Same(b, f.Ui.LastClicked);
    }

    [Fact]
    public void Sliding_off_and_back_before_release_still_clicks()
    {
        using var f = new UiFixture();
        var b = f.ButtonOn(f.Canvas(), "Play", 100, 100, 200, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        f.Down(On);
        f.Move(Off);
        f.Move(On);
        // Where the pointer is at the release decides the click; the detour in between does not
        // cancel it.
        f.Up(On);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Three separate ways to lock a button, which must all look and behave the same from outside.
    /// </summary>
    public enum Lock { ButtonNotInteractable, GroupNotInteractable, ButtonDisabled }

    [Theory]
    [InlineData(Lock.ButtonNotInteractable)]
    [InlineData(Lock.GroupNotInteractable)]
    [InlineData(Lock.ButtonDisabled)]
    public void Locked_button_shows_disabled_and_ignores_clicks_and_automation(Lock how)
    {
        using var f = new UiFixture();
        var panel = f.Element(f.Canvas(), "Panel", 0, 0, 600, 400);
        var b = f.ButtonOn(panel, "Play", 100, 100, 200, 100, "PLAY");
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        using (f.Rt.Enter())
        {
            switch (how)
            {
                case Lock.ButtonNotInteractable: b.interactable = false; break;
                // The button's own interactable flag stays true here; the lock comes from a group
                // on its parent, which is why the button sits on a panel.
                case Lock.GroupNotInteractable: panel.AddComponent<CanvasGroup>().interactable = false; break;
                case Lock.ButtonDisabled: b.enabled = false; break;
            }
        }
        f.Tap(On);
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonVisualState.Disabled, b.visualState);
        Assert.Equal(b.disabledTint, b.CurrentTint);
        // The label still matches, but a locked button is left out of the search, so automation
        // cannot get hold of it.
        Assert.Null(f.Ui.FindButton("PLAY"));
    }

    [Fact]
    public void Button_made_interactable_again_clicks()
    {
        using var f = new UiFixture();
        var b = f.ButtonOn(f.Canvas(), "Play", 100, 100, 200, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        b.interactable = false;
        // This tap is lost, not stored for later: after the second one the count is 1, not 2.
        f.Tap(On);
        b.interactable = true;
        f.Tap(On);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void FindButton_matches_label_or_name_ignoring_case_and_prefers_the_top_most()
    {
        using var f = new UiFixture();
        var low = f.ButtonOn(f.Canvas("Low", 0), "RetryLow", 0, 0, 100, 50, "Retry");
        // Same label and same rectangle as the one before, on a canvas with order 5 instead of 0,
        // so this one lies on top and wins the search.
        var high = f.ButtonOn(f.Canvas("High", 5), "RetryHigh", 0, 0, 100, 50, "Retry");
        // Has no label, so only its object name can match.
        var named = f.ButtonOn(f.Canvas("Other"), "SettingsButton", 200, 0, 100, 50);
        Assert.Same(high, f.Ui.FindButton("retry"));
        Assert.Same(named, f.Ui.FindButton("settingsbutton"));
        // An inactive button drops out of the search, and the match below it takes its place.
        using (f.Rt.Enter()) high.gameObject.SetActive(false);
        Assert.Same(low, f.Ui.FindButton("RETRY"));
        Assert.Null(f.Ui.FindButton("Nothing"));
    }

    [Fact]
    public void Automation_click_runs_the_button_without_moving_the_pointer()
    {
        using var f = new UiFixture();
        var b = f.ButtonOn(f.Canvas(), "Play", 100, 100, 200, 100, "PLAY");
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        f.Move(Off);
        f.Ui.Click(f.Ui.FindButton("PLAY")!);
        Assert.Equal(1, clicks);
        Assert.Same(b, f.Ui.LastClicked);
        // Still Normal although it was just clicked: the automation click runs the listeners
        // without sending the pointer over the button.
        Assert.Equal(ButtonVisualState.Normal, b.visualState);
    }

    [Fact]
    public void ActiveElements_lists_live_elements_in_paint_order_and_path_of_names_the_chain()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Menu");
        var panel = f.Element(canvas, "Panel", 0, 0, 600, 400);
        var b = f.ButtonOn(panel, "Play", 100, 100, 200, 100, "PLAY");
        var hidden = f.Element(canvas, "Hidden", 0, 0, 10, 10);
        using (f.Rt.Enter()) hidden.SetActive(false);
        var names = f.Ui.ActiveElements().ConvertAll(g => g.name);
        // Parents come before their children. PlayLabel is the text element that belongs to the
        // button, and Hidden is missing because it was switched off.
        Assert.Equal(["Menu", "Panel", "Play", "PlayLabel"], names);
        Assert.Equal("Menu/Panel/Play", UiSystem.PathOf(b.gameObject));
    }
}
