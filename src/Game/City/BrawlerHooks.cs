using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>
/// Puts the city's side of the brawler's blows on a built brawler: the kick's impact on its
/// kick volume, the car grab on its grab volume (holding the car over its head), a damage
/// source on each "Hammer" fist, and the civilian count on the kick and the fists, the
/// volumes its blows open (its body only brushing past people strikes nobody).
/// </summary>
public static class BrawlerHooks
{
    /// <summary>Damage a fist does to a civilian's health per blow.</summary>
    public const int FistDamage = 40;

    /// <summary>Adds the components to the brawler rooted at <paramref name="root"/>; nothing happens for another object.</summary>
    public static void Attach(GameObject root)
    {
        var anim = root.GetComponent<Animator>();
        var kick = root.transform.FindDeep("KickVolume");
        var grab = root.transform.FindDeep("GrabVolume");
        if (anim is null || kick is null || grab is null) return;
        kick.gameObject.AddComponent<KickImact>();
        Strikes(kick.gameObject);

        var pose = new GameObject("CarHoldPose");
        pose.transform.SetParent(grab, false);
        // In the hand's own axes with the arms raised to carry: the car flat across the
        // shoulders (its length along the body's right), its floor half a metre over the head, clear of the body when it is thrown.
        pose.transform.localPosition = new Vector3(-1.05f, 0.24f, -0.03f);
        pose.transform.localRotation = Quaternion.Normalize(new Quaternion(-0.715f, 0.207f, -0.656f, 0.125f));
        var hand = grab.gameObject.AddComponent<HandPickUp>();
        hand.ParentAnim = anim;
        hand.Ref = pose.transform;

        var fists = new List<BoxCollider>();
        root.GetComponentsInChildren(fists, includeInactive: true);
        foreach (var f in fists)
        {
            if (!f.CompareTag(CityTags.Hammer) || f.GetComponent<damageGiver>() is not null) continue;
            var giver = f.gameObject.AddComponent<damageGiver>();
            giver.DamageToGive = FistDamage;
            giver.HitFx = CityPrefabs.DeathSparks;
            Strikes(f.gameObject);
        }
    }

    /// <summary>
    /// People that <paramref name="volume"/> meets while it is open are struck: counted, floored
    /// and shoved. The dragon's hooks use it for its jaws and its breath.
    /// </summary>
    public static void Strikes(GameObject volume)
    {
        if (volume.GetComponent<Attack_on_Civillian>() is not null) return;
        var count = volume.AddComponent<Attack_on_Civillian>();
        count.forcedirection = ForceDirection.Up_Farward;
        count.pushForce = 6000f;
    }
}
