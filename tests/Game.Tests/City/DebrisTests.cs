using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;
using Stomptown.Game.City.Debris;
using Stomptown.Game.Dragon;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>Pieces thrown off by a building's hits and collapse and by a car's wreck, in the real mission scene.</summary>
public class DebrisTests
{
    private static List<(Vector3 at, Vector3 speed)> Pieces(Runtime rt)
    {
        using var _ = rt.Enter();
        return rt.AllObjects.Where(o => o.name == "DebrisPiece" && o.activeInHierarchy)
            .Select(o => (o.transform.position, o.GetComponent<Rigidbody>()!.velocity)).ToList();
    }

    [Theory]
    [InlineData(GraphicsQuality.High, DamageDebris.HitPieces, DamageDebris.CollapsePieces)]
    [InlineData(GraphicsQuality.Medium, DamageDebris.HitPieces / 2, DamageDebris.CollapsePieces / 2)]
    [InlineData(GraphicsQuality.Low, 0, 0)]
    public void A_hit_knocks_pieces_off_the_facade_and_the_collapse_throws_slabs_and_chunks_that_fade_away(GraphicsQuality quality, int perHit, int onCollapse)
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(5);
        rt.Rendering.quality = quality;
        Building b;
        Bounds box;
        using (rt.Enter())
        {
            b = rt.FindObjectsOfType<Building>().OrderBy(x => x.transform.position.LengthSquared()).First();
            box = b.GetComponent<MeshRenderer>()!.bounds;
        }
        // The dragon's head touching the roof mid-attack; the dragon itself held still, so its
        // own frames do not end the attack before the touch.
        // Without the hit pause: its slowed frames would space the test's touches out, and this
        // test is about what the hits knock off, not about how a blow feels.
        using (rt.Enter())
        {
            DragonController.instance!.enabled = false;
            Stomptown.Engine.Core.EngineObject.Destroy(Stomptown.Game.Feedback.HitPause.instance!);
        }
        rt.Frames(1);
        void Hit()
        {
            using (rt.Enter()) DragonController.instance!.isAttacking = true;
            rt.Strike(b.gameObject, CityTags.Head);
        }
        Hit();
        var off = Pieces(rt);
        Assert.Equal(perHit, off.Count);
        // Off the facade: outside the block, near its walls, at a height it has.
        foreach (var (at, _) in off)
        {
            float outside = MathF.Max(MathF.Abs(at.X - box.center.X) - box.extents.X, MathF.Abs(at.Z - box.center.Z) - box.extents.Z);
            Assert.InRange(outside, -0.5f, 4f);
            Assert.InRange(at.Y, box.min.Y - 1f, box.max.Y + 1f);
        }
        Hit();
        Assert.Equal(2 * perHit, Pieces(rt).Count);

        Hit();
        Assert.True(b.collapsed, $"{b.AttackingHit} hits of {b.hitsIndex}");
        var thrown = Pieces(rt);
        Assert.Equal(2 * perHit + onCollapse, thrown.Count);
        foreach (var (at, speed) in thrown.Skip(2 * perHit))
        {
            // From the block (it has barely begun to sink) and flung outward.
            Assert.InRange(at.X, box.min.X - 3f, box.max.X + 3f);
            Assert.InRange(at.Z, box.min.Z - 3f, box.max.Z + 3f);
            var outward = new Vector3(at.X - box.center.X, 0, at.Z - box.center.Z);
            Assert.True(Vector3.Dot(new Vector3(speed.X, 0, speed.Z), outward) > -0.5f, $"a piece at {at} flies inward at {speed}");
        }
        if (onCollapse > 0)
        {
            // They fall and come to lie on the street, not through it.
            rt.PlayFor(3f);
            Assert.All(Pieces(rt), p => Assert.True(p.at.Y > -1f && p.at.Y < box.max.Y, $"a piece at {p.at}"));
        }
        rt.PlayFor(DebrisPool.Life + DebrisPool.Fade);
        Assert.Empty(Pieces(rt));
        // The pool never holds more bodies than its size.
        using (rt.Enter()) Assert.InRange(rt.AllObjects.Count(o => o.name == "DebrisPiece"), 0, DebrisPool.Size);
    }

    [Fact]
    public void A_wrecked_car_loses_its_four_wheels_and_panels()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(5);
        Cars car;
        using (rt.Enter()) car = rt.FindObjectsOfType<Cars>().First(c => c.isActiveAndEnabled);
        var at = car.transform.position;
        rt.Strike(car.gameObject, CityTags.Head);
        using (rt.Enter())
        {
            var parts = rt.AllObjects.Where(o => o.name == "DebrisPiece" && o.activeInHierarchy).ToList();
            Assert.Equal(6, parts.Count);
            Assert.Equal(4, parts.Count(p => p.GetComponentInChildren<MeshRenderer>()!.mesh!.name == "debris-wheel"));
            Assert.All(parts, p => Assert.True(Vector3.Distance(p.transform.position, at) < 5f));
        }
    }
}
