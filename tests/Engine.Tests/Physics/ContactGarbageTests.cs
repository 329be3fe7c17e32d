using System.Numerics;
using System.Runtime.CompilerServices;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Physics;

/// <summary>Contacts that begin and end all the time (people brushing past posts, a crate hopping) make no garbage once warmed up.</summary>
public class ContactGarbageTests
{
    /// <summary>Counts callbacks without keeping anything, so it allocates nothing itself.</summary>
    private sealed class Counter : Behaviour
    {
        public int enters, exits, stays;
        public string lastOther = "";

        protected override void OnCollisionEnter(Collision collision)
        {
            enters++;
            lastOther = collision.gameObject.name;
        }

        protected override void OnCollisionStay(Collision collision) => stays++;
        protected override void OnCollisionExit(Collision collision) => exits++;
    }

    [Fact]
    public void The_room_made_ahead_reaches_the_physics_library_own_contact_sets()
    {
        // The room is made in Jitter's private sets, found by name; a Jitter that renamed them would
        // quietly lose it (and the city would make garbage again), so the pinned one must have them.
        using var f = new PhysicsFixture();
        f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Steps(2);
        Assert.True(PhysicsWorld.RoomReachable, "a contact set of the physics library was not found by name");
    }

    [Fact]
    public void Contacts_that_begin_and_end_again_and_again_make_no_garbage_and_name_the_right_other_side()
    {
        using var f = new PhysicsFixture();
        // A kinematic walker going back and forth through two posts (quiet contacts, no dynamic side)...
        var walker = f.DynamicBox("Walker", new Vector3(-6f, 1.2f, 0f), new Vector3(0.6f, 2f, 0.6f));
        walker.isKinematic = true;
        var walkerLog = f.Add<Counter>(walker.gameObject);
        f.StaticBox("PostA", new Vector3(-2f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        f.StaticBox("PostB", new Vector3(2f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        // ...and a crate lifted and dropped on the ground (Jitter contacts begin and end).
        var crate = f.DynamicBox("Crate", new Vector3(10f, 0.5f, 0f), Vector3.One);
        var crateLog = f.Add<Counter>(crate.gameObject);
        f.Steps(30);

        // Four cycles warm the pools up; the next twelve must allocate nothing on this thread, not one
        // byte (counted from an empty allocation context, so a background collection adds nothing).
        long mark = 0;
        int begunBefore = 0;
        for (int cycle = 0; cycle < 16; cycle++)
        {
            if (cycle == 4)
            {
                begunBefore = walkerLog.enters + crateLog.enters;
                mark = ThreadAllocation.Mark();
            }
            Cycle(f, walker, crate);
        }
        long garbage = ThreadAllocation.Since(mark);
        int begun = walkerLog.enters + crateLog.enters - begunBefore;

        // Each cycle passes both posts twice, and the crate lands once.
        Assert.Equal(64, walkerLog.enters);
        Assert.Equal(64, walkerLog.exits);
        Assert.Equal("PostA", walkerLog.lastOther);
        Assert.True(walkerLog.stays > 64, walkerLog.stays + " stays");
        Assert.InRange(crateLog.enters, 16, 17);
        Assert.Equal("Ground", crateLog.lastOther);
        Assert.True(garbage == 0, $"{garbage} B allocated over twelve cycles ({begun} contacts begun)");
    }

    /// <summary>The walker goes from one end to the other and back (a second), the crate is lifted at the start of it.</summary>
    private static void Cycle(PhysicsFixture f, Rigidbody walker, Rigidbody crate)
    {
        for (int i = 0; i < 60; i++)
        {
            float x = -6f + 12f * (i < 30 ? i / 30f : (60 - i) / 30f);
            using (f.rt.Enter())
            {
                walker.transform.position = new Vector3(x, 1.2f, 0f);
                if (i == 0) crate.transform.position = new Vector3(10f, 1.5f, 0f);
            }
            f.Steps(1);
        }
    }

    [Fact]
    public void A_scene_unloaded_while_its_bodies_touch_is_not_kept_alive_by_the_pooled_contacts()
    {
        using var rt = new Runtime([new SceneDefinition("touching", BuildTouching), new SceneDefinition("empty", static _ => { })]);
        rt.LoadSceneNow(0);
        for (int i = 0; i < 30; i++) rt.Tick(PhysicsFixture.Step);
        var walker = Find(rt, "Walker");

        rt.LoadSceneNow(1);
        for (int i = 0; i < 5; i++) rt.Tick(PhysicsFixture.Step);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(walker.IsAlive, "the unloaded scene's walker is still reachable");
    }

    private static void BuildTouching(Scene scene)
    {
        _ = scene;
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
        var post = new GameObject("Post");
        post.transform.position = new Vector3(0f, 1f, 0f);
        post.AddComponent<BoxCollider>().size = new Vector3(0.4f, 2f, 0.4f);
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(0.3f, 1.2f, 0f);
        walker.AddComponent<BoxCollider>().size = new Vector3(0.6f, 2f, 0.6f);
        walker.AddComponent<Rigidbody>().isKinematic = true;
        walker.AddComponent<Counter>();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(5f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<Counter>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Find(Runtime rt, string name)
    {
        using var _ = rt.Enter();
        var go = GameObject.Find(name);
        Assert.NotNull(go);
        Assert.True(go.GetComponent<Counter>()!.enters > 0, "nothing touched");
        return new WeakReference(go);
    }
}
