using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// A health bar floating over an opponent: a dark back and a fill that shrinks from the right
/// with the hit points left, turned to face the camera after everything has moved. Hidden while
/// the damage component is off (an officer still climbing out) and once the opponent is dead.
/// </summary>
public class OpponentHealthBar : Behaviour
{
    public DamageManager? Damage;
    /// <summary>Height of the bar above the object's origin, metres.</summary>
    public float Height = 2.3f;
    /// <summary>Full width of the bar, metres.</summary>
    public float Width = 1.2f;

    private Transform? bar;
    private Transform? fill;
    private Material? fillMaterial;
    private float shown = -1f;

    private static Mesh Quad => SharedAssets.Mesh("OpponentHealthBar/Quad", () => MeshBuilder.Box(new Vector3(1f, 1f, 0.02f)));
    private static Material Back => SharedAssets.Material("OpponentHealthBar/Back", () => new(new Color(0.08f, 0.09f, 0.12f)) { unlit = true });
    private static Material Healthy => SharedAssets.Material("OpponentHealthBar/Healthy", () => new(new Color(0.3f, 0.9f, 0.35f)) { unlit = true, emission = new Color(0.1f, 0.35f, 0.1f) });
    private static Material Hurt => SharedAssets.Material("OpponentHealthBar/Hurt", () => new(new Color(0.95f, 0.75f, 0.2f)) { unlit = true, emission = new Color(0.35f, 0.25f, 0.05f) });
    private static Material Low => SharedAssets.Material("OpponentHealthBar/Low", () => new(new Color(0.95f, 0.25f, 0.2f)) { unlit = true, emission = new Color(0.4f, 0.08f, 0.05f) });

    protected override void Awake()
    {
        var go = new GameObject("HealthBar");
        bar = go.transform;
        bar.SetParent(transform, false);
        bar.localPosition = new Vector3(0, Height, 0);
        var back = Part("Back", bar, Back);
        back.localScale = new Vector3(Width + 0.08f, 0.2f, 1f);
        fill = Part("Fill", bar, Healthy);
        fill.localPosition = new Vector3(0, 0, -0.02f);
        fill.localScale = new Vector3(Width, 0.13f, 1f);
        fillMaterial = Healthy;
        go.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (bar is null || fill is null) return;
        var d = Damage;
        bool live = d is not null && !d.IsDestroyed && d.isActiveAndEnabled && d.hp > 0;
        if (bar.gameObject.activeSelf != live) bar.gameObject.SetActive(live);
        if (!live) return;

        var cam = runtime.Rendering.MainCamera;
        if (cam is not null && !cam.IsDestroyed)
        {
            // Faces the camera squarely, so the bar reads the same from every side.
            var f = cam.transform.forward;
            if (f.LengthSquared() > 1e-6f) bar.rotation = MathUtil.LookRotation(f, cam.transform.up);
        }

        float frac = Math.Clamp((float)d!.hp / Math.Max(1, d.HP), 0f, 1f);
        if (frac == shown) return;
        shown = frac;
        fill.localScale = new Vector3(Width * frac, 0.13f, 1f);
        fill.localPosition = new Vector3(-Width * (1f - frac) * 0.5f, 0, -0.02f);
        var m = frac > 0.6f ? Healthy : frac > 0.3f ? Hurt : Low;
        if (!ReferenceEquals(m, fillMaterial))
        {
            fillMaterial = m;
            fill.GetComponent<MeshRenderer>()!.material = m;
        }
    }

    private static Transform Part(string name, Transform parent, Material mat)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Quad;
        r.material = mat;
        return go.transform;
    }
}
