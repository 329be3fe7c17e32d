using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Game.Opponents;

/// <summary>
/// Puts the opponents' spawners into a level, after the player they chase: spawn points on
/// open ground all over the navigation grid (in a shuffled order, so the first point in range
/// is not always on the same side), a police spawner, and from mission 6 on a robot spawner,
/// set from <see cref="OpponentTuning.For"/>.
/// </summary>
public static class OpponentPlacement
{
    /// <summary>Spacing of the spawn point lattice, metres.</summary>
    public const float PointSpacing = 14f;
    /// <summary>Open ground a spawn point needs around it (a car's half length and a little), metres.</summary>
    public const float PointClearance = 3f;

    public const float PoliceMinDist = 35f, PoliceMaxDist = 80f;
    public const float RobotMinDist = 45f, RobotMaxDist = 95f;

    /// <summary>The mission's spawners, chasing <paramref name="player"/>.</summary>
    public static MissionOpponents Build(GameObject player, int mission)
    {
        var rt = player.runtime;
        OpponentLayers.Name(rt.Layers);
        var mesh = rt.Navigation.Mesh;
        // Streets laid out without a grid of their own get one here: the ground's static colliders, a little above its surface.
        mesh ??= rt.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0.05f, 0), 170f, 170f, 1f, 0.5f));

        var pressure = OpponentTuning.For(mission, Stomptown.Game.State.DifficultySetting.OfMission);
        Warm(pressure.Robots);
        var root = new GameObject("Opponents");
        var points = SpawnPoints(mesh, root.transform, rt.Random);

        var policeGo = new GameObject("PoliceAISpawner");
        policeGo.transform.SetParent(root.transform, false);
        var police = policeGo.AddComponent<PoliceAISpawner>();
        police.Target = player;
        police.RobotAIPrefab.Add(PoliceCarRecipe.Prefab);
        police.SpawnPoints.AddRange(points);
        police.MinDist = PoliceMinDist;
        police.MaxDist = PoliceMaxDist;
        police.SpawnDelay = pressure.PoliceDelay;
        police.SpawnCount = pressure.PoliceCount;

        TransformableAISpawner? robots = null;
        if (pressure.Robots)
        {
            var robotGo = new GameObject("TransformableAISpawner");
            robotGo.transform.SetParent(root.transform, false);
            robots = robotGo.AddComponent<TransformableAISpawner>();
            robots.Target = player;
            robots.RobotAIPrefab = HostileRobotRecipe.Prefab;
            robots.SpawnPoints.AddRange(points);
            robots.MinDist = RobotMinDist;
            robots.MaxDist = RobotMaxDist;
            robots.SpawnDelay = pressure.RobotDelay;
            robots.SpawnSingle = true;
        }
        WarmUp(rt);
        return new MissionOpponents(police, robots);
    }

    /// <summary>
    /// Fills the weapon package's pool of spark effects for the opponents' shots with a few
    /// copies played out of sight while the level loads, so the first exchange of fire in play
    /// makes none.
    /// </summary>
    private static void WarmUp(Runtime rt)
    {
        var hidden = new Vector3(0, -200f, 0);
        foreach (var shot in new[] { OpponentEffects.RifleShot, OpponentEffects.BlasterShot })
        {
            var probe = EngineObject.Instantiate(shot, hidden, Quaternion.Identity);
            var sparks = probe.GetComponent<Projectile>()?.impactEffect;
            EngineObject.DestroyImmediate(probe);
            if (sparks is null) continue;
            for (int i = 0; i < WarmSparks; i++) EffectPool.Spawn(rt, sparks, hidden, Quaternion.Identity);
        }
    }

    /// <summary>Spark effects made ahead per kind of shot: as many as a street fight keeps alight at once.</summary>
    private const int WarmSparks = 8;

    /// <summary>Points on a lattice over the grid where a car fits, shuffled by the runtime's random.</summary>
    /// <summary>
    /// What the first police car and officer (and robot) would otherwise make in the middle of
    /// play, a hitch of 15-20 ms each: the siren alone is half a megabyte of samples, and the
    /// officer's controller builds its clips. Made once per launch, with the first mission.
    /// </summary>
    private static void Warm(bool robots)
    {
        _ = OpponentSounds.Siren.Value;
        _ = OpponentSounds.Rifle.Value;
        _ = OpponentSounds.Hit.Value;
        _ = OpponentAnimations.Officer.Value;
        _ = OpponentAnimations.CarDoor.Value;
        if (!robots) return;
        _ = OpponentSounds.Blaster.Value;
        _ = OpponentSounds.Cannon.Value;
        _ = OpponentAnimations.RobotHumanoid.Value;
        _ = OpponentAnimations.RobotVehicle.Value;
    }

    public static List<Transform> SpawnPoints(NavMesh mesh, Transform parent, GameRandom random)
    {
        var found = new List<Transform>();
        var lo = mesh.origin;
        float w = mesh.width * mesh.cellSize, d = mesh.depth * mesh.cellSize;
        for (float z = PointSpacing * 0.5f; z < d; z += PointSpacing)
        {
            for (float x = PointSpacing * 0.5f; x < w; x += PointSpacing)
            {
                var p = new Vector3(lo.X + x, 0f, lo.Z + z);
                if (!Open(mesh, p)) continue;
                var go = new GameObject("SpawnPoint" + found.Count);
                go.transform.SetParent(parent, false);
                go.transform.position = p;
                found.Add(go.transform);
            }
        }
        for (int i = found.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (found[i], found[j]) = (found[j], found[i]);
        }
        return found;
    }

    private static bool Open(NavMesh mesh, Vector3 p)
    {
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (!mesh.IsWalkable(p + new Vector3(dx * PointClearance, 0, dz * PointClearance))) return false;
        return true;
    }
}
