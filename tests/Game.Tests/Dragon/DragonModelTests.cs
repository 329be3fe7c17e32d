/*
 * Checks the dragon's body as built by DragonPlayer and DragonModel: its bones, its head and hit
 * volume, its wing motion, and its likeness to the model on the selection stand. Objects are made
 * inside a scene callback and caught in outer variables, then examined after a few frames. Raise
 * turns a wing's rotation into a signed angle, which the wing test samples over a second to tell
 * beating from resting. Mesh comparisons are made by reference, so both sides must be built within
 * one runtime.
 */
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Dragon;
using Stomptown.Game.Frontend;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>The dragons' bodies: named bones, a striking head, one recipe for the game and the selection stand.</summary>
public class DragonModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_dragon_has_every_named_bone_a_head_tagged_Head_and_its_hit_volume_off(int index)
    {
        // The callback fills this in while the fixture's scene is built, hence the null-forgiving
        // reads later on.
        DragonHandles? d = null;
        using var rt = LevelHarness.Fixture(_ => d = DragonPlayer.Build(index, active: true));
        rt.Frames(1);
        var root = d!.Player.transform;
        // A missing bone and a bone without a renderer both come out as null here, so one check
        // covers both.
        foreach (var bone in DragonModel.Bones)
            Assert.NotNull(root.FindDeep(bone)?.GetComponent<MeshRenderer>());
        var head = root.FindDeep("Head")!;
        Assert.Equal("Head", head.gameObject.tag);
        Assert.NotNull(head.GetComponent<Stomptown.Engine.Physics.SphereCollider>());
        var hit = d.Controller.Hit!;
        Assert.Equal("Head", hit.tag);
        Assert.True(hit.transform.IsChildOf(head));
        // The hit volume sits under the head from the start with its collider disabled, because
        // only an attack may open it.
        Assert.False(hit.GetComponent<Stomptown.Engine.Physics.SphereCollider>()!.enabled);
        Assert.Equal("Player", d.Player.tag);
        // Its breath and its puff wait hidden at the mouth.
        Assert.False(d.Controller.fireFx!.activeSelf);
        Assert.False(d.Controller.firee!.activeSelf);
        Assert.True(d.Controller.fireFx.transform.IsChildOf(head));
    }

    /// <summary>How far a wing is raised about its length, in degrees (negative: lowered or folded).</summary>
    private static float Raise(Transform wing)
    {
        // Angles above 180 are shifted down by a full turn, so 350 reads as -10. Otherwise a wing
        // swinging through zero would seem to jump by 360 degrees and spoil the lowest and highest
        // values.
        float z = MathUtil.ToEuler(wing.localRotation).Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void In_flight_the_wings_beat_and_on_the_ground_they_rest_folded()
    {
        var f = new DragonFixture { Start = new System.Numerics.Vector3(0, 20, 0) }.Open();
        using var rt = f.rt;
        // Flight is forced at 20 m up, which spares the test the leap and the wait before flying.
        f.Motor.ForceFly();
        var wing = f.dragon.Player.transform.FindDeep("RightWing")!;
        f.Play(0.5f);
        // Both start values lie outside the range of any angle, so the first sample replaces them.
        // The half second before this lets the animation settle into flight.
        float lo = 999f, hi = -999f;
        for (int i = 0; i < 60; i++)
        {
            rt.Frames(1);
            float z = Raise(wing);
            lo = MathF.Min(lo, z);
            hi = MathF.Max(hi, z);
        }
        Assert.True(hi - lo > 60f, $"wing beat from {lo} to {hi} degrees");
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName(DragonController.AirbornMovment));

        var g = new DragonFixture().Open();
        using var rt2 = g.rt;
        var restWing = g.dragon.Player.transform.FindDeep("RightWing")!;
        // The bounds are reset so that the beating wing's samples do not leak into those of the
        // resting one.
        lo = 999f; hi = -999f;
        for (int i = 0; i < 60; i++)
        {
            rt2.Frames(1);
            float z = Raise(restWing);
            lo = MathF.Min(lo, z);
            hi = MathF.Max(hi, z);
        }
        // Two things are asked of the folded wing: it swings less than 10 degrees, and even its
        // highest sample is below zero, which means lowered.
        Assert.True(hi - lo < 10f && hi < 0f, $"folded wing from {lo} to {hi} degrees");
    }

    [Fact]
    public void The_inferno_dragon_is_larger_and_differently_coloured()
    {
        // Meshes live in a runtime's shared assets.
        using var rt = new Runtime([new SceneDefinition("Empty", _ => { })]);
        using var inside = rt.Enter();
        var ember = DragonModel.RestMesh(0);
        var inferno = DragonModel.RestMesh(1);
        // The larger dragon must exceed the other by more than a tenth in height and in length.
        // The first vertex colour then stands for the colouring.
        Assert.True(inferno.bounds.size.Y > ember.bounds.size.Y * 1.1f);
        Assert.True(inferno.bounds.size.Z > ember.bounds.size.Z * 1.1f);
        Assert.NotEqual(ember.colors![0], inferno.colors![0]);
    }

    [Fact]
    public void The_selection_stand_shows_the_dragons_that_play_animated_by_their_controller()
    {
        GameObject[]? shown = null;
        DragonHandles? ember = null, inferno = null;
        using var rt = LevelHarness.Fixture(_ =>
        {
            // The stand and both playable dragons are built in the same scene, so they draw on the
            // same shared meshes and can be compared by reference.
            shown = SelectionStage.Turntable(20f).characters;
            ember = DragonPlayer.Build(0);
            inferno = DragonPlayer.Build(1);
        });
        rt.Frames(3);
        // The order matters: entry i here is matched with the stand's figure i and with the
        // carousel name i. The loop wants the very same mesh object for each bone, so a separately
        // made copy would fail even if it looked alike.
        DragonHandles[] played = [ember!, inferno!];
        for (int i = 0; i < 2; i++)
        {
            var stand = shown![i];
            Assert.Equal(CarouselModels.Names[i], stand.name);
            var animator = stand.GetComponentInChildren<Animator>()!;
            Assert.Same(DragonAnimation.Controller, animator.runtimeAnimatorController);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(DragonController.GroundMovment));
            foreach (var bone in DragonModel.Bones)
                Assert.Same(played[i].Player.transform.FindDeep(bone)!.GetComponent<MeshRenderer>()!.mesh, stand.transform.FindDeep(bone)!.GetComponent<MeshRenderer>()!.mesh);
        }
        // The brawler and the robot show their own bodies too.
        Assert.Null(shown![3].GetComponent<MeshRenderer>());
        Assert.NotNull(shown[3].GetComponentInChildren<Animator>());
        // The carousel's first entry is the rest mesh itself, which ties the menu's model to the
        // one used in play.
        Assert.Same(DragonModel.RestMesh(0), CarouselModels.All[0]);
    }
}
