/*
 * Checks the robot's animation content and bodies by building them in a small headless runtime and
 * reading animator states, bone positions and shared meshes back. The change tests keep the
 * handles that RobotChange.Build returns, switch its root on, and set the transform parameter or
 * leave it as it is to select a clip. Time passes only when the test ticks frames, so each one
 * alters the scene inside rt.Enter(), closes that scope, plays on, and then asserts. The remaining
 * tests compare the walking, display and carousel robots with the brawler's controllers,
 * components and bone names.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Game.Player;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>The robot's content: the change's animation, the walking body on the brawler's contract, and the two vehicles on the road.</summary>
public class RobotContentTests
{
    private const float Frame = LevelHarness.Frame;

    [Theory]
    [InlineData(0, RobotChange.IntoVehicle)]
    [InlineData(1, RobotChange.IntoRobot)]
    public void The_change_picks_its_clip_by_transform_and_reaches_normalized_time_1_when_it_has_played(int transform, string clip)
    {
        RobotChange.Handles c = null!;
        using var rt = LevelHarness.Fixture(_ => c = RobotChange.Build());
        rt.Frames(2);
        using (rt.Enter())
        {
            // Activation and the parameter are set in one scope with no frame between them, so the
            // first tick already sees the number that selects the clip.
            c.Root.SetActive(true);
            c.Animator.SetInteger(Transformation.TransformParameter, transform);
        }
        rt.Frames(1);
        var info = c.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName(clip), info.ToString() + " t=" + rt.Time.time + " active=" + c.Root.activeInHierarchy + " en=" + c.Animator.isActiveAndEnabled);
        // The clip may have played for two frames at most, which proves that it began with this
        // activation and not earlier.
        Assert.InRange(info.normalizedTime, 0f, 2 * Frame / RobotChange.Length);
        // Having begun 0 to 2 frames in, the clip now stands 3 to 1 frames short of its end. The 3
        // frames played below therefore carry it to its end or up to 2 frames past it.
        rt.PlayFor(RobotChange.Length - 3 * Frame);
        Assert.InRange(c.Animator.GetCurrentStateInfo(0).normalizedTime, 0.9f, 0.999f);
        rt.PlayFor(3 * Frame);
        Assert.True(c.Animator.GetCurrentStateInfo(0).normalizedTime >= 1f);
        // The state must keep its name past normalized time 1, so the finished clip has to hold
        // and not pass on to another state.
        Assert.True(c.Animator.GetCurrentStateInfo(0).IsName(clip));
    }

    [Fact]
    public void The_change_starts_again_from_the_beginning_each_time_the_object_is_switched_on()
    {
        RobotChange.Handles c = null!;
        using var rt = LevelHarness.Fixture(_ => c = RobotChange.Build());
        rt.Frames(2);
        using (rt.Enter()) c.Root.SetActive(true);
        // Plays beyond the end first, so that the restart below is tested from a finished clip and
        // not from one still near its beginning.
        rt.PlayFor(RobotChange.Length + 0.2f);
        Assert.True(c.Animator.GetCurrentStateInfo(0).normalizedTime >= 1f);
        using (rt.Enter())
        {
            // Off and on happen without a tick between them. The state read next is thus the
            // result of the switch alone, and exactly 0 can be expected because no time has
            // passed.
            c.Root.SetActive(false);
            c.Root.SetActive(true);
            // Switched on again it stands in "Choose" at 0, whatever it played before.
            Assert.True(c.Animator.GetCurrentStateInfo(0).IsName(RobotChange.Choose));
            Assert.Equal(0f, c.Animator.GetCurrentStateInfo(0).normalizedTime);
            c.Animator.SetInteger(Transformation.TransformParameter, 1);
        }
        rt.Frames(2);
        Assert.True(c.Animator.GetCurrentStateInfo(0).IsName(RobotChange.IntoRobot));
        // The first run had reached 1 or more, so a value under 0.05 after two frames can only
        // come from a clip that started over.
        Assert.True(c.Animator.GetCurrentStateInfo(0).normalizedTime < 0.05f);
    }

    [Fact]
    public void The_fold_ends_low_and_long_like_a_car_and_the_way_back_ends_standing()
    {
        RobotChange.Handles c = null!;
        using var rt = LevelHarness.Fixture(_ => c = RobotChange.Build());
        rt.Frames(2);
        Transform Bone(string n) => c.Root.transform.FindDeep(n)!;
        // The transform parameter is not set here, and the pose expected afterwards is the folded
        // one. The second half sets it to 1 for the way back.
        using (rt.Enter()) c.Root.SetActive(true);
        rt.PlayFor(RobotChange.Length + 0.1f);
        // Folded: the head is low, the legs reach forward, the torso back.
        Assert.InRange(Bone("Head").position.Y, 0f, 2f);
        // Z is the long axis: front wheel and rear wheel must lie on opposite sides of the root,
        // more than 1.8 apart in total.
        Assert.True(Bone("LeftFrontWheel").position.Z > 1f);
        Assert.True(Bone("LeftRearWheel").position.Z < -0.8f);
        using (rt.Enter())
        {
            c.Root.SetActive(false);
            c.Root.SetActive(true);
            c.Animator.SetInteger(Transformation.TransformParameter, 1);
        }
        rt.PlayFor(RobotChange.Length + 0.1f);
        // The same bone had to be at 2 or lower when folded, so passing 4 shows that the body has
        // really risen.
        Assert.True(Bone("Head").position.Y > 4f, Bone("Head").position.ToString());
    }

    [Fact]
    public void The_walking_robot_plays_by_the_brawlers_contract_and_is_not_taken_for_a_brawler()
    {
        BrawlerRecipe.Handles r = null!;
        using var rt = LevelHarness.Fixture(_ =>
        {
            PlayerLayers.Name(Runtime.Current.Layers);
            r = RobotRecipe.Build();
        });
        Assert.Same(BrawlerAnimation.Controller, r.Animator.runtimeAnimatorController);
        Assert.NotNull(r.Root.GetComponent<MyThirdPersonCharacter>());
        Assert.NotNull(r.Root.GetComponent<MyThirdPersonUserControl>());
        // The input component must hold the very weapons object that the handles expose, not
        // another of the same type.
        Assert.Same(r.Weapons, r.Input.WC);
        // Every bone the brawler's clips move is on the robot's body.
        foreach (var bone in new[] { "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "Tail", "LeftUpperArm", "RightLowerArm", "LeftHand", "RightUpperLeg", "LeftLowerLeg", "RightFoot" })
            Assert.NotNull(r.Root.transform.FindDeep(bone));
        Assert.Equal("robot", r.Root.GetComponent<IPlayerCharacter>()!.PlayerKind);
        // The brawler's placement does not mistake it for a brawler and give it a second set of controls.
        Assert.Null(BrawlerRecipe.HandlesOf(r.Root));
    }

    [Fact]
    public void The_selection_carousel_shows_the_robot_at_index_3_in_its_own_animated_body()
    {
        GameObject[] characters = null!;
        // Only the second value of the returned pair is kept. It is stored outside the callback
        // because the assertions run after the setup has finished.
        using var rt = LevelHarness.Fixture(scene => (_, characters) = Stomptown.Game.Frontend.SelectionStage.Turntable(0f));
        rt.Frames(2);
        Assert.Equal(3, Stomptown.Game.Frontend.CarouselModels.RobotIndex);
        Assert.Equal("Robot", Stomptown.Game.Frontend.CarouselModels.Names[3]);
        var shown = characters[3];
        var anim = shown.GetComponentInChildren<Animator>();
        Assert.NotNull(anim);
        Assert.Same(BrawlerAnimation.Display, anim!.runtimeAnimatorController);
        // The controller above comes from the brawler's animation class and cannot tell the two
        // bodies apart, so the name of the chest mesh proves that this is the robot's own.
        Assert.Equal("RobotChest", anim.GetBoneTransform(HumanBodyBones.Chest)!.GetComponent<Stomptown.Engine.Rendering.MeshRenderer>()!.mesh!.name);
        var arm = anim.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        // The rotation is taken relative to the parent bone, so a turn of the whole figure does
        // not count as a moving arm. The 150 frames that follow are 2.5 seconds at 60 frames a
        // second.
        var before = arm.localRotation;
        rt.Frames(150);
        Assert.True(MathUtil.Angle(before, arm.localRotation) > 1f, "the arm does not move");
    }

    [Fact]
    public void The_display_robot_and_the_playable_one_share_one_body_recipe()
    {
        GameObject display = null!;
        BrawlerRecipe.Handles r = null!;
        using var rt = LevelHarness.Fixture(_ =>
        {
            display = RobotRecipe.BuildDisplay();
            r = RobotRecipe.Build();
        });
        rt.Frames(2);
        var a = display.transform.FindDeep("Chest")!.GetComponent<Stomptown.Engine.Rendering.MeshRenderer>()!.mesh;
        var b = r.Root.transform.FindDeep("Chest")!.GetComponent<Stomptown.Engine.Rendering.MeshRenderer>()!.mesh;
        // Both bodies must point to one mesh instance; two equal copies would fail.
        Assert.Same(a, b);
        // The height is the highest renderer bound above y = 0, so it is right only while the
        // figure stands with its feet at that level.
        float top = 0f;
        foreach (var mr in display.GetComponentsInChildren<Stomptown.Engine.Rendering.MeshRenderer>())
            top = MathF.Max(top, mr.bounds.max.Y);
        Assert.InRange(top, RobotRecipe.DisplayHeight - 0.3f, RobotRecipe.DisplayHeight + 0.3f);
    }
}
