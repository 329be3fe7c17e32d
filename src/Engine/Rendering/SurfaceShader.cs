using System.Numerics;
using System.Text;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// A variant of the standard lit, fogged shader with a vertex stage of its own: GLSL that
/// defines <c>vec3 deform(vec3 worldPos)</c> (where a vertex is drawn, given where it is) and
/// optionally <c>vec2 uvOffset()</c> (added to the mesh's UVs, so UV patterns scroll). The
/// snippet reads its inputs as uniforms named like the materials' parameters ("_Bend" is the
/// material's <c>SetVector("_Bend", ...)</c>); each declared property has a default that a
/// material without it draws with. Available to the snippet: <c>viewPos</c> (the camera),
/// <c>u_camForward</c>, <c>u_camRight</c>, <c>u_camUp</c> (its axes in world space) and
/// <c>u_time</c> (game seconds). Lighting and patterns use the undeformed position, so a bent
/// wall keeps its windows. One shader object is one program: share it between materials.
/// </summary>
public sealed class SurfaceShader
{
    /// <summary>A named input of the shader: its uniform name, kind and the value used when a material lacks it.</summary>
    public readonly record struct Property(string Name, MaterialPropertyType Type, Vector4 Default);

    private readonly Property[] properties;

    /// <param name="name">Shown in warnings.</param>
    /// <param name="vertexGlsl">Declarations of the properties' uniforms are added by the engine; the snippet defines deform (and uvOffset if it wants).</param>
    /// <param name="properties">The materials' parameters the snippet reads.</param>
    public SurfaceShader(string name, string vertexGlsl, params Property[] properties)
    {
        this.name = string.IsNullOrWhiteSpace(name) ? "custom" : name;
        var kept = new List<Property>();
        foreach (var p in properties)
        {
            if (!IsIdentifier(p.Name))
            {
                Runtime.CurrentOrNull?.Log.Warning($"render: shader '{this.name}' property '{p.Name}' is not a usable uniform name; dropped");
                continue;
            }
            bool seen = false;
            foreach (var k in kept) seen |= k.Name == p.Name;
            if (!seen) kept.Add(p);
        }
        this.properties = kept.ToArray();
        var sb = new StringBuilder();
        foreach (var p in this.properties)
            sb.Append("uniform ").Append(p.Type == MaterialPropertyType.Float ? "float " : "vec4 ").Append(p.Name).Append(";\n");
        sb.Append(vertexGlsl ?? "").Append('\n');
        bool hasDeform = vertexGlsl?.Contains("deform(", StringComparison.Ordinal) ?? false;
        bool hasUv = vertexGlsl?.Contains("uvOffset(", StringComparison.Ordinal) ?? false;
        if (!hasDeform) sb.Append("vec3 deform(vec3 p) { return p; }\n");
        if (!hasUv) sb.Append("vec2 uvOffset() { return vec2(0.0); }\n");
        vertexSource = sb.ToString();
    }

    public string name { get; }

    /// <summary>The inputs this shader reads from its materials.</summary>
    public ReadOnlySpan<Property> Properties => properties;

    /// <summary>The GLSL spliced into the vertex stage: uniform declarations, then the snippet.</summary>
    public string vertexSource { get; }

    /// <summary>Backend's compiled program (set by the backend only).</summary>
    internal object? gpuHandle;

    /// <summary>
    /// The world-bending look: every vertex drops (or swings sideways) with the square of its
    /// distance ahead of the camera, so the city curves away over a horizon. The bend vector's x
    /// moves sideways, its y up (−1 is a drop of 1 m at <paramref name="distance"/> metres, 4 m
    /// at twice that); the game drives it with <c>SetVector(bendVector, ...)</c> each frame.
    /// With <paramref name="scrollVector"/> its x and y are added to the UVs, so UV-space
    /// patterns scroll (a moving road) as the game writes the vector.
    /// </summary>
    /// <param name="bendVector">The material parameter the bend reads ("_Bend" or a scene's own name).</param>
    /// <param name="distance">Metres ahead at which the bend reaches its vector's full offset.</param>
    /// <param name="distanceParameter">Optional float parameter overriding <paramref name="distance"/> per material.</param>
    public static SurfaceShader CurvedWorld(string bendVector = "_Bend", float distance = 60f, string? scrollVector = null, string distanceParameter = "_BendDistance")
    {
        if (!float.IsFinite(distance) || distance <= 0.01f) distance = 60f;
        bendVector = Checked(bendVector, "_Bend");
        distanceParameter = Checked(distanceParameter, "_BendDistance");
        if (scrollVector is not null) scrollVector = Checked(scrollVector, "_Scroll");
        var props = new List<Property> { new(bendVector, MaterialPropertyType.Vector, Vector4.Zero), new(distanceParameter, MaterialPropertyType.Float, new Vector4(distance, 0, 0, 0)) };
        if (scrollVector is not null) props.Add(new Property(scrollVector, MaterialPropertyType.Vector, Vector4.Zero));
        string glsl = $$"""
            vec3 deform(vec3 wp)
            {
                float ahead = max(dot(wp - viewPos, u_camForward), 0.0) / max({{distanceParameter}}, 0.01);
                return wp + (u_camRight * {{bendVector}}.x + u_camUp * {{bendVector}}.y) * (ahead * ahead);
            }
            """;
        if (scrollVector is not null) glsl += $"\nvec2 uvOffset() {{ return {scrollVector}.xy; }}\n";
        return new SurfaceShader($"CurvedWorld({bendVector})", glsl, props.ToArray());
    }

    private static string Checked(string name, string fallback)
    {
        if (IsIdentifier(name)) return name;
        Runtime.CurrentOrNull?.Log.Warning($"render: '{name}' cannot name a shader parameter; using '{fallback}'");
        return fallback;
    }

    /// <summary>Whether <paramref name="s"/> can name a GLSL uniform: letters, digits and underscores, no "gl_" or "__", not a built-in name.</summary>
    public static bool IsIdentifier(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 64) return false;
        if (!(char.IsAsciiLetter(s[0]) || s[0] == '_')) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        if (s.StartsWith("gl_", StringComparison.Ordinal) || s.Contains("__", StringComparison.Ordinal)) return false;
        if (s.StartsWith("u_", StringComparison.Ordinal) || s.StartsWith("vertex", StringComparison.Ordinal) || s.StartsWith("frag", StringComparison.Ordinal)) return false;
        return Array.IndexOf(Reserved, s) < 0;
    }

    private static readonly string[] Reserved =
    [
        "mvp", "matModel", "matNormal", "viewPos", "instanceTransform", "instColor", "main", "deform", "uvOffset",
        "float", "int", "bool", "vec2", "vec3", "vec4", "mat3", "mat4", "uniform", "in", "out", "inout", "return", "if", "else", "for", "while",
    ];

    public override string ToString() => $"SurfaceShader '{name}'";
}
