using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Feedback;

/// <summary>
/// A white flash on what a blow struck: every renderer under the object draws with a bright
/// copy of its own material for <see cref="seconds"/> of wall time, then gets its own back.
/// Added to the struck object by <see cref="On"/> and removed when it is done.
/// </summary>
public class HitFlash : Behaviour
{
    public float seconds = 0.12f;
    /// <summary>How far the colour goes toward white, 0 to 1.</summary>
    public float whiteness = 0.65f;

    private readonly List<(MeshRenderer renderer, Material own, Material bright)> flashed = new();
    private float left;

    /// <summary>Flashes <paramref name="struck"/> (again from the start if it is flashing already).</summary>
    public static void On(GameObject? struck)
    {
        if (struck is null || struck.IsDestroyed || !struck.activeInHierarchy) return;
        var f = struck.GetComponent<HitFlash>() ?? struck.AddComponent<HitFlash>();
        f.Begin();
    }

    /// <summary>Whether the object is flashing now.</summary>
    public bool flashing => left > 0f;

    private void Begin()
    {
        left = seconds;
        if (flashed.Count > 0) return;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            var own = r.material;
            if (own is null || own.transparent) continue;
            var bright = new Material(own)
            {
                color = Color.Lerp(own.color, Color.white, whiteness),
                emission = new Color(0.55f, 0.5f, 0.45f),
            };
            r.material = bright;
            flashed.Add((r, own, bright));
        }
    }

    protected override void Update()
    {
        left -= Time.unscaledDeltaTime;
        if (left > 0f) return;
        Restore();
        Destroy(this);
    }

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        // A renderer that got another material meanwhile (a fade, a wreck) keeps that one.
        for (int i = 0; i < flashed.Count; i++)
        {
            var (r, own, bright) = flashed[i];
            if (!r.IsDestroyed && ReferenceEquals(r.material, bright)) r.material = own;
        }
        flashed.Clear();
        left = 0f;
    }
}
