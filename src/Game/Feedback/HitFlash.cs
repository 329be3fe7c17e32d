using System.Runtime.CompilerServices;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Feedback;

/// <summary>
/// A white flash on what a blow struck: every renderer under the object draws with a bright
/// copy of its own material for <see cref="seconds"/> of wall time, then gets its own back.
/// Added to the struck object by <see cref="On"/> and removed when it is done.
/// </summary>
/// <remarks>
/// Blows land many times a minute, so the bright copies are kept per runtime, one per own
/// material (weakly: a material nobody draws with any more takes its copy with it), and each
/// flash brings its copy up to date with the own material first. Apart from the component
/// itself, a flash on something that flashed before makes nothing.
/// </remarks>
public class HitFlash : Behaviour
{
    public float seconds = 0.12f;
    /// <summary>How far the colour goes toward white, 0 to 1.</summary>
    public float whiteness = 0.65f;

    private static readonly Color glow = new(0.55f, 0.5f, 0.45f);

    private List<Flashed>? flashed;
    private float left;

    /// <summary>Flashes <paramref name="struck"/> (again from the start if it is flashing already).</summary>
    public static void On(GameObject? struck)
    {
        if (struck is null || struck.IsDestroyed || !struck.activeInHierarchy) return;
        // Made here rather than through AddComponent<T>(), whose new T() costs twice the component.
        var f = struck.GetComponent<HitFlash>() ?? struck.AddComponent(new HitFlash());
        f.Begin();
    }

    /// <summary>Whether the object is flashing now.</summary>
    public bool flashing => left > 0f;

    private void Begin()
    {
        left = seconds;
        if (flashed is not null) return;
        var kept = runtime.State<Kept>();
        var list = kept.TakeList();
        var renderers = kept.renderers;
        gameObject.GetComponentsInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var own = r.material;
            if (own is null || own.transparent) continue;
            var bright = kept.BrightOf(own, whiteness);
            r.material = bright;
            list.Add(new Flashed(r, own, bright));
        }
        renderers.Clear();
        if (list.Count > 0) flashed = list;
        else kept.GiveBack(list);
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
        left = 0f;
        var list = flashed;
        if (list is null) return;
        flashed = null;
        // A renderer that got another material meanwhile (a fade, a wreck) keeps that one.
        for (int i = 0; i < list.Count; i++)
        {
            var (r, own, bright) = list[i];
            if (!r.IsDestroyed && ReferenceEquals(r.material, bright)) r.material = own;
        }
        list.Clear();
        runtime.State<Kept>().GiveBack(list);
    }

    private readonly record struct Flashed(MeshRenderer renderer, Material own, Material bright);

    /// <summary>One own material's bright copy, and the parameter versions it was made at.</summary>
    private sealed class Bright
    {
        public Material? copy;
        public int ownVersion, copyVersion;
    }

    /// <summary>What flashes keep between blows in one runtime.</summary>
    private sealed class Kept
    {
        public readonly List<MeshRenderer> renderers = new();
        private readonly ConditionalWeakTable<Material, Bright> brights = new();
        private readonly Stack<List<Flashed>> spare = new();

        public List<Flashed> TakeList() => spare.TryPop(out var l) ? l : new List<Flashed>();

        public void GiveBack(List<Flashed> list) => spare.Push(list);

        /// <summary>The bright copy of <paramref name="own"/>, matching it as it is now.</summary>
        public Material BrightOf(Material own, float whiteness)
        {
            if (!brights.TryGetValue(own, out var b))
            {
                b = new Bright();
                brights.Add(own, b);
            }
            var copy = b.copy;
            // Named parameters changed on either side: a fresh copy (rare). Otherwise the plain
            // looks are copied over, which costs nothing.
            if (copy is null || own.parameterVersion != b.ownVersion || copy.parameterVersion != b.copyVersion)
                b.copy = copy = new Material(own);
            else
            {
                copy.pattern = own.pattern;
                copy.patternColor = own.patternColor;
                copy.patternScale = own.patternScale;
                copy.patternSpace = own.patternSpace;
                copy.unlit = own.unlit;
                copy.useVertexColors = own.useVertexColors;
                copy.shader = own.shader;
            }
            copy.color = Color.Lerp(own.color, Color.white, whiteness);
            copy.emission = glow;
            b.ownVersion = own.parameterVersion;
            b.copyVersion = copy.parameterVersion;
            return copy;
        }
    }
}
