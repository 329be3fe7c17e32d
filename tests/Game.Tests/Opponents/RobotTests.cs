/*
 * Follows the hostile robot from its vehicle form, through the transformation, to its humanoid
 * form and its death in either one. Coming within its radius changes the state and starts the
 * animation, and the completion call then swaps the vehicle model for the humanoid, which receives
 * the robot's target. The starting distance picks the form: at 60 the robot is still a vehicle
 * after setup, while at 10 the setup frame has already changed it. Tests that need a ready
 * humanoid start close and make the completion call themselves, skipping the animation.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The hostile robot: its one-way transformation, both forms' steps, both deaths, and its spawner.</summary>
public sealed class RobotTests
{
    private sealed class Rig
    {
        public Runtime rt = null!;
        public RobotAI robot = null!;
        public GameObject target = null!;
        /// <summary>
        /// On the robot this name is the humanoid's object; the component of the same name has to
        /// be fetched from it.
        /// </summary>
        public HumanoidAI humanoid => robot.HumanoidAI!.GetComponent<HumanoidAI>()!;
    }

    /// <summary>The real robot template at <paramref name="at"/> chasing a brawler at the origin.</summary>
    private static Rig Make(Vector3 at, bool withAgent = true)
    {
        var rig = new Rig();
        rig.rt = OpponentFixture.Run(_ =>
        {
            rig.target = OpponentFixture.Target(Vector3.Zero);
            var go = EngineObject.Instantiate(HostileRobotRecipe.Prefab, at, Quaternion.Identity);
            rig.robot = go.GetComponent<RobotAI>()!;
            rig.robot.Target = rig.target.transform;
            // Removing the agent keeps the robot exactly where a test places it, which the radius
            // checks depend on.
            if (!withAgent) EngineObject.DestroyImmediate(go.GetComponent<NavMeshAgent>());
        });
        rig.rt.Frames(1);
        return rig;
    }

    [Fact]
    public void A_robot_at_exactly_its_radius_stays_a_vehicle_the_first_frame_below_transforms_and_it_never_turns_back()
    {
        // Starts well outside, because the rig already runs a frame and the change cannot be
        // undone. A start inside the radius would spoil the test before its first check.
        var r = Make(new Vector3(0, 0, 60), withAgent: false);
        float d = r.robot.TargetDistance;
        r.robot.transform.position = new Vector3(0, 0, d);
        r.rt.Frames(3);
        Assert.Equal(RobotAI.TransformStates.car, r.robot.TransformState);
        Assert.False(r.robot.TransformableBotAnim!.GetBool("to robot"));
        // One hundredth inside is enough, and a single frame must both change the state and set
        // the animator flag.
        r.robot.transform.position = new Vector3(0, 0, d - 0.01f);
        r.rt.Frames(1);
        Assert.Equal(RobotAI.TransformStates.robot, r.robot.TransformState);
        Assert.True(r.robot.TransformableBotAnim.GetBool("to robot"));
        // Far outside the radius again: the state must not follow the distance back.
        r.robot.transform.position = new Vector3(0, 0, 200);
        r.rt.Frames(5);
        Assert.Equal(RobotAI.TransformStates.robot, r.robot.TransformState);
    }

    [Fact]
    public void To_robot_is_set_only_in_the_frame_of_the_change()
    {
        var r = Make(new Vector3(0, 0, 10), withAgent: false);
        Assert.True(r.robot.TransformableBotAnim!.GetBool("to robot"));
        // The setup frame at distance 10 has already set the flag. Clearing it by hand exposes any
        // later frame that writes it again.
        r.robot.TransformableBotAnim.SetBool("to robot", false);
        r.rt.Frames(5);
        Assert.False(r.robot.TransformableBotAnim.GetBool("to robot"));
    }

    [Fact]
    public void Speed_and_yaw_are_written_only_in_humanoid_form_the_destination_in_both()
    {
        var r = Make(new Vector3(0, 0, 60));
        var anim = r.robot.HumanoidAIAnim!;
        // -5 is a marker: if it is still there after ten frames, the vehicle step did not write
        // the value.
        anim.SetFloat("speed", -5f);
        anim.SetFloat("yaw", -5f);
        r.rt.Frames(10);
        Assert.Equal(RobotAI.TransformStates.car, r.robot.TransformState);
        Assert.Equal(-5f, anim.GetFloat("speed"));
        Assert.Equal(-5f, anim.GetFloat("yaw"));
        Assert.Equal(r.target.transform.position, r.robot.navAgent!.destination);

        // The form is forced, not reached by driving, so the form is the only thing that differs
        // between the two halves of the test.
        r.robot.TransformState = RobotAI.TransformStates.robot;
        r.rt.Frames(2);
        Assert.NotEqual(-5f, anim.GetFloat("speed"));
        Assert.NotEqual(-5f, anim.GetFloat("yaw"));
        Assert.Equal(r.target.transform.position, r.robot.navAgent.destination);
    }

    [Fact]
    public void TransformationComplete_in_vehicle_form_changes_nothing_and_in_robot_form_swaps_the_models()
    {
        var r = Make(new Vector3(0, 0, 60), withAgent: false);
        // Goes through the component on the vehicle model, so the test also covers the call being
        // passed on to the robot, whose state decides whether anything happens.
        r.robot.TransformableBot!.GetComponent<TransformableAI>()!.TransformationComplete();
        Assert.True(r.robot.TransformableBot.activeSelf);
        Assert.False(r.robot.HumanoidAI!.activeSelf);
        r.robot.TransformState = RobotAI.TransformStates.robot;
        r.robot.TransformableBot.GetComponent<TransformableAI>()!.TransformationComplete();
        Assert.False(r.robot.TransformableBot.activeSelf);
        Assert.True(r.robot.HumanoidAI.activeSelf);
    }

    [Fact]
    public void Driving_up_the_robot_plays_its_transformation_whose_end_brings_out_the_armed_humanoid_with_the_robots_target()
    {
        var r = Make(new Vector3(0, 0, 60));
        r.rt.Until(() => r.robot.TransformState == RobotAI.TransformStates.robot, 20f);
        Assert.True(r.robot.TransformableBot!.activeSelf);
        r.rt.Frames(2);
        var va = r.robot.TransformableBotAnim!;
        Assert.True(va.GetCurrentAnimatorStateInfo(0).IsName("Transform") || va.GetNextAnimatorStateInfo(0).IsName("Transform"));
        // Together with the two frames above, this ends shortly before the animation does, and the
        // next 0.3 s passes its end. The swap is thereby tied to the end of the animation and not
        // to the change of state.
        r.rt.PlayFor(OpponentAnimations.TransformSeconds - 0.2f);
        Assert.True(r.robot.TransformableBot.activeSelf);
        r.rt.PlayFor(0.3f);
        Assert.False(r.robot.TransformableBot.activeSelf);
        Assert.True(r.robot.HumanoidAI!.activeSelf);
        Assert.Same(r.target.transform, r.humanoid.Target);
        // Facing the target, standing, aiming: it fires.
        r.rt.PlayFor(3f);
        Assert.True(r.target.GetComponent<DamageManager>()!.hp < 1000);
    }

    [Fact]
    public void A_robot_killed_as_a_humanoid_keeps_navigating_without_turning_for_10_s_then_falls_loose_and_is_gone_at_13_s()
    {
        var r = Make(new Vector3(0, 0, 10));
        // Works only because the setup frame at distance 10 has already put the robot in robot
        // form; in vehicle form the same call would change nothing.
        r.robot.TransformationComplete();
        r.rt.Frames(2);
        var dam = r.robot.GetComponent<DamageManager>()!;
        dam.ApplyDamage(OpponentTuning.RobotHitPoints);
        Assert.True(r.robot.dead);
        Assert.False(r.humanoid.shoot);
        Assert.True(r.robot.HumanoidAIAnim!.GetBool("dead"));
        float heading = r.robot.transform.eulerAngles.Y;
        var agent = r.robot.navAgent!;
        // A robot still able to turn would swing toward the new position, so the unchanged heading
        // below means something.
        r.target.transform.position = new Vector3(40, 0, 0);
        // Just short of the 10 s step, with the agent still alive; the next 0.2 s passes it.
        r.rt.PlayFor(9.9f);
        Assert.Equal(heading, r.robot.transform.eulerAngles.Y, 3);
        Assert.Equal(r.target.transform.position, agent.destination);
        Assert.False(agent.IsDestroyed);
        r.rt.PlayFor(0.2f);
        Assert.True(agent.IsDestroyed);
        Assert.False(r.robot.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(r.robot.none, r.robot.gameObject.layer);
        var go = r.robot.gameObject;
        // Brings the time since death to 12.9 s, and the last step to 13.1 s, on either side of
        // the removal at 13 s.
        r.rt.PlayFor(2.8f);
        Assert.False(go.IsDestroyed);
        r.rt.PlayFor(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_robot_killed_as_a_vehicle_leaves_a_wreck_at_once_is_hidden_and_destroyed_10_s_later()
    {
        var r = Make(new Vector3(0, 0, 60));
        var go = r.robot.gameObject;
        // The same damage as in the humanoid test, but at 60 the robot is still a vehicle, and the
        // form decides which death it gets.
        go.GetComponent<DamageManager>()!.ApplyDamage(OpponentTuning.RobotHitPoints);
        Assert.Contains(r.rt.AllObjects, o => o.name.StartsWith("OpponentWreck") && o.activeInHierarchy);
        Assert.False(go.activeSelf);
        // The hidden object has to outlast 9.9 s and be gone at 10.1 s, so hiding and destroying
        // are two separate steps.
        r.rt.PlayFor(9.9f);
        Assert.False(go.IsDestroyed);
        r.rt.PlayFor(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void After_the_robot_dies_its_humanoid_stops_firing_because_its_aiming_pose_is_left()
    {
        var r = Make(new Vector3(0, 0, 10));
        r.robot.TransformationComplete();
        r.rt.PlayFor(2f);
        // Firing has to be seen first, or the later check would pass for a humanoid that never
        // fired.
        Assert.True(r.humanoid.shoot);
        r.robot.GetComponent<DamageManager>()!.ApplyDamage(OpponentTuning.RobotHitPoints);
        r.rt.PlayFor(1f);
        Assert.False(r.humanoid.shoot);
        // Checks the cause as well as the effect: the second animator layer has left the aiming
        // pose, which is what ends the firing.
        Assert.False(r.robot.HumanoidAIAnim!.GetCurrentAnimatorStateInfo(1).IsName(OpponentGuns.AimState));
    }
}
