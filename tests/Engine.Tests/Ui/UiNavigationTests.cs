/*
 * Drives menus through key and gamepad input and checks two things: which button Navigation has
 * focused, and the ordered names of the buttons clicked. Menu builds the same five buttons for
 * each test, with Middle as the default and Back as the cancel button, and logs every click in
 * Clicks. Its Key helper spends one frame on the press and one on the release, so each call counts
 * as a separate press.
 */
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

/// <summary>Menus by keyboard and gamepad: focus moves, Submit presses, Cancel goes back, panels hide what is under them.</summary>
public class UiNavigationTests
{
    private sealed class Menu
    {
        public readonly UiFixture F = new();
        public readonly Button Left, Middle, Right, Below, Back;
        public readonly List<string> Clicks = new();

        public Menu()
        {
            var c = F.Canvas();
            // Left, Middle and Right share a row. Below is slightly off Middle's column, and Back
            // lies far down to the left, so it is a possible but more distant target for both left
            // and down.
            Left = F.ButtonOn(c, "Left", 100, 100, 200, 80);
            Middle = F.ButtonOn(c, "Middle", 500, 100, 200, 80);
            Right = F.ButtonOn(c, "Right", 900, 100, 200, 80);
            Below = F.ButtonOn(c, "Below", 520, 400, 200, 80);
            Back = F.ButtonOn(c, "Back", 20, 620, 150, 60);
            Back.isCancel = true;
            Middle.isDefault = true;
            foreach (var b in new[] { Left, Middle, Right, Below, Back })
            {
                var name = b.gameObject.name;
                b.onClick.AddListener(() => Clicks.Add(name));
            }
            // Lets the runtime process the new buttons once before any key arrives.
            F.Frames(1);
        }

        public void Key(KeyCode k)
        {
            F.Frame(i => i.SetKey(k, true));
            F.Frame(i => i.SetKey(k, false));
        }
    }

    [Fact]
    public void Submit_with_nothing_focused_presses_the_default_and_cancel_presses_the_way_back()
    {
        var m = new Menu();
        m.Key(KeyCode.Return);
        // Escape and Backspace both act as cancel, hence the two Back entries.
        m.Key(KeyCode.Escape);
        m.Key(KeyCode.Backspace);
        Assert.Equal(["Middle", "Back", "Back"], m.Clicks);
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, "Right")]
    [InlineData(KeyCode.LeftArrow, "Left")]
    [InlineData(KeyCode.DownArrow, "Below")]
    public void The_first_move_focuses_the_default_and_the_next_goes_to_the_nearest_button_that_way(KeyCode key, string expected)
    {
        var m = new Menu();
        // Nothing is focused yet, so this press only puts the focus on Middle, whatever its
        // direction. The same key again does the moving.
        m.Key(key);
        Assert.Same(m.Middle, m.F.Ui.Navigation.focused);
        Assert.True(m.Middle.isFocused);
        // Keyboard focus shows the same look as a mouse resting on the button.
        Assert.Equal(ButtonVisualState.Hover, m.Middle.visualState);
        m.Key(key);
        Assert.Equal(expected, m.F.Ui.Navigation.focused!.gameObject.name);
        m.Key(KeyCode.Return);
        Assert.Equal([expected], m.Clicks);
    }

    [Fact]
    public void Gamepad_buttons_and_stick_do_the_same()
    {
        var m = new Menu();
        // The stick returns to 0 between the pushes, so they count as two moves: the first focuses
        // Middle, the second goes on to Right. South then submits and East cancels.
        m.F.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftX, 1f));
        m.F.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftX, 0f));
        m.F.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftX, 1f));
        m.F.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftX, 0f));
        m.F.Frame(i => i.SetGamepadButton(GamepadButton.South, true));
        m.F.Frame(i => i.SetGamepadButton(GamepadButton.South, false));
        m.F.Frame(i => i.SetGamepadButton(GamepadButton.East, true));
        m.F.Frame(i => i.SetGamepadButton(GamepadButton.East, false));
        Assert.Equal(["Right", "Back"], m.Clicks);
    }

    [Fact]
    public void A_panel_over_the_menu_takes_the_focus_and_the_cancel_of_what_lies_under_it()
    {
        var m = new Menu();
        var top = m.F.Canvas("Panels", 10);
        // Dim fills the whole reference space on the higher canvas and so covers all of the menu's
        // buttons.
        m.F.ImageOn(top, "Dim", 0, 0, 1280, 720);
        var ok = m.F.ButtonOn(top, "Ok", 540, 300, 200, 80);
        ok.onClick.AddListener(() => m.Clicks.Add("Ok"));
        m.F.Frames(1);
        m.Key(KeyCode.RightArrow);
        Assert.Same(ok, m.F.Ui.Navigation.focused);
        // Ok is the only button not covered, so there is nowhere for the focus to go.
        m.Key(KeyCode.LeftArrow);
        Assert.Same(ok, m.F.Ui.Navigation.focused);
        // The panel has no cancel button, and the covered Back must not answer in its place; only
        // Return adds a click.
        m.Key(KeyCode.Escape);
        m.Key(KeyCode.Return);
        Assert.Equal(["Ok"], m.Clicks);
    }

    [Fact]
    public void Moving_the_mouse_drops_the_highlight_and_a_disabled_navigation_does_nothing()
    {
        var m = new Menu();
        m.Key(KeyCode.RightArrow);
        Assert.NotNull(m.F.Ui.Navigation.focused);
        // Two different points are used, so the second call is a real movement whatever the
        // pointer's position was before.
        m.F.Move(new System.Numerics.Vector2(10, 10));
        m.F.Move(new System.Numerics.Vector2(40, 30));
        Assert.Null(m.F.Ui.Navigation.focused);

        m.F.Ui.Navigation.enabled = false;
        // With navigation on, these keys would press Middle and Back, as the first test shows.
        m.Key(KeyCode.Return);
        m.Key(KeyCode.Escape);
        Assert.Empty(m.Clicks);
    }
}
