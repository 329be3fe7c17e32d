using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.City;

/// <summary>
/// The brawler's kick volume on the kicking foot: the first traffic or police car it meets is
/// hurled away with a spin, takes 50 damage and the kick sounds; then the volume switches off,
/// as it does once the kick animation is past its striking moment.
/// </summary>
public class KickImact : Behaviour
{
    /// <summary>The kick state of the character's base layer and the moment its blow is over.</summary>
    public const string KickState = "KB_p_MidKickFront_R";
    public const float StrikeEnd = 0.48f;

    // Forward, upward and torque forces per car kind (physics force units, applied for one step).
    public const float TrafficForward = 150000000f, TrafficUp = 1750000f, TrafficTorque = 100000f;
    public const float PoliceForward = 6000000f, PoliceUp = 900000f, PoliceTorque = 1000000f;

    protected override void Update()
    {
        var anim = transform.root.GetComponent<Animator>();
        if (anim is null) return;
        var state = anim.GetCurrentStateInfo(0);
        if (state.IsName(KickState) && state.normalizedTime > StrikeEnd) SetVolume(false);
    }

    protected override void OnTriggerEnter(Collider col)
    {
        var o = col.gameObject;
        var body = col.attachedRigidbody;
        if (body is null) return;
        float forward, up, torque;
        if (o.CompareTag(CityTags.TrafficCar))
        {
            // The traffic package drives its cars as kinematic bodies; a kick knocks one out of
            // the traffic and lets physics have it, or the push would move nothing.
            if (o.TryGetComponent<TrafficCar>(out var driven) && body.isKinematic)
            {
                driven.Knock();
                body.isKinematic = false;
                body.useGravity = true;
            }
            (forward, up, torque) = (TrafficForward, TrafficUp, TrafficTorque);
        }
        else if (o.CompareTag(CityTags.PoliceCar))
        {
            body.isKinematic = false;
            body.useGravity = true;
            (forward, up, torque) = (PoliceForward, PoliceUp, PoliceTorque);
        }
        else return;

        var root = transform.root;
        body.AddForce(KickSpeedChange(body, root.forward * forward + root.up * up), ForceMode.VelocityChange);
        body.AddRelativeTorque(o.transform.forward * torque, ForceMode.Force);
        if (o.TryGetComponent<DamageManager>(out var damage)) damage.ApplyDamage(50);
        SetVolume(false);
        if (TryGetComponent<AudioSource>(out var sound)) sound.Play();
    }

    /// <summary>Fastest a kick sends anything off, m/s: what the kick gives a traffic car of the city.</summary>
    public const float MaxKickSpeed = 25f;

    /// <summary>
    /// The speed change the kick's force gives <paramref name="body"/> over one physics step,
    /// held so the body leaves no faster than <see cref="MaxKickSpeed"/> (or as fast as it
    /// already went). The forces are sized for a city car: on a 1,200 kg wreck they meant
    /// 2,500 m/s, and a second kick on a car still rolling from the first added to its speed;
    /// either sent it out of the city at the physics speed cap.
    /// </summary>
    private Vector3 KickSpeedChange(Rigidbody body, Vector3 force)
    {
        float mass = body.mass > 0f ? body.mass : 1f;
        var v = body.velocity;
        var after = v + force * (Time.fixedDeltaTime / mass);
        float limit = MathF.Max(MaxKickSpeed, v.Length());
        float speed = after.Length();
        if (speed > limit) after *= limit / speed;
        return after - v;
    }

    private void SetVolume(bool on)
    {
        if (TryGetComponent<BoxCollider>(out var box) && box.enabled != on) box.enabled = on;
    }
}
