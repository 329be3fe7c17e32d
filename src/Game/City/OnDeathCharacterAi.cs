using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>
/// On the root of a civilian's visible body: holds every physics part still (kinematic) from the
/// start, so animation moves the body until the civilian logic frees it, and shows the death effect.
/// </summary>
public class OnDeathCharacterAi : Behaviour
{
    public Prefab? DeathFx;
    public Transform? Pelvis;
    public List<Rigidbody> objWithRb = new();

    protected override void Start()
    {
        objWithRb.Clear();
        gameObject.GetComponentsInChildren(objWithRb, includeInactive: true);
        for (int i = 0; i < objWithRb.Count; i++) objWithRb[i].isKinematic = true;
    }

    public void OnDeathEffect(float delay) => Invoke(DeathEffect, delay);

    public void DeathEffect()
    {
        if (DeathFx is null) return;
        var at = IsAlive(Pelvis) ? Pelvis!.position : transform.position;
        Instantiate(DeathFx, at, System.Numerics.Quaternion.Identity);
    }
}
