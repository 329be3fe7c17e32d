/*
 * Checks how crates break, how their pieces behave and how everything is put back. Yard sets up a
 * runtime with a ground slab and a BreakableManager; Crate and Throw add bodies to it, and Frames
 * steps the simulation. A crate breaks through a hard strike, used-up health or a direct Shatter
 * call, after which its own object is inactive and eight loose bodies stand in for it. ResetAll on
 * the manager reverses this and keeps the pieces for the next break.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Breakables;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages.Breakables;

public class BreakableTests
{
    private sealed class Yard : IDisposable
    {
        public readonly Runtime rt;
        public readonly BreakableManager manager;

        public Yard()
        {
            rt = new Runtime([new SceneDefinition("yard", _ => { })]);
            rt.LoadSceneNow(0);
            using var _ = rt.Enter();
            var ground = new GameObject("Ground");
            // The slab is 1 m thick, so its top is at y = 0 and a 1 m crate placed at y = 0.5
            // stands exactly on it.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
            manager = new GameObject("Manager").AddComponent<BreakableManager>();
        }

        /// <summary>A 1 m crate standing on the ground, a dynamic body.</summary>
        public Breakable Crate(Vector3 at, float breakSpeed = 7f)
        {
            using var _ = rt.Enter();
            rt.BeginConstruction();
            var go = new GameObject("Crate");
            go.transform.position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = MeshBuilder.Box(1f);
            r.material = new Material(new Color(0.6f, 0.4f, 0.2f));
            go.AddComponent<BoxCollider>().size = Vector3.One;
            // Shared among eight pieces this gives 1 kg each, the value the piece test expects.
            go.AddComponent<Rigidbody>().mass = 8f;
            var b = go.AddComponent<Breakable>();
            b.breakSpeed = breakSpeed;
            rt.EndConstruction();
            return b;
        }

        /// <summary>A heavy ball thrown at <paramref name="target"/> from 3 m away at <paramref name="speed"/>.</summary>
        public Rigidbody Throw(Vector3 target, float speed)
        {
            using var _ = rt.Enter();
            var go = new GameObject("Ball");
            go.transform.position = target + new Vector3(-3f, 0, 0);
            go.AddComponent<SphereCollider>().radius = 0.3f;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 30f;
            // Without gravity the ball flies level and strikes at the height it was aimed at,
            // however slow the throw.
            rb.useGravity = false;
            rb.velocity = new Vector3(speed, 0, 0);
            return rb;
        }

        public void Frames(int n) => rt.Frames(n);
        public void Dispose() => rt.Dispose();
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(15f, true)]
    public void A_strike_shatters_it_only_when_hard_enough(float speed, bool shatters)
    {
        using var y = new Yard();
        var crate = y.Crate(new Vector3(0, 0.5f, 0));
        // Lets the crate settle before the throw, so the aim uses its resting position.
        y.Frames(10);
        y.Throw(crate.transform.position, speed);
        y.Frames(60);
        Assert.Equal(shatters, crate.isBroken);
        Assert.Equal(!shatters, crate.gameObject.activeSelf);
        Assert.Equal(shatters ? 8 : 0, crate.pieces.Count);
    }

    [Fact]
    public void Pieces_are_loose_bodies_that_fly_apart_and_land_on_the_ground()
    {
        using var y = new Yard();
        var crate = y.Crate(new Vector3(0, 0.5f, 0));
        y.Frames(5);
        // The point given is the middle of the crate's -X face, so the check below looks for
        // pieces thrown towards +X.
        crate.Shatter(new Vector3(-0.5f, 0.5f, 0), Vector3.Zero);
        Assert.Equal(8, crate.pieces.Count);
        Assert.All(crate.pieces, p => Assert.False(p.isKinematic));
        Assert.All(crate.pieces, p => Assert.Equal(1f, p.mass, 3));
        y.Frames(180);
        float spread = 0f;
        foreach (var p in crate.pieces)
        {
            // Pieces must neither fall through the ground at y = 0 nor still be high in the air.
            Assert.InRange(p.transform.position.Y, 0f, 1.5f);
            spread = MathF.Max(spread, p.transform.position.X);
        }
        // The intact crate ends at x = 0.5, so a piece beyond 0.8 has clearly left its outline.
        Assert.True(spread > 0.8f, $"pieces reached x = {spread}");
    }

    [Fact]
    public void Damage_shatters_it_once_its_health_is_used_up()
    {
        using var y = new Yard();
        var crate = y.Crate(new Vector3(0, 0.5f, 0));
        crate.health = 30;
        y.Frames(2);
        // Leaves 30 - 20 = 10 health. The next hit of 10 brings it to exactly zero, which already
        // counts as broken.
        crate.ApplyDamage(20);
        Assert.False(crate.isBroken);
        crate.ApplyDamage(10);
        Assert.True(crate.isBroken);
    }

    [Fact]
    public void ResetAll_restores_every_breakable_where_it_first_stood_and_reuses_the_pieces()
    {
        using var y = new Yard();
        var a = y.Crate(new Vector3(0, 0.5f, 0));
        var b = y.Crate(new Vector3(4, 0.5f, 0));
        var c = y.Crate(new Vector3(8, 0.5f, 0));
        y.Frames(5);
        a.Shatter();
        b.Shatter();
        c.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 4); // pushed, not broken
        y.Frames(60);
        // Copied into a new list because the reset empties the crate's own one.
        var firstPieces = a.pieces.ToList();
        // Counted while the pieces exist, so the same total after the second break shows that no
        // new objects were made.
        int objects = y.rt.AllObjects.Count;

        y.manager.ResetAll();
        y.Frames(1);
        foreach (var (crate, x) in new[] { (a, 0f), (b, 4f), (c, 8f) })
        {
            Assert.False(crate.isBroken);
            Assert.True(crate.gameObject.activeInHierarchy);
            Assert.Equal(x, crate.transform.position.X, 2);
            // Crate c was pushed along Z without breaking, so the reset must move unbroken crates
            // back too.
            Assert.Equal(0f, crate.transform.position.Z, 1);
            Assert.Empty(crate.pieces);
        }
        // The pieces are switched off rather than destroyed, which is what allows their reuse.
        Assert.All(firstPieces, p => Assert.False(p.gameObject.activeSelf));

        a.Shatter();
        y.Frames(1);
        // The same bodies must return in the same order, not just the same number of them.
        Assert.Equal(firstPieces, a.pieces.ToList());
        Assert.Equal(objects, y.rt.AllObjects.Count);
    }

    [Fact]
    public void Pieces_with_a_lifetime_go_when_it_runs_out()
    {
        using var y = new Yard();
        var crate = y.Crate(new Vector3(0, 0.5f, 0));
        crate.pieceLifetime = 1f;
        y.Frames(2);
        crate.Shatter();
        y.Frames(30);
        Assert.Equal(8, crate.pieces.Count);
        // Together with the 30 frames before, this goes past the 1 s lifetime; the pieces vanish,
        // but the crate stays broken until it is reset.
        y.Frames(40);
        Assert.Empty(crate.pieces);
        Assert.True(crate.isBroken);
    }
}
