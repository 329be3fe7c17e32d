using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>The small building blocks both walking creatures (the brawler and the robot) are put together from.</summary>
internal static class CreatureParts
{
    /// <summary>A launcher on <paramref name="gun"/> firing from its "Muzzle" child, with a muzzle flash.</summary>
    internal static Launcher Arm(GameObject gun, Prefab shot, float fireRate, int magazine, float reload, float flash)
    {
        var launcher = gun.AddComponent<Launcher>();
        var muzzle = gun.transform.Find("Muzzle")!;
        launcher.projectile = shot;
        launcher.muzzle = muzzle;
        launcher.fireRate = fireRate;
        launcher.magazineSize = magazine;
        launcher.reloadTime = reload;
        launcher.muzzleFlash = WeaponTemplates.MuzzleFlash(muzzle, flash);
        return launcher;
    }

    /// <summary>A hit volume on a bone: a trigger on the player's layer, off until an attack opens it.</summary>
    internal static BoxCollider Volume(string name, Transform bone, Vector3 center, Vector3 size, string tag)
    {
        var go = new GameObject(name) { tag = tag, layer = PlayerLayers.Player };
        go.transform.SetParent(bone, false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
        box.enabled = false;
        return box;
    }

    internal static Transform Point(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    internal static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer);
    }
}
