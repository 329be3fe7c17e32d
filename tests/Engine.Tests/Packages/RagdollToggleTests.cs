using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages;

public class RagdollToggleTests
{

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
            toggle.startAsRagdoll = startLimp;
            rt.EndConstruction();
        }

        public void Dispose() => rt.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartState_IsAppliedWhenTheObjectWakes(bool startLimp)
    {
        using var r = new Rig(startLimp);
        Assert.Equal(startLimp, r.toggle.ragdoll);
        Assert.All(r.bones, b => Assert.Equal(!startLimp, b.isKinematic));
        Assert.All(r.boneColliders, c => Assert.Equal(startLimp, c.enabled));
        Assert.Equal(!startLimp, r.animator.enabled);
        Assert.Equal(!startLimp, r.capsule.enabled);
    }

    [Fact]
    public void Toggling_SwitchesBonesBetweenAnimatedAndPhysical()
    {
        using var r = new Rig(false);
        r.root.velocity = new System.Numerics.Vector3(0, 0, 5);
        r.toggle.SetRagdoll(true);
        Assert.Equal(3, r.toggle.bodies.Count);
        Assert.All(r.bones, b => Assert.False(b.isKinematic));
        Assert.All(r.bones, b => Assert.Equal(5f, b.velocity.Z));
        Assert.False(r.animator.enabled);
        Assert.True(r.root.isKinematic);
        Assert.False(r.capsule.enabled);

        r.toggle.ragdoll = false;
        Assert.All(r.bones, b => Assert.True(b.isKinematic));
        Assert.All(r.boneColliders, c => Assert.False(c.enabled));
        Assert.True(r.animator.enabled);
        Assert.False(r.root.isKinematic);
        Assert.True(r.capsule.enabled);
    }
}
