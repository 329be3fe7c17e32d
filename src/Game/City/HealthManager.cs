using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.City;

/// <summary>
/// Hit points of a city character. Collisions with objects tagged <see cref="EnemyTag"/> that
/// carry a <see cref="damageGiver"/> hurt it, at most once a second, and may make it flinch;
/// the civilian logic hurts it directly through the two <c>OnHit</c> forms with a damage value.
/// At 0 or below it broadcasts "OnDeath" to its object, on every such hit.
/// </summary>
public class HealthManager : Behaviour
{
    /// <summary>Collisions from this layer hurt but never make the character flinch.</summary>
    public const int NoFlinchLayer = 14;

    public Image? HealthBar;
    public string EnemyTag = "";
    public int HP;
    public int hp;
    public List<AudioClip> clips = new();
    public bool Took;

    private Action? resetTook;

    protected override void Start()
    {
        hp = HP;
        ShowHealth();
    }

    /// <summary>A direct hit with an effect at <paramref name="pos"/>.</summary>
    public void OnHit(int dmg, Prefab fx, Vector3 pos, Quaternion rot)
    {
        PlayHitSound();
        hp -= dmg;
        Instantiate(fx, pos, rot);
        if (hp <= 0) Die();
    }

    /// <summary>A direct hit without effect. The bar is left as it is, like the other direct form.</summary>
    public void OnHit(int dmg)
    {
        PlayHitSound();
        hp -= dmg;
        if (hp <= 0) Die();
    }

    /// <summary>A hit from a collision: damage and effect from the other object's damage source, no sound.</summary>
    public void OnHit(Collision col)
    {
        if (col.gameObject.TryGetComponent<damageGiver>(out var giver))
        {
            if (giver.HitFx is not null)
            {
                var at = col.contactCount > 0 ? col.GetContact(0).point : col.transform.position;
                Instantiate(giver.HitFx, at, col.transform.rotation);
            }
            hp -= giver.DamageToGive;
            ShowHealth();
        }
        if (hp <= 0) Die();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Took) return;
        if (!collision.gameObject.CompareTag(EnemyTag)) return;
        OnHit(collision);
        Took = true;
        Invoke(resetTook ??= ResetTook, 1f);
        if (TryGetComponent<Animator>(out var anim) && anim.GetCurrentStateInfo(0).IsName("Grounded") && collision.gameObject.layer != NoFlinchLayer)
            anim.Play("HitFront");
    }

    private void Die() => SendMessage("OnDeath");

    private void ResetTook() => Took = false;

    private void PlayHitSound()
    {
        if (clips.Count == 0) return;
        var clip = clips[Random.Range(0, clips.Count)];
        var cam = runtime.Rendering.MainCamera;
        var at = cam is not null ? cam.transform.position : transform.position;
        runtime.Audio.PlayClipAtPoint(clip, at, 1f);
    }

    private void ShowHealth()
    {
        if (IsAlive(HealthBar) && HP != 0) HealthBar!.fillAmount = (float)hp / HP;
    }
}
