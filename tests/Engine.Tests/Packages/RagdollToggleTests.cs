/*
 * Checks the switch between an animated character and a limp one whose bones are physical bodies.
 * Rig is a bare character for testing which components are on or off right after a switch, without
 * running time. Civilian is a full body standing on a ground, for tests that step the physics,
 * strike the body and measure where its parts end up. In the animated state the root body and
 * capsule are active and the bones kinematic; in the limp state these roles are swapped.
 */
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages;

public class RagdollToggleTests
{

    /// <summary>
    /// Three bones sit directly under the root, with no ground; its tests never advance time and
    /// look only at flags and velocities.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly Runtime rt;
        public readonly RagdollToggle toggle;
        public readonly Animator animator;
        public readonly Rigidbody root;
        public readonly Collider capsule;
        public readonly List<Rigidbody> bones = new();
        public readonly List<Collider> boneColliders = new();

        public Rig(bool startLimp)
        {
            rt = new Runtime([new SceneDefinition("Empty", _ => { })]);
            rt.LoadSceneNow(0);
            using var _ = rt.Enter();
            rt.BeginConstruction();
            var go = new GameObject("Giant");
            root = go.AddComponent<Rigidbody>();
            capsule = go.AddComponent<CapsuleCollider>();
            animator = go.AddComponent<Animator>();
            foreach (var name in new[] { "Hips", "Chest", "Head" })
            {
                var b = new GameObject(name);
                b.transform.SetParent(go.transform, false);
                bones.Add(b.AddComponent<Rigidbody>());
                boneColliders.Add(b.AddComponent<SphereCollider>());
            }
            toggle = go.AddComponent<RagdollToggle>();
            // Must be set before EndConstruction, as the toggle applies its starting state when
            // the object wakes.
            toggle.startAsRagdoll = startLimp;
            rt.EndConstruction();
        }

        public void Dispose() => rt.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartState_is_applied_when_the_object_wakes(bool startLimp)
    {
        using var r = new Rig(startLimp);
        // No frame has run yet, so the state must already be in place when construction ends.
        Assert.Equal(startLimp, r.toggle.ragdoll);
        Assert.All(r.bones, b => Assert.Equal(!startLimp, b.isKinematic));
        Assert.All(r.boneColliders, c => Assert.Equal(startLimp, c.enabled));
        Assert.Equal(!startLimp, r.animator.enabled);
        Assert.Equal(!startLimp, r.capsule.enabled);
    }

    [Fact]
    public void Toggling_switches_bones_between_animated_and_physical()
    {
        using var r = new Rig(false);
        // Gives the character 5 m/s of motion to hand over; the bones must take on that velocity,
        // or a running character would drop on the spot.
        r.root.velocity = new System.Numerics.Vector3(0, 0, 5);
        r.toggle.SetRagdoll(true);
        Assert.Equal(3, r.toggle.bodies.Count);
        Assert.All(r.bones, b => Assert.False(b.isKinematic));
        Assert.All(r.bones, b => Assert.Equal(5f, b.velocity.Z));
        Assert.False(r.animator.enabled);
        Assert.True(r.root.isKinematic);
        Assert.False(r.capsule.enabled);

        // The property switches the state just as SetRagdoll does, and must undo what it changed
        // on the root, the capsule, the animator and the bones.
        r.toggle.ragdoll = false;
        Assert.All(r.bones, b => Assert.True(b.isKinematic));
        Assert.All(r.boneColliders, c => Assert.False(c.enabled));
        Assert.True(r.animator.enabled);
        Assert.False(r.root.isKinematic);
        Assert.True(r.capsule.enabled);
    }

    /// <summary>A civilian on the ground: capsule on the root, and a pelvis, spine, head, two arms and two legs as bone bodies in a hierarchy.</summary>
    private sealed class Civilian : IDisposable
    {
        public readonly Runtime rt;
        public readonly RagdollToggle toggle;
        public readonly Rigidbody root;
        public readonly Dictionary<string, Rigidbody> bone = new();

        public Civilian()
        {
            rt = new Runtime([new SceneDefinition("Street", _ => { })]);
            rt.LoadSceneNow(0);
            using var _ = rt.Enter();
            rt.BeginConstruction();
            var ground = new GameObject("Ground");
            ground.transform.position = new System.Numerics.Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(100f, 1f, 100f);
            var go = new GameObject("Civilian");
            root = go.AddComponent<Rigidbody>();
            // Keeps the capsule from tipping over while the character stands.
            root.constraints = RigidbodyConstraints.FreezeRotation;
            var cap = go.AddComponent<CapsuleCollider>();
            cap.height = 1.8f;
            cap.radius = 0.3f;
            // Half the height of 1.8 puts the capsule's foot at the root's origin, level with the
            // ground's top at y = 0.
            cap.center = new System.Numerics.Vector3(0f, 0.9f, 0f);
            // Parents must be made before their children, because the later calls look them up in
            // bone and an absent name throws. The pelvis starts at y = 1, so a leg reaches down to
            // 1 - 0.1 - 0.43 - 0.425 = 0.045, just clear of the ground.
            Part("Pelvis", go, new(0f, 1f, 0f), new(0.35f, 0.2f, 0.2f), new(0f, 0f, 0f));
            Part("Spine", bone["Pelvis"].gameObject, new(0f, 0.1f, 0f), new(0.35f, 0.4f, 0.2f), new(0f, 0.2f, 0f));
            Part("Head", bone["Spine"].gameObject, new(0f, 0.45f, 0f), new(0.2f, 0.22f, 0.2f), new(0f, 0.11f, 0f));
            Part("ArmL", bone["Spine"].gameObject, new(-0.2f, 0.35f, 0f), new(0.5f, 0.1f, 0.1f), new(-0.25f, 0f, 0f));
            Part("ArmR", bone["Spine"].gameObject, new(0.2f, 0.35f, 0f), new(0.5f, 0.1f, 0.1f), new(0.25f, 0f, 0f));
            Part("LegL", bone["Pelvis"].gameObject, new(-0.1f, -0.1f, 0f), new(0.14f, 0.85f, 0.14f), new(0f, -0.43f, 0f));
            Part("LegR", bone["Pelvis"].gameObject, new(0.1f, -0.1f, 0f), new(0.14f, 0.85f, 0.14f), new(0f, -0.43f, 0f));
            toggle = go.AddComponent<RagdollToggle>();
            rt.EndConstruction();
        }

        /// <summary>
        /// Creates one bone: at places its pivot in the parent's space, and center shifts the box
        /// away from that pivot. The spine's box is 0.4 high with its centre at 0.2, so it begins
        /// at the pivot and extends upwards.
        /// </summary>
        private void Part(string name, GameObject parent, System.Numerics.Vector3 at, System.Numerics.Vector3 size, System.Numerics.Vector3 center)
        {
            var b = new GameObject(name);
            b.transform.SetParent(parent.transform, false);
            b.transform.localPosition = at;
            var box = b.AddComponent<BoxCollider>();
            box.size = size;
            box.center = center;
            var rb = b.AddComponent<Rigidbody>();
            rb.mass = 8f;
            bone[name] = rb;
        }

        /// <summary>
        /// Measures between the pivots, not the middles of the boxes.
        /// </summary>
        public float Gap(string a, string b) => System.Numerics.Vector3.Distance(bone[a].transform.position, bone[b].transform.position);

        /// <summary>
        /// Steps are 0.02 s long, so 50 of them make a second.
        /// </summary>
        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) rt.Tick(0.02f);
        }

        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void A_struck_ragdoll_falls_in_one_piece_with_its_limbs_limited()
    {
        using var c = new Civilian();
        c.Steps(10);
        // Distances taken while standing serve as the reference for "one piece". Pelvis to Head
        // spans two joints and so changes a little when the spine bends: 0.55 m at rest, about
        // 0.52 with the spine swung 50°. The tolerance of 0.12 leaves room for that.
        var rest = new Dictionary<(string, string), float>
        {
            [("Pelvis", "Spine")] = c.Gap("Pelvis", "Spine"),
            [("Pelvis", "Head")] = c.Gap("Pelvis", "Head"),
            [("Spine", "ArmL")] = c.Gap("Spine", "ArmL"),
            [("Pelvis", "LegR")] = c.Gap("Pelvis", "LegR"),
        };

        // Comes before the kick, since the bones are kinematic until the ragdoll is on.
        c.toggle.ragdoll = true;
        c.bone["Spine"].AddForce(new System.Numerics.Vector3(0f, 20f, 60f), ForceMode.Impulse);   // a kick in the back
        // Four seconds, time enough to fall and come to rest.
        c.Steps(200);

        foreach (var ((a, b), d) in rest)
            Assert.True(MathF.Abs(c.Gap(a, b) - d) < 0.12f, $"{a}-{b} {c.Gap(a, b):0.00} m apart, {d:0.00} at rest");
        Assert.True(c.bone["Pelvis"].transform.position.Y < 0.5f, $"pelvis at {c.bone["Pelvis"].transform.position}: the body should lie on the ground");
        Assert.True(c.bone["Pelvis"].transform.position.Z > 0.3f, "the kick carried it forward");
        // Each limb stays within its cone (50°) of its parent, give or take the joint's give.
        float Swing(string limb, string parent, System.Numerics.Vector3 axis)
        {
            // Turns the same local axis by both world rotations and takes the angle between the
            // results. Twist about that axis is not seen, only the swing away from it.
            var l = System.Numerics.Vector3.TransformNormal(axis, System.Numerics.Matrix4x4.CreateFromQuaternion(c.bone[limb].transform.rotation));
            var p = System.Numerics.Vector3.TransformNormal(axis, System.Numerics.Matrix4x4.CreateFromQuaternion(c.bone[parent].transform.rotation));
            // Rounding can push the dot product slightly past 1, where Acos would return NaN; the
            // clamp prevents that.
            return MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(l, p), -1f, 1f)) * 180f / MathF.PI;
        }
        // 58 is the cone of 50° plus 8° of slack.
        Assert.InRange(Swing("Spine", "Pelvis", System.Numerics.Vector3.UnitY), 0f, 58f);
        Assert.InRange(Swing("Head", "Spine", System.Numerics.Vector3.UnitY), 0f, 58f);
        Assert.InRange(Swing("LegL", "Pelvis", -System.Numerics.Vector3.UnitY), 0f, 58f);
    }

    [Fact]
    public void A_ragdoll_switched_back_stands_up_where_it_lies_in_its_rest_pose()
    {
        using var c = new Civilian();
        c.Steps(10);
        // Compared for exact equality at the end, so switching back has to restore the stored pose
        // itself.
        var spineRest = c.bone["Spine"].transform.localPosition;
        c.toggle.ragdoll = true;
        // The sideways push moves the body away from where it started, so standing up at the old
        // place would fail the test.
        c.bone["Spine"].AddForce(new System.Numerics.Vector3(30f, 10f, 0f), ForceMode.Impulse);
        c.Steps(150);
        // Read before switching back, because the switch moves the bones. The pelvis shows where
        // the body lies, as the root is kinematic while limp.
        var lies = c.bone["Pelvis"].transform.position;

        c.toggle.ragdoll = false;
        c.Steps(30);

        var at = c.root.transform.position;
        // Height is left out: the pelvis lies above the ground, while the root stands with its
        // origin on it.
        Assert.True(MathF.Abs(at.X - lies.X) < 0.05f && MathF.Abs(at.Z - lies.Z) < 0.05f, $"stood up at {at}, lay at {lies}");
        Assert.InRange(at.Y, -0.05f, 0.05f);
        Assert.Equal(spineRest, c.bone["Spine"].transform.localPosition);
        // The pelvis is back at its rest height of 1 m above the root.
        Assert.InRange(c.bone["Pelvis"].transform.position.Y, 0.95f, 1.05f);
        Assert.All(c.toggle.bodies, b => Assert.True(b.isKinematic));
        Assert.True(c.root.GetComponent<CapsuleCollider>()!.enabled);
    }
}
