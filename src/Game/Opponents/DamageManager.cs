using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Opponents;

/// <summary>
/// Hit points of anything weapons and kicks can destroy (officers, robots, the player's
/// creature, driven vehicles, cars and props that explode). When they run out the death
/// step either places <see cref="Effect"/> and removes the object, or leaves the death to the
/// object's owners: every <see cref="IDamageOwner"/> on the same object hears which it was.
/// </summary>
public class DamageManager : Behaviour, IDamageable
{
    public Image? HealthBar;
    public List<AudioClip> HitSound = new();
    /// <summary>Death effect; its presence selects the effect path of the death step.</summary>
    public Prefab? Effect;
    public EffectRotations UseRotationOf;
    public int HP = 100;
    public int hp;
    /// <summary>On the effect path: destroy the object (true) or only deactivate it.</summary>
    public bool CanDestroy;

    private bool tookOver;

    protected override void Start()
    {
        if (!tookOver) hp = HP;
        ShowHealth();
    }

    /// <summary>
    /// Another form of the same creature comes out (a robot's change of form): this one carries
    /// on with that one's maximum and wounds, so the change neither heals nor hurts.
    /// </summary>
    public void TakeOver(DamageManager from)
    {
        HP = from.HP;
        hp = from.hp;
        tookOver = true;
        ShowHealth();
    }

    protected override void OnEnable()
    {
        // The player's creature keeps its wounds across a deactivation (a robot's change of form).
        if (!CompareTag(Tags.Player)) hp = HP;
        ShowHealth();
    }

    /// <summary>Where the last hit that knew its source came from, and the frame it landed (the HUD shows the player which way).</summary>
    public System.Numerics.Vector3 lastHitFrom { get; private set; }
    public int lastHitFrame { get; private set; } = -1;

    public void ApplyDamage(int damage, System.Numerics.Vector3 from)
    {
        lastHitFrom = from;
        lastHitFrame = Time.frameCount;
        ApplyDamage(damage);
    }

    public void ApplyDamage(int damage)
    {
        if (hp < 0) return;
        if (HitSound.Count > 0)
            runtime.Audio.PlayClipAtPoint(HitSound[Random.Range(0, HitSound.Count)], transform.position, 1f);
        hp -= damage;
        // A blow on anyone but the player shows where it landed (the player's own show on the HUD).
        if (damage > 0 && !CompareTag(Tags.Player)) Feedback.StrikeFeedback.Landed(gameObject, damage / 40f);
        if (hp <= 0) Dead();
        ShowHealth();
    }

    public void Dead()
    {
        // A death is rare; the owners are looked up when it happens, so a component added after
        // this one (or while the object sleeps) is heard all the same.
        var owners = GetComponents<IDamageOwner>();
        if (Effect is not null)
        {
            // The template's own rotation is whatever its recipe gives its root.
            var copy = Instantiate(Effect);
            copy.transform.position = transform.position;
            if (UseRotationOf == EffectRotations.Self) copy.transform.rotation = transform.rotation;
            for (int i = 0; i < owners.Length; i++) owners[i].Wrecked();
            if (CanDestroy) Destroy(gameObject);
            else gameObject.SetActive(false);
            return;
        }

        for (int i = 0; i < owners.Length; i++) owners[i].Died();
    }

    private void ShowHealth()
    {
        if (IsAlive(HealthBar)) HealthBar!.fillAmount = Math.Max(0f, (float)hp / HP);
    }
}
