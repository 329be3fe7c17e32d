using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Extras;

/// <summary>On <see cref="spawnKey"/>, throws a copy of <see cref="objectToSpawn"/> from <see cref="spawnPoint"/> in a random upward direction; each copy lives 10 s.</summary>
public class Spawn : Behaviour
{
    public Prefab? objectToSpawn;
    public Transform? spawnPoint;
    public KeyCode spawnKey = KeyCode.Space;

    protected override void Update()
    {
        if (objectToSpawn is null || spawnPoint is null || !Input.GetKeyDown(spawnKey)) return;
        var copy = Instantiate(objectToSpawn, spawnPoint.position, Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>();
        body?.AddForce(new Vector3(Random.Range(-10, 10) * 100f, Random.Range(5, 15) * 100f, Random.Range(-10, 10) * 100f));
        Destroy(copy, 10f);
    }
}
