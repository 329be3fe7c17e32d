using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Extras;

/// <summary>A gun fired with the primary button once per <see cref="delay"/>; its muzzle flash and light show for <see cref="delay"/> × <see cref="effectsDisplayTime"/> after each shot.</summary>
public class GunController : Behaviour
{
    public AudioSource? audio;
    public AudioClip? shoot;
    public GameObject? FireParticle;
    public Light? fireLight;
    public float delay;
    public float fireTime;
    public float effectsDisplayTime = 0.2f;

    protected override void Update()
    {
        fireTime += Time.deltaTime;
        if (Input.GetMouseButton(0)) Shoot();
        if (fireTime >= delay * effectsDisplayTime) Enabled();
    }

    public void Shoot()
    {
        if (fireTime <= delay) return;
        fireTime = 0f;
        audio?.PlayOneShot(shoot);
        if (IsAlive(FireParticle)) FireParticle!.SetActive(true);
        if (fireLight is not null) fireLight.enabled = true;
    }

    public void Enabled()
    {
        if (IsAlive(FireParticle)) FireParticle!.SetActive(false);
        if (fireLight is not null) fireLight.enabled = false;
    }
}
