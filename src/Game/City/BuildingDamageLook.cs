using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Feedback;

namespace Stomptown.Game.City;

/// <summary>
/// A building's damage, as the player sees it: each counted hit darkens the facade a step and
/// leaves a crack where the blow landed, and flashes the building and stops play for a blink.
/// Fed by <see cref="Building.CountedHit"/>; put one on every building with <see cref="AttachAll"/>.
/// </summary>
public class BuildingDamageLook : Behaviour
{
    /// <summary>How much darker the facade gets per counted hit, 0 to 1.</summary>
    public float darkenPerHit = 0.16f;
    public static readonly Color CrackColor = new(0.16f, 0.14f, 0.13f);

    private Building? building;
    private MeshRenderer? facade;
    private Material? own, darker;
    private int hits;

    /// <summary>Cracks made so far (for tests and the dump).</summary>
    public int cracks { get; private set; }

    /// <summary>Gives every building under <paramref name="root"/> its damage look.</summary>
    public static void AttachAll(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Building>(includeInactive: true))
            if (!b.gameObject.TryGetComponent<BuildingDamageLook>(out _)) b.gameObject.AddComponent<BuildingDamageLook>();
    }

    protected override void Awake()
    {
        building = GetComponent<Building>();
        facade = GetComponent<MeshRenderer>();
        if (building is not null) building.CountedHit += OnHit;
    }

    protected override void OnDestroy()
    {
        if (building is not null) building.CountedHit -= OnHit;
    }

    private void OnHit(Building b, Vector3 from)
    {
        hits++;
        Darken();
        StrikeFeedback.Landed(null, 0.7f);
        if (b.collapsed || b.AttackingHit >= b.hitsIndex)
        {
            ClearMarks();
            return;
        }
        Crack(from);
        HitFlash.On(gameObject);
    }

    private void Darken()
    {
        if (facade is null || facade.IsDestroyed) return;
        var now = facade.material;
        if (now is null) return;
        // The first hit gives this building a material of its own; the city's shared one stays as it was.
        if (darker is null || !ReferenceEquals(now, darker))
        {
            if (darker is not null && !ReferenceEquals(now, darker)) return; // a flash or a fade has it; the next hit darkens
            own = now;
            darker = new Material(own);
            facade.material = darker;
        }
        float k = MathF.Max(0.35f, 1f - darkenPerHit * hits);
        var c = own!.color;
        darker.color = new Color(c.r * k, c.g * k, c.b * k, c.a);
    }

    // A jagged dark mark on the facade nearest the blow, a little in front of the wall.
    private void Crack(Vector3 from)
    {
        var mesh = facade?.mesh;
        if (mesh is null) return;
        var b = mesh.bounds;
        var local = transform.InverseTransformPoint(from);
        var p = Vector3.Clamp(local, b.min, b.max);
        // The face the blow came from: the axis on which the point lies outside (or nearest outside).
        var d = local - b.center;
        var e = b.extents;
        bool alongX = MathF.Abs(d.X) / MathF.Max(e.X, 0.01f) >= MathF.Abs(d.Z) / MathF.Max(e.Z, 0.01f);
        var normal = alongX ? new Vector3(MathF.Sign(d.X), 0, 0) : new Vector3(0, 0, MathF.Sign(d.Z));
        if (alongX) p.X = b.center.X + normal.X * (e.X + 0.06f);
        else p.Z = b.center.Z + normal.Z * (e.Z + 0.06f);
        p.Y = Math.Clamp(p.Y, b.min.Y + 1f, b.max.Y - 0.5f);
        var kit = Marks.Shared(runtime);
        var along = alongX ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
        // A zigzag of short strokes from the blow, with a branch: each hit's crack runs longer.
        var rng = new SeededRandom(cracks * 7919 + hits * 31 + (int)(p.X * 13f + p.Z * 7f));
        int strokes = 4 + hits;
        var tip = p;
        float heading = 70f + (float)rng.NextDouble() * 40f;
        for (int i = 0; i < strokes; i++)
        {
            float length = 0.7f + (float)rng.NextDouble() * 0.7f;
            heading += (i % 2 == 0 ? 1f : -1f) * (25f + (float)rng.NextDouble() * 30f);
            var dir = along * MathF.Cos(heading * MathUtil.Deg2Rad) - Vector3.UnitY * MathF.Sin(heading * MathUtil.Deg2Rad);
            Stroke(kit, tip + dir * (length * 0.5f), normal, dir, length, i == 0 ? 0.16f : 0.1f);
            // A branch off the second stroke.
            if (i == 1) Stroke(kit, tip + (dir + along) * 0.35f, normal, Vector3.Normalize(dir + along), 0.8f, 0.08f);
            tip += dir * length;
        }
        cracks++;
    }

    private void Stroke(Marks kit, Vector3 at, Vector3 normal, Vector3 dir, float length, float width)
    {
        var go = new GameObject("Crack");
        go.transform.SetParent(transform, false);
        go.transform.localPosition = at;
        go.transform.localRotation = MathUtil.LookRotation(normal, dir);
        go.transform.localScale = new Vector3(width, length, 0.04f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = kit.mesh;
        r.material = kit.material;
        marks.Add(go);
    }

    private readonly List<GameObject> marks = new();

    // The building comes down: its cracks go with the wall they were on (the fall's own dust and debris take over).
    private void ClearMarks()
    {
        for (int i = 0; i < marks.Count; i++) Destroy(marks[i]);
        marks.Clear();
    }

    // One crack mesh and material per runtime, shared by every crack.
    private sealed class Marks
    {
        public Mesh mesh = null!;
        public Material material = null!;

        public static Marks Shared(Runtime rt)
        {
            var m = rt.State<Marks>();
            if (m.mesh is null)
            {
                m.mesh = MeshBuilder.Box(1f);
                m.material = new Material(CrackColor);
            }
            return m;
        }
    }
}
