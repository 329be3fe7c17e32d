using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Cameras;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;

namespace Stomptown.Game.Level;

/// <summary>
/// The player's hit points at a glance: a bar and a number on the HUD, read each frame from
/// the damage component of whichever character plays. A drop in hit points is a blow: the
/// screen flashes red and the camera shakes, harder for a bigger blow.
/// </summary>
public class PlayerVitals : Behaviour
{
    public Image? bar;
    public Text? label;
    /// <summary>The bar's pill, hidden while the character shows its own hit points on the HUD.</summary>
    public GameObject? pill;
    /// <summary>The HUD, searched for a character's own "PlayerHealth" display.</summary>
    public Transform? hud;
    public const string CharacterDisplayName = "PlayerHealth";
    /// <summary>Hit points of one full-strength blow, for the strength of the flash.</summary>
    public float heavyBlow = 25f;

    private DamageManager? source;
    private int lastHp = int.MinValue;

    protected override void Update()
    {
        if (source is null || source.IsDestroyed || !source.gameObject.activeInHierarchy)
        {
            source = null;
            // The character is looked over once when it turns up, not every frame (it may have no hit points).
            var player = Time.frameCount % 20 == 0 ? FindPlayer() : null;
            if (player is not null && !ReferenceEquals(player, lookedAt))
            {
                lookedAt = player;
                source = player.GetComponent<DamageManager>() ?? player.GetComponentInChildren<DamageManager>();
                // Every number the label can show is made now, not on the blow that first shows it.
                if (source is not null) NumberText.Warm(Math.Max(source.HP, source.hp) + 1);
                var own = hud is not null && !hud.IsDestroyed ? hud.Find(CharacterDisplayName) : null;
                if (IsAlive(pill)) pill!.SetActive(own is null || !own.gameObject.activeInHierarchy);
            }
            if (source is null) return;
            lastHp = int.MinValue;
        }
        int hp = Math.Max(0, source.hp);
        int max = Math.Max(1, source.HP);
        if (hp == lastHp) return;
        if (lastHp != int.MinValue && hp < lastHp)
        {
            float blow = Math.Clamp((lastHp - hp) / heavyBlow, 0.2f, 1f);
            DamageFlash.Show(blow);
            CameraShake.Add(0.25f + 0.35f * blow);
        }
        lastHp = hp;
        if (IsAlive(bar)) bar!.fillAmount = Math.Clamp(hp / (float)max, 0f, 1f);
        if (IsAlive(label)) label!.text = NumberText.Of(hp);
    }

    private GameObject? lookedAt;

    private GameObject? FindPlayer()
    {
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsDestroyed && go.activeInHierarchy && go.TryGetComponent<IPlayerCharacter>(out _)) return go;
        }
        return null;
    }
}
