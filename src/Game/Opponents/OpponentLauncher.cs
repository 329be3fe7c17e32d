using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// An opponent's gun: <see cref="Fire"/> may be called every frame, the launcher keeps its own
/// rate of fire, magazine and reload and refuses the shots it cannot make. Each shot sends one
/// <see cref="OpponentShot"/> from <see cref="muzzle"/> along its forward, scattered by
/// <see cref="spread"/>, flashes the muzzle and plays its sound. Shots are pooled here.
/// This is the opponents' thin seam to a weapon: the weapon package's launcher takes its place
/// without the officers and robots changing (they only call <see cref="Fire"/>).
/// </summary>
public class OpponentLauncher : Behaviour
{
    public Prefab? projectile;
    public Transform? muzzle;
    /// <summary>Shots per second while the trigger is held.</summary>
    public float fireRate = 2f;
    public int magazineSize = 6;
    /// <summary>Rounds left in the magazine; a new launcher starts full.</summary>
    public int ammo = -1;
    /// <summary>Seconds a reload takes once the magazine is empty.</summary>
    public float reloadTime = 3f;
    /// <summary>Half-angle in degrees of the cone shots scatter into.</summary>
    public float spread = 2f;
    public GameObject? muzzleFlash;
    public float flashTime = 0.06f;
    /// <summary>Sparks where a shot strikes: one copy per launcher, moved and replayed for each hit.</summary>
    public Prefab? impactEffect;
    public AudioClip? fireSound;
    public float volume = 0.6f;

    /// <summary>Shots made since creation.</summary>
    public int shotsFired;

    private readonly Stack<OpponentShot> idle = new();
    private float nextShot = float.NegativeInfinity;
    private float reloadLeft;
    private float flashLeft;
    private ParticleEffect? impact;

    public bool isReloading => reloadLeft > 0f;

    protected override void Awake()
    {
        if (ammo < 0) ammo = magazineSize;
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
    }

    /// <summary>Fires one shot if the rate, the magazine and the reload allow it now. True when it did.</summary>
    public bool Fire()
    {
        if (!isActiveAndEnabled || reloadLeft > 0f || projectile is null) return false;
        float now = Time.time;
        if (now < nextShot) return false;
        float interval = fireRate > 0f ? 1f / fireRate : 0f;
        // Asked every frame the rate stays exact; a pause in firing banks no shots.
        nextShot = now - nextShot < interval ? nextShot + interval : now + interval;
        if (magazineSize > 0 && --ammo <= 0) reloadLeft = MathF.Max(reloadTime, 1e-3f);
        shotsFired++;

        var m = muzzle is not null && !muzzle.IsDestroyed ? muzzle : transform;
        var shot = Take(m.position);
        if (shot is not null) shot.Launch(this, m.position, Scatter(m.forward), transform.root);
        flashLeft = flashTime;
        if (muzzleFlash is not null && !muzzleFlash.activeSelf) muzzleFlash.SetActive(true);
        if (fireSound is not null) runtime.Audio.PlayClipAtPoint(fireSound, m.position, volume);
        return true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (reloadLeft > 0f && (reloadLeft -= dt) <= 0f)
        {
            reloadLeft = 0f;
            ammo = magazineSize;
        }
        if (flashLeft > 0f && (flashLeft -= dt) <= 0f && muzzleFlash is not null) muzzleFlash.SetActive(false);
    }

    protected override void OnDisable()
    {
        flashLeft = 0f;
        if (muzzleFlash is not null && !muzzleFlash.IsDestroyed) muzzleFlash.SetActive(false);
    }

    protected override void Start() => MakeImpact(transform.position);

    internal void Impact(Vector3 point, Vector3 normal)
    {
        if (!IsAlive(impact) && !MakeImpact(point)) return;
        impact!.transform.SetPositionAndRotation(point, MathUtil.LookRotation(normal));
        impact.Play();
    }

    /// <summary>The sparks are made when the gun is, so a first hit in the thick of a fight costs no allocation.</summary>
    private bool MakeImpact(Vector3 at)
    {
        if (impactEffect is null) return false;
        impact = Instantiate(impactEffect, at, Quaternion.Identity).GetComponentInChildren<ParticleEffect>();
        if (impact is null) return false;
        impact.autoDestroy = false;
        return true;
    }

    protected override void OnDestroy()
    {
        // The pool belongs to this gun: it goes with it (shots in flight end by themselves).
        if (IsAlive(impact)) Destroy(impact!.gameObject);
        while (idle.Count > 0)
        {
            var s = idle.Pop();
            if (IsAlive(s)) Destroy(s.gameObject);
        }
    }

    internal void Return(OpponentShot shot)
    {
        if (shot.IsDestroyed) return;
        shot.gameObject.SetActive(false);
        idle.Push(shot);
    }

    private OpponentShot? Take(Vector3 at)
    {
        while (idle.Count > 0)
        {
            var s = idle.Pop();
            if (IsAlive(s)) return s;
        }
        var go = Instantiate(projectile!, at, Quaternion.Identity);
        var shot = go.GetComponent<OpponentShot>();
        if (shot is null) Destroy(go);
        return shot;
    }

    private Vector3 Scatter(Vector3 dir)
    {
        dir = MathUtil.NormalizeSafe(dir);
        if (!(spread > 0f) || dir == Vector3.Zero) return dir == Vector3.Zero ? Vector3.UnitZ : dir;
        float tilt = MathF.Sqrt(Random.value) * spread * MathUtil.Deg2Rad;
        float around = Random.value * MathF.Tau;
        var side = Vector3.Normalize(MathF.Abs(dir.Y) < 0.95f ? Vector3.Cross(Vector3.UnitY, dir) : Vector3.Cross(Vector3.UnitX, dir));
        var up = Vector3.Cross(dir, side);
        return Vector3.Normalize(dir * MathF.Cos(tilt) + (side * MathF.Cos(around) + up * MathF.Sin(around)) * MathF.Sin(tilt));
    }
}
