using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The weapon rules the police officer and the robot's humanoid form share: weapon number i is
/// entry i of the weapon list, of the gun list and of the rest rotations; when to fire; how a
/// gun aims at the target or rests.
/// </summary>
public static class OpponentGuns
{
    /// <summary>The aiming pose on layer 1 of an opponent's animation.</summary>
    public const string AimState = "rifle idle";
    /// <summary>Normalized time into the aiming pose after which an opponent fires (strictly past).</summary>
    public const float AimSettled = 0.1f;

    /// <summary>The rest local rotation of each gun, one entry per weapon.</summary>
    public static void CaptureRest(List<GameObject> weapons, List<GameObject> guns, List<Quaternion> into)
    {
        into.Clear();
        for (int i = 0; i < weapons.Count; i++)
            into.Add(i < guns.Count && guns[i] is not null ? guns[i].transform.localRotation : Quaternion.Identity);
    }

    /// <summary>Pulls the trigger of weapon <paramref name="index"/>; a missing or out-of-range entry does nothing.</summary>
    public static void Launch(List<GameObject> weapons, int index)
    {
        if ((uint)index >= (uint)weapons.Count) return;
        var w = weapons[index];
        if (!EngineObject.IsAlive(w)) return;
        // The weapon package's launcher keeps the rate, magazine and reload: asking every frame is right.
        w.GetComponent<Launcher>()?.Fire();
    }

    /// <summary>Swaps the shown weapon; an index outside the list is ignored. Returns the weapon now in use.</summary>
    public static int Select(List<GameObject> weapons, int current, int index)
    {
        if (index < 0 || index >= weapons.Count) return current;
        if ((uint)current < (uint)weapons.Count && EngineObject.IsAlive(weapons[current])) weapons[current].SetActive(false);
        if (EngineObject.IsAlive(weapons[index])) weapons[index].SetActive(true);
        return index;
    }

    /// <summary>
    /// The firing decision: never at anything but a living brawler or dragon; otherwise off
    /// outside the aiming pose on layer 1, on once that pose is past 10 % (at or below, as it was).
    /// </summary>
    public static bool Decide(bool shoot, Transform? target, Animator? anim)
    {
        if (!OpponentTargets.IsShootable(target)) return false;
        if (anim is null || anim.IsDestroyed || anim.layerCount < 2) return false;
        var state = anim.GetCurrentAnimatorStateInfo(1);
        if (!state.IsName(AimState)) return false;
        return state.normalizedTime > AimSettled || shoot;
    }

    /// <summary>
    /// Aims the gun at the target (plus <paramref name="offset"/>, except at the dragon), taking
    /// the look's pitch and heading and keeping the gun's own roll; or, not firing, puts it back
    /// to its rest local rotation.
    /// </summary>
    public static void AimOrRest(List<GameObject> guns, List<Quaternion> rest, int index, bool shoot, Transform? target, Vector3 offset)
    {
        if ((uint)index >= (uint)guns.Count || (uint)index >= (uint)rest.Count) return;
        var g = guns[index];
        if (!EngineObject.IsAlive(g)) return;
        var gt = g.transform;
        if (!shoot || target is null || target.IsDestroyed)
        {
            gt.localRotation = rest[index];
            return;
        }
        var aim = target.position;
        if (!OpponentTargets.AimAtOwnPoint(target)) aim += offset;
        var to = aim - gt.position;
        if (to.LengthSquared() < 1e-8f) return;
        var look = MathUtil.ToEuler(MathUtil.LookRotation(to));
        gt.rotation = MathUtil.Euler(look.X, look.Y, gt.eulerAngles.Z);
    }
}
