using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The playable dragon as a scene places it: characters 0 (Ember) and 1 (Inferno, larger).
/// One body (a capsule along its length, rotation frozen) tagged "Player", the bone model, the
/// head's striking sphere tagged "Head", the melee hit volume "Hit" (also "Head", off until an
/// attack), the breath's flame and launcher at the mouth, the simple attack's puff of fire,
/// the motor, its input, the attack buttons and the damage component.
///
/// The head and hit spheres sit on child objects without a body of their own: today such a
/// collider follows its bone as a kinematic stand-in that never touches its own body; with
/// compound bodies it becomes a shape of the dragon's body that keeps its own tag. Either way a
/// building or car that meets it sees an object tagged "Head", and it sits high and forward
/// enough that it does not prop the dragon on the ground.
/// </summary>
public static class DragonPlayer
{
    /// <summary>The characters (the stored "SelectedHorse") that play as a dragon.</summary>
    public static bool Plays(int character) => character is 0 or 1;

    /// <summary>Metres per design unit of the city's dragons (the selection stand shows them at 1).</summary>
    public const float CityScale = 2f;

    public const int HitPoints = 400;

    /// <summary>
    /// Builds dragon <paramref name="index"/> at the origin, inactive unless asked (a level
    /// activates its player when play starts). Its buttons come with <see cref="GiveControls"/>.
    /// </summary>
    public static DragonHandles Build(int index, bool active = false)
    {
        index = index == 1 ? 1 : 0;
        float k = CityScale * DragonModel.Scale(index);

        // Named like every player root, so level code and tools find it by name too.
        var root = new GameObject("Player") { tag = Tags.Player };
        if (!active) root.SetActive(false);
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var bones = DragonModel.BuildBones(model, index, CityScale);
        var head = bones[DragonModel.BoneIndex("Head")];
        var headPivot = DragonModel.Pivot("Head");

        var body = root.AddComponent<Rigidbody>();
        body.mass = index == 1 ? 1400f : 1000f;
        body.freezeRotation = true;
        // A capsule along the body; its bottom sits a little above the origin so the ground
        // probe (from 0.1 above the origin, 0.1 long) reaches the ground while resting.
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        capsule.radius = 0.62f * k;
        capsule.height = 2.5f * k;
        capsule.center = new Vector3(0, 0.62f * k + 0.03f, -0.1f * k);
        capsule.material = new PhysicMaterial("DragonHide") { dynamicFriction = 0f, staticFriction = 0f };

        head.gameObject.tag = "Head";
        var headSphere = head.gameObject.AddComponent<SphereCollider>();
        headSphere.radius = DragonModel.HeadRadius;
        headSphere.center = DragonModel.HeadCentre - headPivot;

        var hit = new GameObject("Hit") { tag = "Head" };
        hit.transform.SetParent(head, false);
        hit.transform.localPosition = DragonModel.HitCentre - headPivot;
        var hitSphere = hit.AddComponent<SphereCollider>();
        hitSphere.radius = DragonModel.HitRadius;
        hitSphere.enabled = false;

        var mouth = new GameObject("Mouth");
        mouth.transform.SetParent(head, false);
        mouth.transform.localPosition = DragonModel.MouthPoint - headPivot;
        var fireFx = Breath(mouth, root.transform, index);
        var firee = Puff(mouth);

        var anchor = new GameObject("CameraTarget");
        anchor.transform.SetParent(root.transform, false);
        anchor.transform.localPosition = new Vector3(0, 2.1f * k, 0);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = DragonAnimation.Controller;
        var motor = root.AddComponent<DragonController>();
        motor.MaxSpeed = index == 1 ? 11f : 10f;
        // Long enough for the slowest attack (the slam) to reach its lowest point.
        motor.Delay = 0.75f;
        // Plain gravity on the way up: a take-off then peaks (7 m up) just as the flight
        // begins 1.2 s later, so the dragon flies on from the top of its leap. With the
        // heavier default fall it would come down again and fly on a hand's breadth above
        // the ground.
        motor.m_GravityMultiplier = 1f;
        motor.Hit = hit;
        motor.fireFx = fireFx;
        motor.firee = firee;
        root.AddComponent<DragonUserInput>();
        root.AddComponent<DragonAttackInput>();
        root.AddComponent<DragonBreathShow>().fireFx = fireFx;
        var damage = root.AddComponent<DamageManager>();
        damage.HP = index == 1 ? HitPoints * 3 / 2 : HitPoints;

        return new DragonHandles(root, motor, anchor.transform, 10f * k / CityScale + 4f, 4.5f * k / CityScale + 1.5f);
    }

    /// <summary>
    /// Adds the dragon's buttons to the level's control set <paramref name="controls"/> (which
    /// already holds the stick); the whole set is what the motor hides when the dragon dies.
    /// </summary>
    public static GameObject GiveControls(DragonController dragon, GameObject controls)
    {
        var buttons = DragonControls.Create(controls);
        dragon.Controls = controls;
        return buttons;
    }

    /// <summary>The fire breath: a hidden object at the mouth with the flame's particles and its launcher.</summary>
    private static GameObject Breath(GameObject mouth, Transform owner, int index)
    {
        var fx = new GameObject("fireFx");
        fx.transform.SetParent(mouth.transform, false);
        // Aimed down from the jaws, so the breath sweeps the street ahead (cars, people) and not
        // only the air above them.
        fx.transform.localRotation = MathUtil.Euler(14f, 0f, 0f);
        fx.SetActive(false);
        // A thick jet, wide enough to be seen past the dragon's own head from behind and above:
        // drawn nearer the level than the launcher's aim, since a jet along the view from the
        // follow camera would shrink to a spot on screen.
        var jet = new GameObject("fireJet");
        jet.transform.SetParent(fx.transform, false);
        jet.transform.localRotation = MathUtil.Euler(-9f, 0f, 0f);
        var flame = jet.AddComponent<ParticleEffect>();
        flame.preset = ParticlePreset.Fire;
        flame.looping = true;
        flame.autoDestroy = false;
        flame.maxParticles = 420;
        flame.emissionRate = 200f;
        flame.direction = Vector3.UnitZ;
        flame.spread = 0.12f;
        flame.speed = 21f;
        flame.speedVariance = 0.2f;
        flame.lifetime = 0.8f;
        flame.lifetimeVariance = 0.25f;
        flame.gravity = -2.5f;
        flame.drag = 0.6f;
        flame.emitterRadius = 0.25f;
        flame.startSize = 1.1f;
        flame.endSize = 6f;
        // Alpha-blended, so a thick jet stays orange instead of adding up to white.
        flame.startColor = DragonFlame.StartColor(index);
        flame.midColor = DragonFlame.MidColor(index);
        flame.endColor = DragonFlame.EndColor;
        flame.additive = false;
        // Its hot core: a narrow, fast, glowing stream that lights up the jet's first metres.
        var coreGo = new GameObject("fireCore");
        coreGo.transform.SetParent(jet.transform, false);
        var core = coreGo.AddComponent<ParticleEffect>();
        core.preset = ParticlePreset.Fire;
        core.looping = true;
        core.autoDestroy = false;
        core.maxParticles = 160;
        core.emissionRate = 150f;
        core.direction = Vector3.UnitZ;
        core.spread = 0.05f;
        core.speed = 26f;
        core.lifetime = 0.4f;
        core.drag = 0.3f;
        core.emitterRadius = 0.1f;
        core.startSize = 1.2f;
        core.endSize = 2.6f;
        core.startColor = new Color(1f, 0.97f, 0.8f, 1f);
        core.midColor = new Color(1f, 0.75f, 0.3f, 0.9f);
        core.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        core.additive = true;
        // The flame that hurts: the weapon package's launcher, its shots passing the dragon's own body.
        var launcher = DragonFlame.Arm(fx.AddComponent<Launcher>(), index, owner);
        fx.AddComponent<FireBreatherController>().gun = launcher;
        return fx;
    }

    /// <summary>The simple attack's puff of fire: shown by the attack, it plays and hides itself again.</summary>
    private static GameObject Puff(GameObject mouth)
    {
        var fx = new GameObject("firee");
        fx.transform.SetParent(mouth.transform, false);
        fx.SetActive(false);
        var puff = fx.AddComponent<ParticleEffect>();
        puff.preset = ParticlePreset.Fire;
        puff.looping = false;
        puff.autoDestroy = false;
        puff.playOnAwake = false;
        puff.burst = 40;
        puff.emissionRate = 0f;
        puff.duration = 0.1f;
        puff.direction = Vector3.UnitZ;
        puff.spread = 0.45f;
        puff.speed = 7f;
        puff.lifetime = 0.5f;
        puff.startSize = 0.6f;
        puff.endSize = 1.8f;
        puff.additive = true;
        fx.AddComponent<EffectTimeout>().seconds = 0.9f;
        return fx;
    }
}
