using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.City;

/// <summary>
/// The brawler's grab volume on its hand. During the pick-up the first car it touches is put in
/// the hand in the <see cref="Ref"/> pose (a traffic car is swapped for a copy of its wreck, the
/// car itself hidden; a police car is lifted as it is); once the throw animation on layer 2 is
/// past 0.21 the car is hurled forward with a spin.
/// </summary>
public class HandPickUp : Behaviour
{
    public const string ThrowState = "car throw";
    public const float ReleaseAt = 0.21f;
    public const float ThrownMass = 2500f, ThrowForce = 8000000f, ThrowTorque = 1000000f;

    public Animator? ParentAnim;
    public Transform? Ref;
    public GameObject? Car;

    // The held car's colliders that were solid before it was lifted.
    private readonly List<Collider> solid = new();
    private readonly List<Collider> colliders = new();
    // The held car's size before it was lifted.
    private System.Numerics.Vector3 ownScale = System.Numerics.Vector3.One;

    /// <summary>The wreck template of the traffic package's car on <paramref name="o"/>, or null when it carries none.</summary>
    public static Prefab? WreckTemplateOf(GameObject o) => o.TryGetComponent<TrafficCar>(out var car) ? car.wreckTemplate : null;

    protected override void Update()
    {
        if (Car is null || !IsAlive(ParentAnim)) return;
        if (ParentAnim!.layerCount <= 2) return;
        var state = ParentAnim.GetCurrentStateInfo(2);
        if (!state.IsName(ThrowState) || state.normalizedTime <= ReleaseAt) return;
        Throw();
    }

    private void Throw()
    {
        var car = Car!;
        Car = null;
        if (!IsAlive(car)) return;
        if (car.TryGetComponent<Rigidbody>(out var body))
        {
            body.mass = ThrownMass;
            body.useGravity = true;
            body.isKinematic = false;
            body.AddForce(transform.root.forward * ThrowForce, ForceMode.Force);
            body.AddTorque(-(car.transform.forward * ThrowTorque), ForceMode.Force);
        }
        car.transform.SetParent(null, true);
        car.transform.localScale = ownScale;
        for (int i = 0; i < solid.Count; i++)
            if (IsAlive(solid[i])) solid[i].isTrigger = false;
        solid.Clear();
        // Its landing shakes the view and throws up dust.
        car.AddComponent<Feedback.ThrownCarLanding>();
    }

    protected override void OnTriggerEnter(Collider col)
    {
        var o = col.gameObject;
        bool traffic = o.CompareTag(CityTags.TrafficCar);
        bool packaged = traffic && o.TryGetComponent<TrafficCar>(out _);
        var wreck = packaged ? WreckTemplateOf(o) : null;
        if (packaged && wreck is not null)
        {
            Car = Instantiate(wreck, o.transform.position, o.transform.rotation);
            // Kinematic as well as weightless: a dynamic body keeps its own pose, so the wreck
            // hung in the air where it was lifted while the hands walked away.
            if (Car.TryGetComponent<Rigidbody>(out var body))
            {
                body.useGravity = false;
                body.isKinematic = true;
            }
            Hold(Car);
            Log.Info(Describe(col, "Grabbed traffic car"));
            o.SetActive(false);
            Log.Info(Describe(col, "Hid traffic car"));
        }
        else if (o.CompareTag(CityTags.PoliceCar) || traffic)
        {
            Car = o;
            StopDriving(o);
            if (o.TryGetComponent<Rigidbody>(out var body))
            {
                body.isKinematic = true;
                body.mass = 1f;
                body.useGravity = false;
            }
            Hold(o);
        }
        else return;

        // One car per pick-up.
        if (TryGetComponent<BoxCollider>(out var grab) && grab.enabled) grab.enabled = false;
    }

    /// <summary>
    /// A car lifted while it drives stops steering: its agent and its driver would otherwise
    /// drive it on out of the hands. Once thrown it is a loose body and stays one.
    /// </summary>
    private static void StopDriving(GameObject car)
    {
        if (car.TryGetComponent<NavMeshAgent>(out var agent) && agent.enabled) agent.enabled = false;
        if (car.TryGetComponent<PoliceCar>(out var police) && police.enabled) police.enabled = false;
        if (car.TryGetComponent<TrafficCar>(out var traffic)) traffic.Knock();
    }

    private void Hold(GameObject car)
    {
        // While it is in the hands the car passes through what it meets instead of pushing: a
        // kinematic car against its holder's own body shoved the holder along the street at tens
        // of metres a second. It is solid again once thrown.
        car.GetComponentsInChildren(colliders);
        solid.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].isTrigger) continue;
            colliders[i].isTrigger = true;
            solid.Add(colliders[i]);
        }
        ownScale = car.transform.lossyScale;
        car.transform.SetParent(transform, false);
        // The hand's bones are scaled with the creature; the car keeps its own size.
        var scale = transform.lossyScale / ownScale;
        car.transform.localScale = new System.Numerics.Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        if (IsAlive(Ref))
        {
            car.transform.localPosition = Ref!.localPosition;
            car.transform.localRotation = Ref.localRotation;
        }
        else
        {
            car.transform.localPosition = System.Numerics.Vector3.Zero;
            car.transform.localRotation = System.Numerics.Quaternion.Identity;
        }
    }

    // Which of the grabbed car's parts still exist (the car is only deactivated, so normally both).
    private static string Describe(Collider col, string what)
    {
        if (col.IsDestroyed) return what + ": the collider no longer exists";
        if (col.gameObject.IsDestroyed) return what + ": the collider's object no longer exists";
        return what + ": the collider and its object exist";
    }
}
