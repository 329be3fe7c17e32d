using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Extras;

/// <summary>A rocket turret fired with the primary button: one rocket per <see cref="delay"/>, from its sixteen launch points in turn.</summary>
public class TurretController : Behaviour
{
    public const int LaunchPoints = 16;

    public Prefab? rocket;
    public List<Transform> rocketSpawn = new();
    public float rocketSpeed;
    public float delay = 1f;
    public float nextFire;
    public int rocketIndex;

    protected override void Update()
    {
        nextFire += Time.deltaTime;
        if (!Input.GetMouseButton(0) || nextFire <= delay) return;
        if (rocketIndex == LaunchPoints) rocketIndex = 0;
        Fire();
        Log.Info(rocketIndex.ToString(CultureInfo.InvariantCulture));
    }

    private void Fire()
    {
        nextFire = 0f;
        if (rocket is null || rocketIndex >= rocketSpawn.Count) return;
        // The rocket keeps its template's own rotation.
        var copy = Instantiate(rocket);
        copy.transform.position = rocketSpawn[rocketIndex].position;
        copy.GetComponent<Rigidbody>()?.AddForce(-Vector3.UnitX * rocketSpeed * Time.deltaTime);
        rocketIndex++;
    }
}
