/*
 * Measures the brawler's built body in two settings: as the player made by the recipe, and as the
 * figure on the selection turntable. Both tests take the height from the world bounds of the
 * visible meshes through one helper, and use the animator's bone lookup to reach named parts. The
 * ranges tie the body to its surroundings, so rescaling the model or its parts can fail them.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Frontend;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>The brawler's body: named bones, its size against the city, and the carousel showing the same body.</summary>
public class BrawlerModelTests
{
    /// <summary>
    /// Returns the lowest and highest world Y over the active mesh renderers. Hidden parts, such as
    /// weapons not in use, would otherwise stretch the range. With nothing visible it returns the
    /// float extremes, which fail the range checks.
    /// </summary>
    private static (float minY, float maxY) Extent(GameObject root)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!mr.gameObject.activeInHierarchy) continue;
            var b = mr.bounds;
            lo = MathF.Min(lo, b.min.Y);
            hi = MathF.Max(hi, b.max.Y);
        }
        return (lo, hi);
    }

    [Fact]
    public void The_playable_brawler_stands_on_its_feet_over_cars_and_people_and_under_the_houses()
    {
        BrawlerRecipe.Handles b = null!;
        using var rt = LevelHarness.Fixture(_ => b = BrawlerRecipe.Build());
        rt.Frames(1);
        var (lo, hi) = Extent(b.Root);
        Assert.InRange(lo, -0.15f, 0.1f);
        // Cars are under 2 m and the lowest houses 6 m.
        Assert.InRange(hi, 4.5f, 5.9f);
        foreach (HumanBodyBones bone in new[] { HumanBodyBones.Hips, HumanBodyBones.Head, HumanBodyBones.Jaw, HumanBodyBones.LeftHand, HumanBodyBones.RightFoot, HumanBodyBones.LeftLowerLeg })
            Assert.NotNull(b.Animator.GetBoneTransform(bone));
    }

    [Fact]
    public void The_selection_screen_shows_the_brawler_in_its_own_body_animated()
    {
        GameObject[] characters = null!;
        // The turntable is built inside the scene callback, and the array is carried out through
        // the captured variable.
        using var rt = LevelHarness.Fixture(scene => (_, characters) = SelectionStage.Turntable(0f));
        rt.Frames(2);
        var shown = characters[CarouselModels.BrawlerIndex];
        var anim = shown.GetComponentInChildren<Animator>();
        Assert.NotNull(anim);
        Assert.Same(BrawlerAnimation.Display, anim!.runtimeAnimatorController);
        var arm = anim.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        // Local rotation is relative to the parent bone, so turning the whole figure does not
        // count as movement of the arm.
        var before = arm.localRotation;
        rt.Frames(150);
        Assert.True(MathUtil.Angle(before, arm.localRotation) > 1f, "the arm does not move");
        var (lo, hi) = Extent(shown);
        Assert.InRange(lo - shown.transform.position.Y, -0.1f, 0.1f);
        // Heights are taken from the figure's own position because it may stand anywhere on the
        // stage. It is shown smaller than in play, where its top lies between 4.5 and 5.9.
        Assert.InRange(hi - shown.transform.position.Y, 2.6f, 3.4f);
        // The mesh on the hips identifies the body as the brawler's, which the height alone could
        // not do.
        Assert.Equal("BrawlerPelvis", anim.GetBoneTransform(HumanBodyBones.Hips)!.GetComponent<MeshRenderer>()!.mesh!.name);
    }
}
