using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Frontend;

/// <summary>
/// The selection screen's mission buttons promise a goal; the mission must count exactly that
/// goal. Read off the screen, then played through the real front end, so a second copy of the
/// goals anywhere (screen, tracker, HUD) shows up as a failing row.
/// </summary>
public sealed class MissionButtonGoalTests
{
    public static TheoryData<int> Missions()
    {
        var rows = new TheoryData<int>();
        for (int m = 1; m <= MissionTable.Count; m++) rows.Add(m);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_mission_button_shows_the_kind_and_goal_that_its_mission_counts(int mission)
    {
        using var run = new FrontendRun();
        run.Rt.Settings.SetInt(PrefKeys.Levels, MissionTable.Count);
        run.Open(BuildList.Selection);
        run.Click("Play");

        // What the button shows: a target picture and "xN".
        var button = run.Rt.FindObject("Mission" + mission) ?? throw new Xunit.Sdk.XunitException("no button Mission" + mission);
        var shownPicture = Child(button, "GoalIcon").GetComponent<Image>()!.texture;
        var shownGoalText = Child(button, "Goal").GetComponent<Text>()!.text;
        Assert.StartsWith("x", shownGoalText);
        int shownGoal = int.Parse(shownGoalText[1..], System.Globalization.CultureInfo.InvariantCulture);
        var shownKind = KindPictured(shownPicture);

        run.Click("Mission" + mission);
        Assert.True(run.RunUntilScene("Mission"));
        run.Frames(2);

        using (run.Rt.Enter())
        {
            var targets = LevelTargetsM_SD.instance!;
            Assert.Equal(mission, Globalscript.currentlevel);
            Assert.Equal(shownGoal, targets.totalenemy);
            // The HUD's score bar waits behind the briefing; what it will show is set already.
            Assert.Equal("/" + shownGoal, targets.TotalKill!.text);
            var hudIcon = targets.TotalKill.transform.parent!.gameObject.GetComponentInChildren<TargetIcon>(true)!;
            Assert.Same(shownPicture, hudIcon.GetComponent<Image>()!.texture);

            // One short of the goal of the kind shown raises no flag; the goal itself does.
            SetCount(targets, shownKind, shownGoal - 1);
        }
        run.Frames(1);
        using (run.Rt.Enter())
        {
            var targets = LevelTargetsM_SD.instance!;
            Assert.False(targets.buildings || targets.cars || targets.civillians);
            SetCount(targets, shownKind, shownGoal);
        }
        run.Frames(1);
        using (run.Rt.Enter())
        {
            var targets = LevelTargetsM_SD.instance!;
            Assert.Equal(shownKind == TargetKind.Buildings, targets.buildings);
            Assert.Equal(shownKind == TargetKind.Cars, targets.cars);
            Assert.Equal(shownKind == TargetKind.Civilians, targets.civillians);
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        for (int i = 0; i < parent.transform.childCount; i++)
        {
            var c = parent.transform.GetChild(i).gameObject;
            if (c.name == name) return c;
        }
        throw new Xunit.Sdk.XunitException($"no child {name} under {parent.name}");
    }

    private static TargetKind KindPictured(UiTexture? picture)
    {
        foreach (var kind in (ReadOnlySpan<TargetKind>)[TargetKind.Buildings, TargetKind.Cars, TargetKind.Civilians])
            if (picture is not null && ReferenceEquals(picture, TargetKindIcons.Of(kind))) return kind;
        throw new Xunit.Sdk.XunitException("the button shows no target picture");
    }

    private static void SetCount(LevelTargetsM_SD targets, TargetKind kind, int count)
    {
        switch (kind)
        {
            case TargetKind.Buildings: targets.building = count; break;
            case TargetKind.Cars: targets.car = count; break;
            case TargetKind.Civilians: targets.civillian = count; break;
        }
    }
}
