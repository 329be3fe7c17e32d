using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// Meshes and materials built once per runtime and shared by every copy that asks for the same
/// key, so a hundred copies of a prop are one mesh the renderer instances, and a scene that
/// loads again uploads nothing new. A prefab recipe asks with a key of its own
/// (<c>SharedAssets.Mesh("Bench/Seat", () =&gt; ...)</c>); the builder runs on the first ask
/// only. Shared meshes stay on the GPU across scene loads; a scene's own meshes are freed when
/// it unloads. Treat what this returns as read-only: a copy that must differ makes its own.
/// </summary>
public sealed class SharedAssets
{
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<(Vector3 size, bool onGround), Mesh> boxes = new();
    private readonly Dictionary<(Color colour, bool vertexColours), Material> tints = new();
    private readonly Dictionary<string, SurfaceShader> shaders = new(StringComparer.Ordinal);

    internal SharedAssets() { }

    public int meshCount => meshes.Count + boxes.Count;
    public int materialCount => materials.Count + tints.Count;

    /// <summary>Whether a mesh is kept under <paramref name="key"/> already.</summary>
    public bool HasMesh(string key) => meshes.ContainsKey(key);

    /// <summary>The mesh kept under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public Mesh GetMesh(string key, Func<Mesh> build)
    {
        if (meshes.TryGetValue(key, out var m)) return m;
        m = build();
        m.shared = true;
        meshes[key] = m;
        return m;
    }

    /// <summary>The material kept under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public Material GetMaterial(string key, Func<Material> build)
    {
        if (materials.TryGetValue(key, out var m)) return m;
        m = build();
        materials[key] = m;
        return m;
    }

    /// <summary>
    /// A plain material of one colour, one per colour (people's clothes and skin share them); with
    /// <paramref name="vertexColours"/>, the mesh's vertex colours times that colour.
    /// </summary>
    public Material GetTint(Color colour, bool vertexColours = false)
    {
        if (!tints.TryGetValue((colour, vertexColours), out var m))
            tints[(colour, vertexColours)] = m = new Material(colour) { useVertexColors = vertexColours };
        return m;
    }

    /// <summary>The surface shader kept under <paramref name="key"/> (one program however many materials use it).</summary>
    public SurfaceShader GetShader(string key, Func<SurfaceShader> build)
    {
        if (shaders.TryGetValue(key, out var s)) return s;
        s = build();
        shaders[key] = s;
        return s;
    }

    /// <summary>A box of <paramref name="size"/> centred on its origin (or standing on it), one per size.</summary>
    public Mesh GetBox(Vector3 size, bool onGround = false)
    {
        if (boxes.TryGetValue((size, onGround), out var m)) return m;
        m = new MeshBuilder().AddBox(onGround ? new Vector3(0, size.Y * 0.5f, 0) : Vector3.Zero, size).ToMesh("shared box");
        m.shared = true;
        boxes[(size, onGround)] = m;
        return m;
    }

    /// <summary>Whether <paramref name="m"/> came from this cache.</summary>
    public bool Contains(Mesh m) => m.shared;

    // Shortcuts for recipes, which run inside the runtime that builds the copy.
    public static Mesh Mesh(string key, Func<Mesh> build) => Runtime.Current.Rendering.Shared.GetMesh(key, build);
    public static Material Material(string key, Func<Material> build) => Runtime.Current.Rendering.Shared.GetMaterial(key, build);
    public static Mesh Box(Vector3 size, bool onGround = false) => Runtime.Current.Rendering.Shared.GetBox(size, onGround);
    public static SurfaceShader Shader(string key, Func<SurfaceShader> build) => Runtime.Current.Rendering.Shared.GetShader(key, build);
}
