/*
 * Each test builds a small street with Street, lets the robot take a vehicle form, and then checks
 * what became of the car or person placed there. Street adds the level's target tracker and a
 * navigation mesh to the fixture before it runs the test's own placing code. DriveInto changes the
 * form and holds the accelerator, while the side-contact test changes form on the spot and never
 * drives. Results are read from the tracker's counters, the score and the placed object's state.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>The robot's vehicles as its strike: a rammed city car is wrecked and counted, a person run down is floored and counted once.</summary>
public class RobotRamTests
{
    /// <summary>A fixture with the level's target tracker and, ahead of the robot on a walkable street, what <paramref name="ahead"/> places.</summary>
    private static RobotFixture Street(Action ahead) => new(extra: () =>
    {
        // Tracker and mesh are set up before ahead runs, so whatever a test places can rely on
        // both being there.
        new GameObject("LevelTargetsM_SD").AddComponent<LevelTargetsM_SD>().LevelBasedText = ["", "a", "b", "c"];
        Runtime.Current.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0, 40), 80, 120, 1f, 0.4f), []);
        ahead();
    });

    private static void DriveInto(RobotFixture f, int id, float seconds)
    {
        // The accelerator goes down only after the change has ended and the vehicle has had half a
        // second; it is released again, so no held button outlasts the drive.
        f.Do(() => f.T.TransformRobot(id));
        f.UntilChanged();
        f.rt.PlayFor(0.5f);
        f.Hold(DrivingButtons.Accelerate, true);
        f.rt.PlayFor(seconds);
        f.Hold(DrivingButtons.Accelerate, false);
    }

    [Theory]
    [InlineData(RobotPlayer.CarId)]
    [InlineData(RobotPlayer.TruckId)]
    public void A_city_car_rammed_by_the_bumper_is_wrecked_scores_and_counts_once(int id)
    {
        GameObject car = null!;
        using var f = Street(() => car = EngineObject.Instantiate(CityPrefabs.Car(1), new Vector3(0, 0, 30), Quaternion.Identity));
        // The score is read through the type, not from this fixture, so the test compares with the
        // value before the drive and not with zero.
        float score = Globalscript.Score;
        DriveInto(f, id, 6f);
        Assert.False(car.activeSelf);
        Assert.Equal(1, LevelTargetsM_SD.instance!.car);
        Assert.True(Globalscript.Score > score);
        Assert.True(f.rt.Log.Contains("car"));
        // The vehicle itself came through.
        Assert.True(f.T.TransformedList[id].TransformedObj!.activeSelf);
    }

    [Fact]
    public void A_car_touched_by_the_side_of_the_body_is_not_wrecked()
    {
        GameObject car = null!;
        // Placed 3.2 units to the side and not ahead, with no accelerator held, so any contact
        // comes from the truck appearing there.
        using var f = Street(() => car = EngineObject.Instantiate(CityPrefabs.Car(2), new Vector3(3.2f, 0, 0), Quaternion.Identity));
        f.Do(() => f.T.TransformRobot(RobotPlayer.TruckId));
        f.UntilChanged();
        f.rt.PlayFor(2f);
        Assert.True(car.activeSelf);
        Assert.Equal(0, LevelTargetsM_SD.instance!.car);
    }

    [Fact]
    public void A_person_run_down_is_floored_and_counts_once_for_the_civilian_target()
    {
        CharacterAI person = null!;
        using var f = Street(() =>
        {
            person = CityPrefabs.SpawnCivilian(CityPrefabs.Civilian(true, false, 2), new Vector3(0, 0, 26), Quaternion.Identity);
            // With the walker disabled it cannot move the person away from z = 26, the spot the
            // car drives at.
            person.GetComponent<SidewalkWalker>()!.enabled = false;
        });
        DriveInto(f, RobotPlayer.CarId, 4f);
        Assert.Equal(1, LevelTargetsM_SD.instance!.civillian);
        // Three outcomes count as floored: the isRB state, damage taken, or an object no longer
        // active in the scene.
        Assert.True(person.isRB || person.damageTook || !person.gameObject.activeInHierarchy, "the person was not floored");
    }
}
