using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;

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
            if (Car.TryGetComponent<Rigidbody>(out var body)) body.useGravity = false;
            Hold(Car);
            Log.Info(Describe(col, "Grabbed traffic car"));
            o.SetActive(false);
            Log.Info(Describe(col, "Hid traffic car"));
        }
        else if (o.CompareTag(CityTags.PoliceCar) || traffic)
        {
            Car = o;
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

    private void Hold(GameObject car)
    {
        car.transform.SetParent(transform, false);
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
