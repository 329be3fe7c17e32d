/*
 * Plays the real mission with the robot selected and checks when its CAR and TRUCK buttons and
 * keys may start a change. The nested Play class loads the scene, starts the mission, feeds keys
 * to the input and reports whether the buttons show or a change has begun. The tests bring the
 * robot into a state such as a jump, a kick or a lift, then try to change form on the frames where
 * that state holds. Selection has to be stored before the scene loads, and the Transformation is
 * looked up only after the mission has run for a second.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>
/// The robot's CAR and TRUCK buttons in the real car mission: offered only where a change is
/// allowed (on the ground, not mid-attack, no car in the hands), and a fallen robot never changes.
/// </summary>
public class RobotFormButtonsTests
{
    private sealed class Play : IDisposable
    {
        public readonly Runtime rt;
        public readonly Transformation t;
        /// <summary>
        /// Keys currently down. The InputSampled handler sets them again on each frame, so a key
        /// counts as held for as long as it is in this set.
        /// </summary>
        private readonly HashSet<KeyCode> held = new();

        public Play()
        {
            rt = LevelHarness.Mission(2, LevelHarness.TempDir());
            // 3 is the robot's index in the selection carousel.
            rt.Settings.SetInt(PrefKeys.SelectedHorse, 3);
            rt.LoadSceneNow(Stomptown.Game.Scenes.BuildList.Mission);
            rt.InputSampled += r => { foreach (var k in held) r.Input.SetKey(k, true); };
            rt.StartMission();
            rt.PlayFor(1f);
            t = rt.FindObjectOfType<Transformation>()!;
        }

        public GameObject Robot => t.Robot!;
        /// <summary>
        /// True only when both buttons are found; one of them alone counts as not shown.
        /// </summary>
        public bool FormButtonsShown => rt.Ui.FindButton("CAR") is not null && rt.Ui.FindButton("TRUCK") is not null;
        /// <summary>Anything but the walking robot out, or a change started.</summary>
        public bool Changed => t.Changing || t.Pending || !Robot.activeInHierarchy;

        /// <summary>A key held for one frame, as a quick tap.</summary>
        public void Tap(KeyCode key)
        {
            // The key must be in the set before the tick, as the handler reads the set during it.
            // Removing it afterwards is not enough, since the input keeps the pressed state until
            // it is cleared.
            held.Add(key);
            rt.Tick(LevelHarness.Frame);
            held.Remove(key);
            rt.Input.SetKey(key, false);
        }

        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void On_the_ground_the_buttons_show_and_a_press_changes_the_robot()
    {
        using var p = new Play();
        Assert.True(p.FormButtonsShown);
        p.rt.Press("CAR");
        Assert.True(p.Changed);
    }

    [Theory]
    [InlineData("in the air")]
    [InlineData("mid-kick")]
    [InlineData("holding a car")]
    public void While_a_change_is_not_allowed_the_buttons_are_hidden_and_the_key_does_nothing(string when)
    {
        using var p = new Play();
        var rt = p.rt;
        var motor = p.Robot.GetComponent<MyThirdPersonCharacter>()!;
        Assert.True(p.FormButtonsShown);
        // Asked again on each frame of the loop below, because the state it describes may begin
        // late or end early.
        Func<bool> during;
        switch (when)
        {
            case "in the air":
                p.Tap(KeyCode.Space);
                during = () => !motor.m_IsGrounded;
                break;
            case "mid-kick":
                p.Tap(KeyCode.F);
                during = () => motor.GetComponent<Stomptown.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("KB_p_MidKickFront_R");
                break;
            default:
                // A car parked across the robot's path, within reach of its hands.
                using (rt.Enter())
                {
                    // The car stands 3.4 ahead of the robot and is turned by 90 degrees, so its
                    // side faces the hands.
                    var car = EngineObject.Instantiate(CityPrefabs.Car(0), p.Robot.transform.position + p.Robot.transform.forward * 3.4f,
                        p.Robot.transform.rotation * MathUtil.Euler(0, 90, 0));
                    // The layer is set on the object of each collider, not just on the root, since
                    // colliders may sit on children.
                    foreach (var c in car.GetComponentsInChildren<Collider>()) c.gameObject.layer = PlayerLayers.Car;
                }
                rt.Frames(5);
                rt.Press("LIFT");
                // THROW appearing is the sign that the car is in the hands; before that the lift
                // is still under way.
                rt.Until(() => rt.Ui.FindButton("THROW") is not null, 5f);
                during = () => motor.GetComponent<UIControlsHandler>()!.pickkick;
                break;
        }

        // Counts the frames on which the state really held. Without the check at the end, a jump
        // or kick that never happened would let the test pass with nothing tried.
        int seen = 0;
        for (int i = 0; i < 60; i++)
        {
            if (during())
            {
                seen++;
                Assert.False(p.FormButtonsShown, $"CAR and TRUCK shown {when}, frame {i}");
                // Tap ticks a frame itself, so each pass of the loop advances one frame on either
                // branch, 60 in all or one second.
                p.Tap(KeyCode.Alpha1);
                Assert.False(p.Changed, $"the robot changed {when}");
            }
            else rt.Tick(LevelHarness.Frame);
        }
        Assert.True(seen > 3, $"the robot was {when} for only {seen} frames");
    }

    [Fact]
    public void A_fallen_robot_never_changes_form_by_button_or_key()
    {
        using var p = new Play();
        // Damage equal to the full hit points fells the robot in one blow.
        using (p.rt.Enter()) p.Robot.GetComponent<DamageManager>()!.ApplyDamage(RobotRecipe.HitPoints);
        // Past the frame of the fall, when the motor has gone.
        p.rt.Frames(3);
        Assert.Null(p.Robot.GetComponent<MyThirdPersonCharacter>());
        // The test does not demand that the buttons vanish, only that pressing one has no effect.
        // The keys are tried in either case.
        if (p.FormButtonsShown) p.rt.Press("CAR");
        p.Tap(KeyCode.Alpha1);
        p.Tap(KeyCode.Alpha2);
        p.rt.PlayFor(1f);
        // Read after a further second, so a change that starts late is caught as well. It also
        // requires the fallen robot's object to stay active.
        Assert.False(p.Changed);
    }
}
