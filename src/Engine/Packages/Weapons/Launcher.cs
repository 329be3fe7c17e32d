using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// A gun, rocket launcher or flame nozzle. <see cref="Fire()"/> may be called every frame: the
/// launcher itself keeps its rate of fire, its magazine, its reserve and its reload, and
/// refuses the shots it cannot make. Each shot launches <see cref="projectilesPerShot"/>
/// copies of <see cref="projectile"/> from <see cref="muzzle"/>, shows the muzzle flash and
/// light for <see cref="flashTime"/> and plays <see cref="fireSound"/>. Shots are pooled: a
/// projectile that ends comes back here instead of being destroyed.
/// </summary>
public sealed class Launcher : Behaviour
{
    /// <summary>The shot's template; it must carry a <see cref="Projectile"/>.</summary>
    public Prefab? projectile { get; set; }

    /// <summary>Where shots leave, along its forward; this object when not set.</summary>
    public Transform? muzzle { get; set; }

    /// <summary>Shots per second while the trigger is held.</summary>
    public float fireRate { get; set; } = 8f;

    /// <summary>Rounds a full magazine holds; 0 or less fires without magazines or reloads.</summary>
    public int magazineSize { get; set; } = 30;

    /// <summary>Rounds in the magazine now. A new launcher starts with a full one.</summary>
    public int ammo { get; set; } = -1;

    /// <summary>Rounds left outside the magazine; -1 is endless.</summary>
    public int reserveAmmo { get; set; } = -1;

    /// <summary>Seconds a reload takes.</summary>
    public float reloadTime { get; set; } = 1.5f;

    /// <summary>Reload by itself when the magazine runs dry.</summary>
    public bool autoReload { get; set; } = true;

    /// <summary>Projectiles per shot (a shotgun's pellets, a flamer's puffs); one round each shot.</summary>
    public int projectilesPerShot { get; set; } = 1;

    /// <summary>Half-angle in degrees of the cone the projectiles scatter into.</summary>
    public float spread { get; set; }

    /// <summary>Shown for <see cref="flashTime"/> after each shot (a child of the muzzle).</summary>
    public GameObject? muzzleFlash { get; set; }

    /// <summary>Switched on for <see cref="flashTime"/> after each shot.</summary>
    public Light? muzzleLight { get; set; }

    public float flashTime { get; set; } = 0.05f;

    public AudioClip? fireSound { get; set; }
    public AudioClip? reloadSound { get; set; }
    public float volume { get; set; } = 1f;

    /// <summary>
    /// The shooter whose colliders the shots pass through. When not set: the body this launcher
    /// rides on (the nearest <see cref="Rigidbody"/> above it: the character or vehicle holding
    /// it), or else the launcher's own object. Not the scene root: a turret grouped under a
    /// "City" object must still hit the city.
    /// </summary>
    public Transform? owner { get; set; }

    /// <summary>Projectiles made ahead of the first shot, so the first burst allocates nothing.</summary>
    public int prewarm { get; set; }

    public bool isReloading => reloadLeft > 0f;

    /// <summary>Seconds until a running reload ends (0 when none runs).</summary>
    public float reloadRemaining => reloadLeft;

    /// <summary>Shots made since creation.</summary>
    public int shotsFired { get; private set; }

    /// <summary>Projectiles of this launcher in flight now.</summary>
    public int projectilesInFlight => inFlight;

    private readonly Stack<Projectile> idle = new();
    private float nextShot = float.NegativeInfinity;
    private float reloadLeft;
    private float flashLeft;
    private int inFlight;
    private bool warnedNoProjectile;

    protected override void Awake()
    {
        if (ammo < 0) ammo = Math.Max(0, magazineSize);
        ShowFlash(false);
    }

    protected override void Start()
    {
        for (int i = idle.Count; i < prewarm; i++)
        {
            var p = Make(Vector3.Zero, Quaternion.Identity);
            if (p is null) break;
            p.gameObject.SetActive(false);
            idle.Push(p);
        }
    }

    /// <summary>Whether a shot would leave now: alive, not reloading, its interval passed, a round ready.</summary>
    public bool CanFire => isActiveAndEnabled && !isReloading && Time.time >= nextShot && HasRound;

    private bool HasRound => magazineSize <= 0 ? reserveAmmo != 0 : ammo > 0;

    /// <summary>Fires along the muzzle's forward, if a shot can leave now. True when it did.</summary>
    public bool Fire() => Fire(Muzzle.forward);

    /// <summary>Fires along <paramref name="direction"/> (world), if a shot can leave now. True when it did.</summary>
    public bool Fire(Vector3 direction)
    {
        if (!isActiveAndEnabled || isReloading) return false;
        float now = Time.time;
        if (now < nextShot) return false;
        if (!HasRound)
        {
            if (autoReload) Reload();
            return false;
        }
        float interval = fireRate > 0f && float.IsFinite(fireRate) ? 1f / fireRate : 0f;
        // Keep the rate exact when shots are asked for every frame; a pause in firing does not bank shots.
        nextShot = now - nextShot < interval ? nextShot + interval : now + interval;

        if (magazineSize <= 0) { if (reserveAmmo > 0) reserveAmmo--; }
        else ammo--;
        shotsFired++;

        var m = Muzzle;
        // A direction that is no direction (zero, NaN, infinite) fires along the muzzle.
        var dir = float.IsFinite(direction.X + direction.Y + direction.Z) ? MathUtil.NormalizeSafe(direction) : Vector3.Zero;
        if (dir == Vector3.Zero) dir = m.forward;
        var from = m.position;
        int n = Math.Max(1, projectilesPerShot);
        for (int i = 0; i < n; i++) Launch(from, Scatter(dir));

        flashLeft = flashTime;
        ShowFlash(true);
        if (fireSound is not null) runtime.Audio.PlayClipAtPoint(fireSound, from, volume);
        if (magazineSize > 0 && ammo == 0 && autoReload) Reload();
        return true;
    }

    /// <summary>Fires toward a world point.</summary>
    public bool FireAt(Vector3 point) => Fire(point - Muzzle.position);

    /// <summary>Another name for <see cref="Fire()"/>.</summary>
    public bool Shoot() => Fire();

    /// <summary>Another name for <see cref="Fire(Vector3)"/>.</summary>
    public bool Shoot(Vector3 direction) => Fire(direction);

    /// <summary>Starts a reload when the magazine is not full and the reserve holds rounds. True when one started.</summary>
    public bool Reload()
    {
        if (magazineSize <= 0 || isReloading || ammo >= magazineSize || reserveAmmo == 0) return false;
        reloadLeft = MathF.Max(reloadTime, 1e-4f);
        if (reloadSound is not null) runtime.Audio.PlayClipAtPoint(reloadSound, Muzzle.position, volume);
        return true;
    }

    /// <summary>Fills the magazine and sets the reserve, ending any reload (a pick-up, a restart).</summary>
    public void Refill(int reserve = -1)
    {
        reloadLeft = 0f;
        ammo = Math.Max(0, magazineSize);
        reserveAmmo = reserve;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (reloadLeft > 0f)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0f)
            {
                reloadLeft = 0f;
                int want = magazineSize - ammo;
                int take = reserveAmmo < 0 ? want : Math.Min(want, reserveAmmo);
                ammo += take;
                if (reserveAmmo > 0) reserveAmmo -= take;
            }
        }
        if (flashLeft > 0f)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f) ShowFlash(false);
        }
    }

    protected override void OnDisable()
    {
        // A weapon put away stops its reload where it is; the flash goes out.
        flashLeft = 0f;
        ShowFlash(false);
    }

    internal void Return(Projectile p)
    {
        inFlight--;
        if (p.IsDestroyed) return;
        p.gameObject.SetActive(false);
        idle.Push(p);
    }

    private Transform Shooter => owner is not null && !owner.IsDestroyed ? owner : GetComponentInParent<Rigidbody>()?.transform ?? transform;

    private Transform Muzzle => muzzle is not null && !muzzle.IsDestroyed ? muzzle : transform;

    private void Launch(Vector3 from, Vector3 dir)
    {
        Projectile? p = null;
        while (idle.Count > 0 && p is null)
        {
            var q = idle.Pop();
            if (IsAlive(q)) p = q;
        }
        if (p is null)
        {
            p = Make(from, MathUtil.LookRotation(dir));
            if (p is null) return;
        }
        p.gameObject.SetActive(true);
        p.Launch(from, dir, Shooter);
        inFlight++;
    }

    private Projectile? Make(Vector3 at, Quaternion rot)
    {
        if (projectile is null)
        {
            if (!warnedNoProjectile) Log.Warning($"Launcher '{name}' has no projectile template");
            warnedNoProjectile = true;
            return null;
        }
        var go = Instantiate(projectile, at, rot);
        var p = go.GetComponent<Projectile>();
        if (p is null)
        {
            if (!warnedNoProjectile) Log.Warning($"Launcher '{name}': template '{projectile.name}' has no Projectile");
            warnedNoProjectile = true;
            Destroy(go);
            return null;
        }
        p.BelongTo(this);
        return p;
    }

    private Vector3 Scatter(Vector3 dir)
    {
        if (!(spread > 0f)) return dir;
        // Uniform over the cone's disc: a random angle around the axis, a random tilt up to the spread.
        float tilt = MathF.Sqrt(Random.value) * spread * MathUtil.Deg2Rad;
        float around = Random.value * MathF.Tau;
        var side = Vector3.Normalize(MathF.Abs(dir.Y) < 0.95f ? Vector3.Cross(Vector3.UnitY, dir) : Vector3.Cross(Vector3.UnitX, dir));
        var up = Vector3.Cross(dir, side);
        var off = side * MathF.Cos(around) + up * MathF.Sin(around);
        return Vector3.Normalize(dir * MathF.Cos(tilt) + off * MathF.Sin(tilt));
    }

    private void ShowFlash(bool on)
    {
        if (muzzleFlash is not null && !muzzleFlash.IsDestroyed && muzzleFlash.activeSelf != on) muzzleFlash.SetActive(on);
        if (muzzleLight is not null && !muzzleLight.IsDestroyed) muzzleLight.enabled = on;
    }
}
