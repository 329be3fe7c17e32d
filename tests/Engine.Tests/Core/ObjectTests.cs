/*
 * Exercises game objects as a caller uses them: messages sent by method name, prefab copies,
 * destruction of object trees, and transform maths. Each test makes a runtime first, because new
 * objects join the current one, and disposes it at the end. Receiver behaviours record the calls
 * they get, so both the order and the converted arguments can be compared.
 */
using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Core;

public class ObjectTests
{
    private sealed class Receiver : Behaviour
    {
        public List<string> Got = new();
        public void OnDeath() => Got.Add("death");
        public void TakeHit(int amount) => Got.Add($"hit {amount}");
    }

    [Fact]
    public void A_message_reaches_every_live_component_with_the_method_and_converts_its_value()
    {
        using var rt = TestKit.NewRuntime();
        var go = new GameObject("target");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Receiver>();
        var off = go.AddComponent<Receiver>();
        // A disabled component is skipped even though it has the method.
        off.enabled = false;
        go.SendMessage("OnDeath");
        // The float 5 is converted to the int that TakeHit takes.
        go.SendMessage("TakeHit", 5f);
        Assert.Equal(["death", "hit 5"], a.Got);
        Assert.Equal(["death", "hit 5"], b.Got);
        Assert.Empty(off.Got);
    }

    private class PrivateBase : Behaviour
    {
        public List<string> Got = new();
        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so a lookup
        /// has to climb the base types to find this one.
        /// </summary>
        private void OnDeath() => Got.Add("base death");
    }

    private sealed class PrivateDerived : PrivateBase
    {
        public void TakeHit(int amount) => Got.Add($"hit {amount}");
    }

    [Fact]
    public void A_message_finds_a_private_method_of_a_base_class_and_passes_zero_for_a_value_that_does_not_fit()
    {
        using var rt = TestKit.NewRuntime();
        var go = new GameObject("target");
        var r = go.AddComponent<PrivateDerived>();
        go.SendMessage("OnDeath");
        // Text that is no int and a missing value both arrive as 0, while the long 7 fits and
        // arrives as 7. The call is made in each case.
        go.SendMessage("TakeHit", "lots");
        go.SendMessage("TakeHit");
        go.SendMessage("TakeHit", 7L);
        Assert.Equal(["base death", "hit 0", "hit 0", "hit 7"], r.Got);
    }

    [Fact]
    public void A_message_without_receiver_is_an_error_only_when_a_receiver_is_required()
    {
        using var rt = TestKit.NewRuntime();
        var go = new GameObject("nobody");
        // By default a message nobody handles is silent; the second call asks for a receiver and
        // so logs an error.
        go.SendMessage("OnDeath");
        Assert.Equal(0, rt.Log.ErrorCount);
        go.SendMessage("OnDeath", null, requireReceiver: true);
        Assert.True(rt.Log.Contains("SendMessage OnDeath has no receiver on 'nobody'"));
    }

    [Fact]
    public void Each_spawned_copy_of_a_template_is_a_fresh_tree_placed_where_asked_and_woken_after_it_is_built()
    {
        using var rt = TestKit.NewRuntime();
        // The function runs once per Instantiate, so copies share no objects. Waking waits until
        // it returns, which is why the events carry "lid" and not the default id.
        var prefab = new Prefab("Crate", () =>
        {
            var root = new GameObject("Crate") { tag = "Prop" };
            var lid = new GameObject("Lid");
            lid.transform.SetParent(root.transform);
            lid.transform.localPosition = new Vector3(0, 1, 0);
            var r = lid.AddComponent<Recorder>();
            r.Id = "lid";
            return root;
        });
        var a = rt.Instantiate(prefab, new Vector3(5, 0, 0), Quaternion.Identity);
        // The quarter turn is about Y and the lid's offset lies along Y, so the lid still ends up
        // directly above its root, at (-5, 1, 0).
        var b = rt.Instantiate(prefab, new Vector3(-5, 0, 0), MathUtil.Euler(0, 90, 0));
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(5, 1, 0), a.transform.Find("Lid")!.position);
        Assert.Equal(new Vector3(-5, 1, 0), b.transform.Find("Lid")!.position);
        Assert.Equal(["lid.Awake", "lid.OnEnable"], a.GetComponentInChildren<Recorder>()!.Events);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Prop").Length);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_drops_their_delayed_calls()
    {
        using var rt = TestKit.NewRuntime();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        int calls = 0;
        // The call would fall due at 0.5 s, and the test runs a full second, so only the parent's
        // destruction can have stopped it.
        r.Invoke(() => calls++, 0.5f);
        EngineObject.Destroy(parent);
        rt.Seconds(1f);
        Assert.False(EngineObject.IsAlive(child));
        Assert.Equal(0, calls);
        Assert.Equal("r.OnDestroy", r.Events[^1]);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_turns_move_forward_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var rt = TestKit.NewRuntime();
        var go = new GameObject("t");
        // Angles are in degrees and forward starts as +Z: 90 about Y turns it to +X, and -90 about
        // X tilts it up to +Y.
        go.transform.eulerAngles = new Vector3(x, y, z);
        var f = go.transform.forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
        var back = go.transform.eulerAngles;
        // Different angle triples can describe one rotation, above all at a pitch of -90, so the
        // test compares rotations and not the angles read back.
        var again = MathUtil.Euler(back);
        Assert.True(MathUtil.Angle(again, go.transform.rotation) < 0.01f);
    }

    [Fact]
    public void World_position_follows_the_parent_chain_and_keeps_its_place_when_reparented()
    {
        using var rt = TestKit.NewRuntime();
        var a = new GameObject("a");
        a.transform.position = new Vector3(10, 0, 0);
        a.transform.eulerAngles = new Vector3(0, 90, 0);
        var b = new GameObject("b");
        // Passing false keeps the local values instead of the world place. The parent's 90 degree
        // turn then maps local +Z to world +X, giving 10 + 2 = 12.
        b.transform.SetParent(a.transform, false);
        b.transform.localPosition = new Vector3(0, 0, 2);
        Assert.Equal(12f, b.transform.position.X, 4);
        var world = b.transform.position;
        // Without the second argument the world place is kept, so the local position must be
        // recomputed.
        b.transform.SetParent(null);
        Assert.Equal(world.X, b.transform.position.X, 4);
        Assert.Equal(world.Z, b.transform.position.Z, 4);
    }
}
