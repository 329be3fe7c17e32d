/*
 * Checks the on-screen driving button group: what Create puts under a canvas, and how groups are
 * hidden and shown again. Both tests build a canvas with the runtime entered, then inspect the
 * groups from outside that scope.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Packages.DrivableCar;

public class DrivingButtonsTests
{
    [Fact]
    public void The_group_holds_the_four_driving_names_and_a_slot_for_more()
    {
        using var rt = new Runtime([new SceneDefinition("ui", _ => { })]);
        rt.LoadSceneNow(0);
        DrivingButtons group;
        using (rt.Enter())
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            group = DrivingButtons.Create(canvas);
        }
        // Sorting by ordinal makes the comparison independent of the order of the buttons in the
        // hierarchy; the expected names must therefore be listed in ordinal order too.
        var names = group.GetComponentsInChildren<OnScreenButton>().Select(b => b.buttonName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal([DrivingButtons.Accelerate, DrivingButtons.Brake, DrivingButtons.Left, DrivingButtons.Right], names);
        Assert.NotNull(group.slot);
        Assert.True(group.visible);
    }

    [Fact]
    public void HideAll_takes_every_group_off_the_screen()
    {
        using var rt = new Runtime([new SceneDefinition("ui", _ => { })]);
        rt.LoadSceneNow(0);
        DrivingButtons a, b;
        using (rt.Enter())
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            a = DrivingButtons.Create(canvas, "CarButtons");
            b = DrivingButtons.Create(canvas, "TruckButtons");
        }
        rt.Frames(1);
        // The result counts the groups hidden, so two groups with different names under one canvas
        // must both be found.
        Assert.Equal(2, DrivingButtons.HideAll(rt));
        Assert.False(a.visible);
        Assert.False(b.visible);
        // Hiding is not final: the same group object can be shown again without creating a new
        // one.
        a.Show();
        Assert.True(a.visible);
    }
}
