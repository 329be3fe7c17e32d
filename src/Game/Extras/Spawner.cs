/*
 * Each frame Update checks for a prefab, a free place under the limit and the elapsed wait, then
 * drops one randomly scaled copy and restarts the wait.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Extras;

/// <summary>Drops a copy of <see cref="ObjectSpawn"/> from 20 m up every <see cref="TimeSpawn"/> seconds while fewer than <see cref="ObjectCount"/> "Enemy" objects exist.</summary>
public class Spawner : Behaviour
{
    public const string EnemyTag = "Enemy";

    public Prefab? ObjectSpawn;
    public float timeSpawnTemp;
    public float TimeSpawn = 20f;
    public float ObjectCount;
    public int Radiun;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = false;
    }

    protected override void Update()
    {
        if (ObjectSpawn is null) return;
        if (CountEnemies() >= ObjectCount) return;
        // timeSpawnTemp is the time of the last drop: from 0, with TimeSpawn 20, the first copy
        // waits until 20 s. If the limit held drops back for longer, the next comes as soon as a
        // place frees.
        if (Time.time < timeSpawnTemp + TimeSpawn) return;
        var at = transform.position + new Vector3(Random.Range(-Radiun, Radiun), 20f, Random.Range(-Radiun, Radiun));
        var copy = Instantiate(ObjectSpawn, at, Quaternion.Identity);
        float s = Random.Range(5, 20);
        copy.transform.localScale = new Vector3(s);
        timeSpawnTemp = Time.time;
    }

    /// <summary>
    /// Inactive objects are not counted, so deactivating an enemy frees its place.
    /// </summary>
    private int CountEnemies()
    {
        int n = 0;
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].activeInHierarchy && all[i].CompareTag(EnemyTag)) n++;
        return n;
    }
}
