using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City.Debris;

/// <summary>
/// Pieces thrown off by damage: chunks and slabs of a collapsing building inside its dust, bits
/// knocked off a facade by a hit, a wrecked car's wheels and panels. A fixed pool of physics
/// bodies (made with the first piece a scene throws) is handed out in turn, so a street of
/// collapses never makes more bodies than the pool holds; each piece tumbles for a few seconds,
/// then shrinks away and goes back. The graphics setting's debris share decides how many of a
/// burst are thrown (Low: none).
/// </summary>
public sealed class DebrisPool : Behaviour
{
    /// <summary>Bodies in the pool: the most pieces at once in a scene.</summary>
    public const int Size = 36;

    /// <summary>Seconds a piece stays before shrinking away, and the shrinking.</summary>
    public const float Life = 5f, Fade = 1f;

    public enum Shape { Chunk, Slab, Wheel, Panel }

    private sealed class Piece
    {
        public GameObject go = null!;
        public Transform look = null!;
        public MeshRenderer renderer = null!;
        public BoxCollider box = null!;
        public Rigidbody body = null!;
        public float age;
        public bool live;
    }

    private readonly List<Piece> pieces = new();
    private int next;
    // Seeded, so a headless replay throws the same pieces.
    private readonly SeededRandom rng = new(1234);

    /// <summary>Pieces flying or lying now.</summary>
    public int live { get; private set; }

    /// <summary>Pieces thrown since the scene began.</summary>
    public int thrown { get; private set; }

    /// <summary>The scene's pool, made with its first use.</summary>
    public static DebrisPool For(Runtime rt)
    {
        var state = rt.State<Holder>();
        if (state.pool is not null && IsAlive(state.pool)) return state.pool;
        var go = new GameObject("Debris");
        state.pool = go.AddComponent<DebrisPool>();
        return state.pool;
    }

    private sealed class Holder { public DebrisPool? pool; }

    /// <summary>How many of <paramref name="wanted"/> pieces this graphics setting throws.</summary>
    public int Share(int wanted) => (int)MathF.Round(wanted * GraphicsLevels.DebrisShare(runtime.Rendering.quality));

    /// <summary>Throws one piece of <paramref name="shape"/> scaled by <paramref name="size"/> from <paramref name="at"/>.</summary>
    public void Throw(Shape shape, Vector3 at, Quaternion rotation, Vector3 velocity, Color colour, float size = 1f)
    {
        if (pieces.Count < Size) pieces.Add(Make());
        var p = pieces[next];
        next = (next + 1) % Size;
        if (!p.live) live++;
        var dims = Dims(shape) * Math.Clamp(size, 0.3f, 3f);
        p.live = true;
        p.age = 0f;
        p.box.size = dims;
        p.look.localScale = dims;
        p.renderer.mesh = shape == Shape.Wheel ? Wheel() : SharedAssets.Box(Vector3.One);
        p.renderer.material = CityKit.Shared().Tint(colour);
        p.go.transform.SetPositionAndRotation(at, rotation);
        p.go.SetActive(true);
        p.box.enabled = true;
        p.body.isKinematic = false;
        p.body.mass = MathF.Max(20f, dims.X * dims.Y * dims.Z * 400f);
        p.body.velocity = velocity;
        p.body.angularVelocity = new Vector3(R(-4f, 4f), R(-4f, 4f), R(-4f, 4f));
        thrown++;
    }

    /// <summary>A number in [a, b) from the pool's own random.</summary>
    public float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    private static Vector3 Dims(Shape shape) => shape switch
    {
        Shape.Slab => new Vector3(3.2f, 0.45f, 2.2f),
        Shape.Wheel => new Vector3(0.3f, 0.7f, 0.7f),
        Shape.Panel => new Vector3(1.1f, 0.5f, 0.12f),
        _ => new Vector3(1.3f, 1.1f, 1.2f),
    };

    private static Mesh Wheel() => CityKit.Shared().Get("debris-wheel", () =>
        new MeshBuilder().Add(MeshBuilder.Cylinder(0.5f, 1f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f)).ToMesh("debris-wheel"));

    private Piece Make()
    {
        var go = new GameObject("DebrisPiece");
        go.transform.SetParent(transform, false);
        var look = new GameObject("Look");
        look.transform.SetParent(go.transform, false);
        var r = look.AddComponent<MeshRenderer>();
        var box = go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.drag = 0.1f;
        body.angularDrag = 0.3f;
        go.SetActive(false);
        return new Piece { go = go, look = look.transform, renderer = r, box = box, body = body };
    }

    protected override void Update()
    {
        float dt = runtime.Time.deltaTime;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!p.live) continue;
            p.age += dt;
            if (p.age < Life) continue;
            if (!p.body.isKinematic)
            {
                // Done tumbling: no more physics, just shrink into the ground.
                p.body.isKinematic = true;
                p.box.enabled = false;
            }
            float k = 1f - (p.age - Life) / Fade;
            if (k <= 0f)
            {
                p.live = false;
                live--;
                p.go.SetActive(false);
                continue;
            }
            p.look.localScale = p.box.size * k;
        }
    }
}
