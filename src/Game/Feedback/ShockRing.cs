using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Feedback;

/// <summary>
/// A pale ring of dust that sweeps out flat along the ground from a heavy blow (the ground
/// punch, a thrown car landing) and fades, so the reach of the blow reads at a glance. A
/// ring of flat slabs on its own object, grown from <see cref="startRadius"/> to
/// <see cref="endRadius"/> over <see cref="seconds"/>; removes itself when done.
/// </summary>
public class ShockRing : Behaviour
{
    public float startRadius = 1f;
    public float endRadius = 9f;
    public float seconds = 0.55f;
    public Color color = new(0.93f, 0.88f, 0.76f, 0.75f);
    public const int Slabs = 28;

    private readonly MeshRenderer[] slabs = new MeshRenderer[Slabs];
    private Material? material;
    private float age;

    /// <summary>Makes a ring at <paramref name="at"/> (on the ground below it) reaching <paramref name="radius"/>.</summary>
    public static ShockRing Spawn(Vector3 at, float radius)
    {
        var go = new GameObject("ShockRing");
        go.transform.position = new Vector3(at.X, at.Y + 0.08f, at.Z);
        var ring = go.AddComponent<ShockRing>();
        ring.endRadius = radius;
        return ring;
    }

    protected override void Start()
    {
        var mesh = runtime.State<SlabMesh>().Get();
        material = new Material(color) { unlit = true };
        for (int i = 0; i < Slabs; i++)
        {
            var s = new GameObject("Slab");
            s.transform.SetParent(transform, false);
            var r = s.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            slabs[i] = r;
        }
        Place();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= seconds)
        {
            Destroy(gameObject);
            return;
        }
        Place();
    }

    private void Place()
    {
        float k = Math.Clamp(age / seconds, 0f, 1f);
        // Fast at first, slowing as it spreads, like a pressure wave.
        float ease = 1f - (1f - k) * (1f - k);
        float radius = startRadius + (endRadius - startRadius) * ease;
        float width = 0.9f + 1.4f * ease;
        float chord = 2f * MathF.PI * radius / Slabs * 1.08f;
        for (int i = 0; i < Slabs; i++)
        {
            float a = i * MathF.PI * 2f / Slabs;
            var t = slabs[i].transform;
            t.localPosition = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            t.localScale = new Vector3(chord, 0.12f, width);
        }
        if (material is not null) material.color = color.WithAlpha(color.a * (1f - k));
    }

    // One unit slab per runtime, shared by every ring.
    private sealed class SlabMesh
    {
        private Mesh? mesh;
        public Mesh Get() => mesh ??= MeshBuilder.Box(1f);
    }
}
