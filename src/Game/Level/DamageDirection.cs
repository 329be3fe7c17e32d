using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Feedback;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Level;

/// <summary>
/// Which way a blow on the player came from: a red glow at the edge of the screen on the side
/// of the shooter (or of the nearest opponent, for a blow that does not say where it came from),
/// relative to the view, fading within <see cref="seconds"/>.
/// </summary>
public class DamageDirection : Behaviour
{
    public Image? glow;
    public float seconds = 1.3f;
    /// <summary>Farthest an opponent may stand to be taken for the source of an unnamed blow, metres.</summary>
    public float searchRadius = 45f;

    private DamageManager? source;
    private int lastHp = int.MinValue;
    private float age = float.PositiveInfinity;
    private Vector3 from;
    /// <summary>The opponents looked over for an unnamed blow, kept between blows.</summary>
    private readonly List<DamageManager> near = new();

    /// <summary>Angle of the last blow from the view's forward, degrees (positive: to the right), or NaN while none shows.</summary>
    public float shownAngle { get; private set; } = float.NaN;

    protected override void Start()
    {
        if (IsAlive(glow)) glow!.enabled = false;
    }

    protected override void Update()
    {
        var player = PlayersHolder.instance?.Player;
        if (player is null || player.IsDestroyed || !player.activeInHierarchy) return;
        if (source is null || source.IsDestroyed || !source.transform.IsChildOf(player.transform) && source.gameObject != player)
        {
            source = player.GetComponent<DamageManager>() ?? player.GetComponentInChildren<DamageManager>();
            lastHp = int.MinValue;
            if (source is null) return;
        }
        int hp = source.hp;
        if (lastHp != int.MinValue && hp < lastHp && FindSource(player.transform.position, out from)) age = 0f;
        lastHp = hp;
        Paint(player.transform.position);
        age += Time.unscaledDeltaTime;
    }

    private bool FindSource(Vector3 at, out Vector3 where)
    {
        // A shot or a blast says where it came from; a punch or a ram does not, so the nearest opponent stands in.
        if (source!.lastHitFrame >= Time.frameCount - 1)
        {
            where = source.lastHitFrom;
            return true;
        }
        where = default;
        float best = searchRadius * searchRadius;
        bool found = false;
        runtime.FindObjectsOfType(near);
        foreach (var dm in near)
        {
            if (ReferenceEquals(dm, source) || !dm.isActiveAndEnabled || dm.hp <= 0 || dm.CompareTag(Tags.Player)) continue;
            float d = Vector3.DistanceSquared(dm.transform.position, at);
            if (d < best) { best = d; where = dm.transform.position; found = true; }
        }
        near.Clear();
        return found;
    }

    private void Paint(Vector3 at)
    {
        if (!IsAlive(glow)) return;
        var cam = Engine.Rendering.Camera.main;
        if (age >= seconds || cam is null)
        {
            glow!.enabled = false;
            shownAngle = float.NaN;
            return;
        }
        var f = cam.transform.forward;
        f.Y = 0f;
        var to = from - at;
        to.Y = 0f;
        if (f.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) { glow!.enabled = false; return; }
        float angle = MathUtil.SignedAngle(Vector3.Normalize(f), Vector3.Normalize(to), Vector3.UnitY);
        shownAngle = angle;
        float a = angle * MathUtil.Deg2Rad;
        float w = UiReference.Width, h = UiReference.Height;
        // On an ellipse just inside the screen's edge: ahead is the top, behind the bottom.
        var centre = new Vector2(w * 0.5f + MathF.Sin(a) * w * 0.42f, h * 0.5f - MathF.Cos(a) * h * 0.38f);
        UiKit.Rect(glow!).anchoredPosition = centre;
        glow!.enabled = true;
        glow.color = glow.color.WithAlpha(0.9f * (1f - age / seconds));
    }
}
