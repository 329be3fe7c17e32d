using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.CameraRig;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Cameras;

/// <summary>
/// Keeps the player's character in sight: whatever stands between the camera and the
/// character, or holds the camera inside it (a tree crown, a wall, a building, a parked car),
/// fades to <see cref="fadedAlpha"/> and eases back once the line is clear. Put it on the main
/// camera after its follow camera or free-look rig, so it sees where the camera ended the frame.
/// A fading renderer draws with a see-through copy of its own material; the original comes
/// back as soon as the fade is over.
/// </summary>
public class ViewFade : Behaviour
{
    /// <summary>How see-through a thing in the way becomes, 0 (gone) to 1 (solid).</summary>
    public float fadedAlpha = 0.22f;
    /// <summary>Share of the full fade covered per second, out and back.</summary>
    public float fadeSpeed = 5f;
    /// <summary>Room kept around the line of sight, metres: a crown's edge just beside it still fades.</summary>
    public float margin = 0.35f;
    /// <summary>Farthest a renderer's origin lies from the part of it that could be in the way, metres (a building's corner from its foot).</summary>
    public const float Reach = 30f;

    /// <summary>The character looked at; by default the follow camera's or the rig's target on this object.</summary>
    public Transform? target;

    /// <summary>Renderers faded at the moment (fully or on their way back), for tests and the dump.</summary>
    public int fadedCount => fades.Count;

    private sealed class Fade
    {
        public MeshRenderer renderer = null!;
        public Material original = null!;
        public Material copy = null!;
        public float alpha = 1f;
        public bool inWay;
        public float away;
    }

    private readonly List<Fade> fades = new();
    private readonly Dictionary<MeshRenderer, Fade> byRenderer = new();
    // Fades that ended, kept with their copy: the traffic and the people passing the line of
    // sight again and again fade on the copy they had, not on a new material each time.
    private readonly Dictionary<MeshRenderer, Fade> spare = new();
    private readonly List<MeshRenderer> gone = new();
    private int sweepAt = 64;
    private SmoothFollow? follow;
    private FreeLookCameraRig? rig;

    /// <summary>Whether <paramref name="r"/> is faded (or fading back) right now.</summary>
    public bool IsFaded(MeshRenderer r) => byRenderer.TryGetValue(r, out var f) && f.alpha < 0.999f;

    protected override void Awake()
    {
        follow = GetComponent<SmoothFollow>();
        rig = GetComponent<FreeLookCameraRig>();
    }

    private Transform? Looked()
    {
        if (target is not null && !target.IsDestroyed) return target;
        rig ??= GetComponent<FreeLookCameraRig>();
        if (rig is not null && rig.enabled && rig.target is { IsDestroyed: false } rt) return rt;
        if (follow is not null && follow.enabled && follow.target is { IsDestroyed: false } ft) return ft;
        return null;
    }

    protected override void LateUpdate()
    {
        var look = Looked();
        for (int i = 0; i < fades.Count; i++) fades[i].inWay = false;
        if (look is not null) MarkInWay(transform.position, look);
        Ease(Time.unscaledDeltaTime);
    }

    // Two lines of sight: to the point looked at and to the character's feet, so a low wall
    // or a car hiding the legs fades as well as a crown hiding the head.
    private void MarkInWay(Vector3 eye, Transform look)
    {
        var root = look.root;
        // Knee height: kerbs and road markings under the feet never count.
        var feet = root.position + Vector3.UnitY * 0.9f;
        var head = look.position;
        var list = runtime.Rendering.Renderers;
        // The first cut: the box around the lines of sight, grown by the widest thing of the city.
        var boxLo = Vector3.Min(eye, Vector3.Min(head, feet)) - new Vector3(Reach);
        var boxHi = Vector3.Max(eye, Vector3.Max(head, feet)) + new Vector3(Reach);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var t = r.transform;
            var m = t.localToWorldMatrix;
            if (m.M41 < boxLo.X || m.M41 > boxHi.X || m.M43 < boxLo.Z || m.M43 > boxHi.Z || m.M42 < boxLo.Y || m.M42 > boxHi.Y) continue;
            var mesh = r.mesh;
            var mat = r.material;
            if (mesh is null || mat is null || mesh.triangleCount == 0) continue;
            // The second: the mesh's bounding sphere against the two lines of sight.
            var b = mesh.bounds;
            float scale = MathF.Max(1e-4f, MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length())));
            float radius = (b.center.Length() + b.extents.Length()) * scale + margin;
            var origin = new Vector3(m.M41, m.M42, m.M43);
            if (SegmentDistanceSquared(origin, eye, head) > radius * radius && SegmentDistanceSquared(origin, eye, feet) > radius * radius) continue;
            bool known = byRenderer.TryGetValue(r, out var fade);
            // Glass and effects are see-through already.
            if (!known && mat.transparent) continue;
            if (t.IsChildOf(root)) continue;
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            // The margin in the mesh's own units (a scaled prop keeps a metric margin).
            var lo = b.min - new Vector3(margin / scale);
            var hi = b.max + new Vector3(margin / scale);
            var e = Vector3.Transform(eye, inv);
            if (!Crosses(e, Vector3.Transform(head, inv), lo, hi) && !Crosses(e, Vector3.Transform(feet, inv), lo, hi)) continue;
            if (!known)
            {
                fade = Take(r, mat);
                fades.Add(fade);
                byRenderer[r] = fade;
                r.material = fade.copy;
            }
            fade!.inWay = true;
            // What hangs on it (a roof, cracks on a wall) fades with it.
            if (t.childCount > 0) MarkChildren(t, root);
        }
    }

    private void MarkChildren(Transform parent, Transform root)
    {
        for (int c = 0; c < parent.childCount; c++)
        {
            var child = parent.GetChild(c);
            if (child.IsChildOf(root)) continue;
            if (child.gameObject.TryGetComponent<MeshRenderer>(out var r) && r.isActiveAndEnabled && r.material is { } mat && r.mesh is not null)
            {
                if (!byRenderer.TryGetValue(r, out var f))
                {
                    if (mat.transparent) continue;
                    f = Take(r, mat);
                    fades.Add(f);
                    byRenderer[r] = f;
                    r.material = f.copy;
                }
                f.inWay = true;
            }
        }
    }

    private void Ease(float dt)
    {
        float step = fadeSpeed * MathF.Max(0f, MathF.Min(dt, 0.1f));
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            var f = fades[i];
            var r = f.renderer;
            if (r.IsDestroyed)
            {
                Forget(i);
                continue;
            }
            // Someone else put another material on it: a hit's flash gives ours back in a moment;
            // one that stays (a wreck's look) is left alone and the fade forgotten.
            if (!ReferenceEquals(r.material, f.copy))
            {
                f.away += MathF.Max(0f, dt);
                if (f.away > 1f) Forget(i);
                continue;
            }
            f.away = 0f;
            float want = f.inWay ? fadedAlpha : 1f;
            f.alpha = MathUtil.MoveTowards(f.alpha, want, step * (1f - fadedAlpha));
            if (!f.inWay && f.alpha >= 0.999f)
            {
                r.material = f.original;
                Forget(i);
                continue;
            }
            f.copy.color = f.original.color.WithAlpha(f.original.color.a * f.alpha);
        }
    }

    private void Forget(int i)
    {
        var f = fades[i];
        byRenderer.Remove(f.renderer);
        fades.RemoveAt(i);
        if (f.renderer.IsDestroyed) return;
        spare[f.renderer] = f;
        if (spare.Count < sweepAt) return;
        // Now and then the spares of renderers since destroyed (wrecked cars, people gone) go.
        gone.Clear();
        foreach (var kv in spare)
            if (kv.Key.IsDestroyed) gone.Add(kv.Key);
        for (int k = 0; k < gone.Count; k++) spare.Remove(gone[k]);
        gone.Clear();
        sweepAt = Math.Max(64, spare.Count * 2);
    }

    /// <summary>The fade for <paramref name="r"/> drawing <paramref name="mat"/>: its spare one, or a new copy of the material.</summary>
    private Fade Take(MeshRenderer r, Material mat)
    {
        if (spare.Remove(r, out var f) && ReferenceEquals(f.original, mat))
        {
            f.alpha = 1f;
            f.inWay = false;
            f.away = 0f;
            return f;
        }
        return new Fade { renderer = r, original = mat, copy = new Material(mat) };
    }

    protected override void OnDisable()
    {
        // A camera that stops looking leaves everything solid.
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            var f = fades[i];
            if (!f.renderer.IsDestroyed && ReferenceEquals(f.renderer.material, f.copy)) f.renderer.material = f.original;
        }
        fades.Clear();
        byRenderer.Clear();
    }

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float k = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * k);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public static bool Crosses(Vector3 a, Vector3 b, Vector3 lo, Vector3 hi)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? a.X : k == 1 ? a.Y : a.Z;
            float v = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float min = k == 0 ? lo.X : k == 1 ? lo.Y : lo.Z;
            float max = k == 0 ? hi.X : k == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float n = (min - o) / v, f = (max - o) / v;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }
}
