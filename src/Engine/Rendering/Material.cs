using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>Procedural surface patterns the lit shader can draw on top of the colour.</summary>
public enum SurfacePattern { None, Windows, Bricks, Stripes, Checker, Asphalt, Grass, Noise }

/// <summary>
/// How a surface looks: colour, an optional procedural pattern, emission, transparency, the
/// shader that draws it, and named parameters (floats, colours, vectors) that shader reads by
/// name. "_Color" and "_EmissionColor" are the colour and emission themselves. Setting a
/// parameter that already exists allocates nothing, so scripts may drive them every frame.
/// </summary>
public sealed class Material
{
    private string[] names = [];
    private Vector4[] values = [];
    private MaterialPropertyType[] kinds = [];
    private int count;

    public Material(Color color) => this.color = color;

    /// <summary>A copy with the same look, shader and parameters (changing one leaves the other alone).</summary>
    public Material(Material source)
    {
        color = source.color;
        pattern = source.pattern;
        patternColor = source.patternColor;
        patternScale = source.patternScale;
        patternSpace = source.patternSpace;
        emission = source.emission;
        unlit = source.unlit;
        useVertexColors = source.useVertexColors;
        shader = source.shader;
        for (int i = 0; i < source.count; i++) Put(source.names[i], source.kinds[i], source.values[i]);
    }

    public Color color { get; set; }
    public SurfacePattern pattern { get; set; }

    /// <summary>Colour of the pattern's marks (window panes, mortar, stripes).</summary>
    public Color patternColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    /// <summary>Pattern repeats per world metre (or per UV unit).</summary>
    public float patternScale { get; set; } = 1f;

    /// <summary>World coordinates by default, so merged city parts share one grid of windows.</summary>
    public PatternSpace patternSpace { get; set; }

    /// <summary>Added light: glowing windows, fire, flashes.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Ignores the light (UI-like props, skies, effects).</summary>
    public bool unlit { get; set; }

    /// <summary>Drawn after opaque objects with alpha blending.</summary>
    public bool transparent => color.a < 0.999f;

    /// <summary>Use the mesh's vertex colours times <see cref="color"/>.</summary>
    public bool useVertexColors { get; set; }

    /// <summary>The shader that draws this surface; null for the standard lit one.</summary>
    public SurfaceShader? shader { get; set; }

    /// <summary>Rises on every parameter change (the renderer re-sends parameters when it moves).</summary>
    public int parameterVersion { get; private set; }

    /// <summary>Number of named parameters set on this material.</summary>
    public int parameterCount => count;

    public void SetFloat(string name, float value)
    {
        if (!Usable(name)) return;
        Put(name, MaterialPropertyType.Float, new Vector4(Finite(value), 0f, 0f, 0f));
    }

    public void SetColor(string name, Color value)
    {
        if (!Usable(name)) return;
        if (name == ColorName) { color = value; return; }
        if (name == EmissionName) { emission = value; return; }
        Put(name, MaterialPropertyType.Color, new Vector4(Finite(value.r), Finite(value.g), Finite(value.b), Finite(value.a)));
    }

    public void SetVector(string name, Vector4 value)
    {
        if (!Usable(name)) return;
        Put(name, MaterialPropertyType.Vector, new Vector4(Finite(value.X), Finite(value.Y), Finite(value.Z), Finite(value.W)));
    }

    /// <summary>The float parameter <paramref name="name"/>, or 0 when it was never set.</summary>
    public float GetFloat(string name) => Find(name) is int i and >= 0 ? values[i].X : 0f;

    /// <summary>The colour parameter <paramref name="name"/>, or clear black when it was never set.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorName) return color;
        if (name == EmissionName) return emission;
        if (Find(name) is not (int i and >= 0)) return new Color(0f, 0f, 0f, 0f);
        var v = values[i];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The vector parameter <paramref name="name"/>, or zero when it was never set.</summary>
    public Vector4 GetVector(string name) => Find(name) is int i and >= 0 ? values[i] : Vector4.Zero;

    public bool HasProperty(string name) => name == ColorName || name == EmissionName || Find(name) >= 0;

    /// <summary>The <paramref name="index"/>th named parameter (0..<see cref="parameterCount"/>).</summary>
    public (string name, MaterialPropertyType type, Vector4 value) GetParameter(int index) =>
        (uint)index < (uint)count ? (names[index], kinds[index], values[index]) : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The value of <paramref name="name"/> as four floats, if set (the renderer's path: no allocation).</summary>
    internal bool TryGet(string name, out Vector4 value)
    {
        int i = Find(name);
        value = i >= 0 ? values[i] : default;
        return i >= 0;
    }

    private const string ColorName = "_Color";
    private const string EmissionName = "_EmissionColor";

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static bool Usable(string? name)
    {
        if (!string.IsNullOrEmpty(name)) return true;
        Runtime.CurrentOrNull?.Log.Warning("render: a material parameter needs a name; ignored");
        return false;
    }

    private int Find(string name)
    {
        for (int i = 0; i < count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Put(string name, MaterialPropertyType kind, Vector4 value)
    {
        int i = Find(name);
        if (i < 0)
        {
            if (count == names.Length)
            {
                int n = Math.Max(4, count * 2);
                Array.Resize(ref names, n);
                Array.Resize(ref values, n);
                Array.Resize(ref kinds, n);
            }
            i = count++;
            names[i] = name;
        }
        else if (kinds[i] == kind && values[i] == value) return;
        kinds[i] = kind;
        values[i] = value;
        parameterVersion++;
    }
}
