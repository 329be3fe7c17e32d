using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Breakables;

/// <summary>
/// An object that shatters into loose pieces when struck hard enough: a contact whose
/// relative speed reaches <see cref="breakSpeed"/>, or damage (shots, blasts) that uses up
/// its <see cref="health"/>. The intact object is then hidden and its pieces, physics bodies
/// of their own, fly apart from the point of impact. Unless <see cref="piecesTemplate"/> gives
/// them, the pieces are a grid of boxes cut from the object's mesh bounds, in its material.
/// <see cref="Restore"/> (and <see cref="BreakableManager.ResetAll()"/>) puts it back whole
/// where it first stood. Pieces are made once and reused by later breaks.
/// </summary>
public sealed class Breakable : Behaviour, IDamageable
{
    /// <summary>Relative speed of a contact (m/s) that shatters it; 0 or less: contacts never do.</summary>
    public float breakSpeed { get; set; } = 7f;

    /// <summary>Damage it takes before shattering; 0 or less: damage never shatters it.</summary>
    public int health { get; set; } = 20;

    /// <summary>Pieces along the object's x, y and z when they are cut from its bounds.</summary>
    public int piecesX { get; set; } = 2;
    public int piecesY { get; set; } = 2;
    public int piecesZ { get; set; } = 2;

    /// <summary>Ready-made pieces: every rigidbody in a copy of this template, placed at the object.</summary>
    public Prefab? piecesTemplate { get; set; }

    /// <summary>Mass shared by all pieces (kg); the object's own body's mass when it has one.</summary>
    public float mass { get; set; } = 10f;

    /// <summary>Speed (m/s) pieces fly out from the point of impact.</summary>
    public float scatter { get; set; } = 3f;

    /// <summary>Seconds pieces lie before they go; 0 keeps them until the object is restored.</summary>
    public float pieceLifetime { get; set; }

    public bool isBroken { get; private set; }

    /// <summary>The shown pieces of the last break (empty while whole).</summary>
    public IReadOnlyList<Rigidbody> pieces => shown;

    /// <summary>Damage taken since it was last whole.</summary>
    public int damageTaken { get; private set; }

    private readonly List<Rigidbody> shown = new();
    private readonly List<Rigidbody> cut = new();
    private readonly List<Vector3> cutLocal = new();
    private GameObject? templateCopy;
    private Vector3 homePosition;
    private Quaternion homeRotation;
    private bool placed;
    private float piecesLeft;

    protected override void Awake()
    {
        homePosition = transform.position;
        homeRotation = transform.rotation;
        placed = true;
        runtime.State<BreakableRegistry>().all.Add(this);
    }

    protected override void OnDestroy()
    {
        runtime.State<BreakableRegistry>().all.Remove(this);
        for (int i = 0; i < cut.Count; i++) if (!cut[i].IsDestroyed) Destroy(cut[i].gameObject);
        if (templateCopy is not null) Destroy(templateCopy);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isBroken || !(breakSpeed > 0f)) return;
        var rel = collision.relativeVelocity;
        if (rel.Length() < breakSpeed) return;
        var at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        Shatter(at, rel);
    }

    /// <summary>Damage from a shot or a blast; shatters it once its health is used up.</summary>
    public void ApplyDamage(int damage)
    {
        if (isBroken || health <= 0 || damage <= 0) return;
        damageTaken += damage;
        if (damageTaken >= health) Shatter(transform.position, Vector3.Zero);
    }

    /// <summary>Shatters it from its middle.</summary>
    public void Shatter() => Shatter(transform.position, Vector3.Zero);

    /// <summary>
    /// Shatters it: pieces fly out from <paramref name="impactPoint"/>, and also carry the
    /// striker's <paramref name="strikeVelocity"/> (m/s) partly on. Does nothing when broken.
    /// </summary>
    public void Shatter(Vector3 impactPoint, Vector3 strikeVelocity)
    {
        if (isBroken) return;
        isBroken = true;
        var body = GetComponent<Rigidbody>();
        var carried = body is not null && !body.isKinematic ? body.velocity : Vector3.Zero;
        float totalMass = body is not null ? body.mass : mass;
        if (!float.IsFinite(impactPoint.X + impactPoint.Y + impactPoint.Z)) impactPoint = transform.position;
        if (!float.IsFinite(strikeVelocity.X + strikeVelocity.Y + strikeVelocity.Z)) strikeVelocity = Vector3.Zero;

        shown.Clear();
        if (piecesTemplate is not null) FromTemplate();
        else FromBounds();

        float each = MathF.Max(0.01f, totalMass / MathF.Max(1, shown.Count));
        for (int i = 0; i < shown.Count; i++)
        {
            var p = shown[i];
            p.mass = each;
            var away = MathUtil.NormalizeSafe(p.transform.position - impactPoint);
            if (away == Vector3.Zero) away = Vector3.UnitY;
            p.velocity = carried + away * scatter + strikeVelocity * 0.3f;
            p.angularVelocity = new Vector3(Random.Range(-4f, 4f), Random.Range(-4f, 4f), Random.Range(-4f, 4f));
        }
        piecesLeft = pieceLifetime;
        gameObject.SetActive(false);
    }

    /// <summary>Puts it back whole where it first stood; its pieces go.</summary>
    public void Restore()
    {
        HidePieces();
        isBroken = false;
        damageTaken = 0;
        if (placed) transform.SetPositionAndRotation(homePosition, homeRotation);
        if (GetComponent<Rigidbody>() is { } rb && !rb.isKinematic)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    /// <summary>Called each frame by the manager for pieces that expire.</summary>
    internal void Tick(float dt)
    {
        if (!isBroken || !(pieceLifetime > 0f) || shown.Count == 0) return;
        piecesLeft -= dt;
        if (piecesLeft <= 0f) HidePieces();
    }

    private void HidePieces()
    {
        for (int i = 0; i < cut.Count; i++)
            if (!cut[i].IsDestroyed && cut[i].gameObject.activeSelf) cut[i].gameObject.SetActive(false);
        if (templateCopy is not null) { Destroy(templateCopy); templateCopy = null; }
        shown.Clear();
    }

    private void FromTemplate()
    {
        templateCopy = Instantiate(piecesTemplate!, transform.position, transform.rotation);
        templateCopy.transform.localScale = transform.lossyScale;
        foreach (var rb in templateCopy.GetComponentsInChildren<Rigidbody>()) shown.Add(rb);
    }

    // Boxes cut from the mesh bounds, made on the first break and moved into place on later ones.
    private void FromBounds()
    {
        var renderer = GetComponent<MeshRenderer>();
        var rot = transform.rotation;
        if (cut.Count == 0)
        {
            var local = renderer?.mesh?.bounds ?? new Bounds(Vector3.Zero, Vector3.One);
            var scale = transform.lossyScale;
            var size = local.size * scale;
            int nx = Math.Clamp(piecesX, 1, 8), ny = Math.Clamp(piecesY, 1, 8), nz = Math.Clamp(piecesZ, 1, 8);
            var piece = new Vector3(size.X / nx, size.Y / ny, size.Z / nz);
            // A small gap, so neighbours start touching rather than overlapping and flying apart.
            var look = piece * 0.94f;
            var mesh = MeshBuilder.Box(look, Color.white);
            var mat = renderer?.material ?? new Material(new Color(0.7f, 0.7f, 0.7f));
            var min = local.min * scale;
            for (int x = 0; x < nx; x++)
                for (int y = 0; y < ny; y++)
                    for (int z = 0; z < nz; z++)
                    {
                        var go = new GameObject(gameObject.runtime, name + " piece");
                        go.layer = gameObject.layer;
                        go.tag = gameObject.tag;
                        go.AddComponent<MeshRenderer>().mesh = mesh;
                        go.GetComponent<MeshRenderer>()!.material = mat;
                        go.AddComponent<BoxCollider>().size = look;
                        var rb = go.AddComponent<Rigidbody>();
                        cut.Add(rb);
                        cutLocal.Add(min + new Vector3((x + 0.5f) * piece.X, (y + 0.5f) * piece.Y, (z + 0.5f) * piece.Z));
                        go.SetActive(false);
                    }
        }
        var at = transform.position;
        for (int i = 0; i < cut.Count; i++)
        {
            var rb = cut[i];
            if (rb.IsDestroyed) continue;
            rb.transform.SetPositionAndRotation(at + Vector3.Transform(cutLocal[i], rot), rot);
            rb.gameObject.SetActive(true);
            shown.Add(rb);
        }
    }
}
