namespace Stomptown.Engine.Raylib;

/// <summary>
/// GLSL of the lit, fogged low-poly look: one sun (n·l), hemisphere ambient, exponential
/// squared fog to the clear colour, and the procedural surface patterns (windows, bricks...).
/// Lighting happens in world space, so the view's mirror does not touch it. The vertex stages
/// call a hook (deform, uvOffset) that a surface shader may replace: the standard one changes nothing.
/// <para>
/// Made for software rasterisers, where the fragment stage is most of a frame: each pattern is
/// its own program (a shader branch on a uniform still runs every side there), and the colour
/// and the light are worked out per vertex, which on flat-shaded faces is the same result.
/// The fragment stage keeps what must vary across a face: the pattern, and for big things
/// the fog, whose squared exponential is far from linear over a ground slab; a thing smaller
/// than a block gets its fog per vertex too, and a plain one its whole colour.
/// </para>
/// </summary>
internal static class SceneShaders
{
    /// <summary>Number of surface patterns, each compiled as its own program.</summary>
    public const int PatternCount = 8;

    /// <summary>The defines that pick one variant; both stages of a program start with the same.</summary>
    /// <param name="shadows">0 none, 1 the sun's shadows from one lookup a pixel, 2 from four (softer).</param>
    public static string Header(int pattern, bool vertexFog, int shadows = 0) =>
        "#version 330\n#define PATTERN " + Math.Clamp(pattern, 0, PatternCount - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) +
        "\n#define VERTEX_FOG " + (vertexFog ? "1" : "0") + "\n#define SHADOWS " + Math.Clamp(shadows, 0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n";

    private const string Outputs = """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragAlbedo;
        out vec3 fragLight;
        out vec2 fragUv;
        #if VERTEX_FOG
        out float fragFog;
        #endif
        #if SHADOWS
        out vec3 fragShadow;
        out vec3 fragSun;
        uniform mat4 u_lightViewProj;
        #endif
        """;

    // What a surface shader's vertex snippet may read besides its own uniforms.
    private const string Camera = """
        uniform vec3 viewPos;
        uniform vec3 u_camForward;
        uniform vec3 u_camRight;
        uniform vec3 u_camUp;
        uniform float u_time;
        """;

    // Colour and light per vertex: the material's colour (times the instance's and the
    // vertex colours) and sun plus hemisphere ambient, or plain 1 for unlit surfaces.
    private const string Shade = """
        uniform vec4 u_color;
        uniform int u_unlit;
        uniform int u_vertexColor;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_emission;
        uniform vec3 u_fogColor;
        uniform float u_fogDensity;

        void shade(vec3 n, vec3 tint, vec3 wp)
        {
            fragAlbedo = u_color * vec4(tint, 1.0);
            if (u_vertexColor == 1) fragAlbedo *= vertexColor;
            float ndl = max(dot(n, -u_lightDir), 0.0);
            vec3 amb = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            fragLight = u_unlit == 1 ? vec3(1.0) : amb + u_lightColor * ndl;
        #if SHADOWS
            // Where the sun's shadow map sees this point (nudged off the surface against acne),
            // and the light that a shadow takes away.
            vec4 ls = u_lightViewProj * vec4(wp + n * 0.06, 1.0);
            fragShadow = ls.xyz * 0.5 + 0.5;
            fragSun = u_unlit == 1 ? vec3(0.0) : u_lightColor * ndl;
        #endif
        #if VERTEX_FOG
            float d = length(viewPos - wp) * u_fogDensity;
            fragFog = exp(-d * d);
        #if PATTERN == 0
        #if SHADOWS
            fragSun *= fragAlbedo.rgb * fragFog;
        #endif
            fragAlbedo.rgb = mix(u_fogColor, fragAlbedo.rgb * fragLight + u_emission, fragFog);
        #endif
        #endif
        }
        """;

    /// <summary>The standard vertex stage's hook: no deformation, no UV offset.</summary>
    public const string NoDeform = """
        vec3 deform(vec3 p) { return p; }
        vec2 uvOffset() { return vec2(0.0); }
        """;

    /// <summary>Vertex stage for single draws; <paramref name="hook"/> defines deform and uvOffset.</summary>
    public static string Vertex(string hook, int pattern, bool vertexFog, int shadows = 0) => Header(pattern, vertexFog, shadows) + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 u_viewProj;
        """
        + "\n" + Outputs + "\n" + Camera + "\n" + Shade + "\n" + hook + "\n" + """

        void main()
        {
            vec3 wp = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragPos = wp;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            shade(fragNormal, vec3(1.0), wp);
            fragUv = vertexTexCoord + uvOffset();
            gl_Position = u_viewProj * vec4(deform(wp), 1.0);
        }
        """;

    /// <summary>
    /// Vertex stage for instanced draws. One instance's colour rides in the spare bottom row of
    /// its matrix; cleared before use. raylib sets mvp to view × projection here.
    /// </summary>
    public static string VertexInstanced(string hook, int pattern, bool vertexFog, int shadows = 0) => Header(pattern, vertexFog, shadows) + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """
        + "\n" + Outputs + "\n" + Camera + "\n" + Shade + "\n" + hook + "\n" + """

        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vec4 wp = m * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            // Inverse transpose of rotation × scale without an inverse: R·S·(n / s²).
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            shade(fragNormal, tint, wp.xyz);
            fragUv = vertexTexCoord + uvOffset();
            gl_Position = mvp * vec4(deform(wp.xyz), 1.0);
        }
        """;

    /// <summary>The fragment stage drawing <paramref name="pattern"/> (a <c>SurfacePattern</c> value), fogged per vertex or per pixel.</summary>
    public static string Fragment(int pattern, bool vertexFog, int shadows = 0) => Header(pattern, vertexFog, shadows) + FragmentBody;

    private const string FragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragAlbedo;
        in vec3 fragLight;
        in vec2 fragUv;
        #if VERTEX_FOG
        in float fragFog;
        #endif
        #if SHADOWS
        in vec3 fragShadow;
        in vec3 fragSun;
        uniform sampler2DShadow u_shadowMap;
        uniform vec4 u_shadowTexel;

        // Lit share of the sun: one bilinear depth comparison (an edge blends over a texel), or
        // with SHADOWS 2 four of them a texel and a half apart (over about three); outside the map, sunlit. Its last 15 %
        // toward the shadow distance fades the shadow out (u_shadowTexel: texel size, where the
        // fade starts, and the depth bias in the map's units).
        float sunLight()
        {
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - u_shadowTexel.w;
        #if SHADOWS == 2
            vec2 o = u_shadowTexel.xy * 0.75;
            float lit = (texture(u_shadowMap, vec3(p.xy + vec2(-o.x, -o.y), z))
                + texture(u_shadowMap, vec3(p.xy + vec2(o.x, -o.y), z))
                + texture(u_shadowMap, vec3(p.xy + vec2(-o.x, o.y), z))
                + texture(u_shadowMap, vec3(p.xy + vec2(o.x, o.y), z))) * 0.25;
        #else
            float lit = texture(u_shadowMap, vec3(p.xy, z));
        #endif
            vec2 c = abs(p.xy - 0.5) * 2.0;
            float edge = clamp((max(c.x, c.y) - u_shadowTexel.z) / (1.0 - u_shadowTexel.z), 0.0, 1.0);
            return mix(lit, 1.0, edge);
        }
        #endif

        uniform vec3 u_emission;
        uniform vec3 u_patternColor;
        uniform float u_patternScale;
        uniform int u_patternUv;
        uniform vec3 u_fogColor;
        uniform float u_fogDensity;
        uniform vec3 viewPos;

        out vec4 finalColor;

        #if PATTERN != 0
        // Hashes without a sine: a handful of multiply-adds, which a software renderer runs
        // several times faster than sin() and which look the same as noise.
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        float vnoise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        // Coordinates on the surface: along the wall and up for walls, x/z for floors and roofs.
        vec2 surfaceCoord(vec3 n, out bool wall)
        {
            vec3 a = abs(n);
            wall = a.y * a.y < 0.36 * dot(n, n);
            if (u_patternUv == 1) return fragUv;
            if (!wall) return fragPos.xz;
            return vec2(a.x > a.z ? fragPos.z : fragPos.x, fragPos.y);
        }

        vec3 applyPattern(vec3 base, vec3 n, inout vec3 glow)
        {
            vec3 pc = u_patternColor;
        #if PATTERN == 1
            // Windows: a grid of panes on walls, a few lit; roofs stay plain
            bool wall;
            vec2 c = surfaceCoord(n, wall) * u_patternScale;
            if (!wall) return base * 0.92;
            vec2 cell = floor(c);
            vec2 f = fract(c);
            // The lowest row is the street level: a wider shop window.
            if (u_patternUv == 0 && fragPos.y * u_patternScale < 1.0 && f.y > 0.12 && f.y < 0.8 && f.x > 0.08 && f.x < 0.92)
                return mix(pc, pc * 1.7 + vec3(0.1, 0.1, 0.12), f.y);
            if (f.x > 0.18 && f.x < 0.82 && f.y > 0.28 && f.y < 0.86)
            {
                float h = hash(cell + floor(fragPos.xz * 0.05));
                vec3 pane = mix(pc, pc * 1.6 + vec3(0.08, 0.1, 0.14), smoothstep(0.28, 0.86, f.y));
                if (h > 0.86) { glow += vec3(1.0, 0.82, 0.45) * 0.55; pane = vec3(1.0, 0.85, 0.5); }
                return pane;
            }
            // Sills and frames read as slightly darker bands.
            if (f.y > 0.22 && f.y < 0.28 && f.x > 0.14 && f.x < 0.86) return base * 0.75;
            return base;
        #elif PATTERN == 2
            // Bricks: offset rows with mortar, fading to their average far away
            bool wall;
            vec2 c = surfaceCoord(n, wall) * u_patternScale;
            if (!wall && u_patternUv == 0) return base * 0.92;
            vec2 b = vec2(c.x * 2.0, c.y * 4.0);
            float far = clamp(max(fwidth(b.x), fwidth(b.y)) * 2.0 - 0.5, 0.0, 1.0);
            if (mod(floor(b.y), 2.0) > 0.5) b.x += 0.5;
            vec2 f = fract(b);
            vec3 near = (f.x < 0.06 || f.y < 0.1) ? pc : base * (0.9 + 0.18 * hash(floor(b)));
            return mix(near, mix(base, pc, 0.15), far);
        #elif PATTERN == 3
            // Stripes: diagonal bands (hazard marks, awnings, road lines)
            float s = u_patternUv == 1 ? fragUv.x * u_patternScale : (fragPos.x + fragPos.z + fragPos.y) * u_patternScale;
            return fract(s) < 0.5 ? pc : base;
        #elif PATTERN == 4
            // Checker
            vec3 q = floor((u_patternUv == 1 ? vec3(fragUv, 0.0) : fragPos) * u_patternScale + 1e-3);
            return mod(q.x + q.y + q.z, 2.0) < 0.5 ? base : pc;
        #elif PATTERN == 5
            // Asphalt: fine speckle and worn patches
            float speck = hash(floor(fragPos.xz * 24.0));
            float patch = vnoise(fragPos.xz * 0.35 * u_patternScale);
            vec3 col = base * (0.92 + 0.12 * speck);
            return mix(col, pc, smoothstep(0.62, 0.8, patch) * 0.35);
        #elif PATTERN == 6
            // Grass: patches of two greens with blades of speckle
            float n1 = vnoise(fragPos.xz * 0.25 * u_patternScale);
            float n2 = vnoise(fragPos.xz * 1.3 * u_patternScale);
            float speck = hash(floor(fragPos.xz * 16.0));
            vec3 col = mix(base, pc, smoothstep(0.35, 0.75, n1 * 0.7 + n2 * 0.3));
            return col * (0.93 + 0.1 * speck);
        #else
            // Noise
            bool wall;
            vec2 c = surfaceCoord(n, wall) * u_patternScale;
            float v = vnoise(c * 2.0) * 0.65 + vnoise(c * 7.0) * 0.35;
            return mix(base, pc, v);
        #endif
        }
        #endif

        void main()
        {
        #if PATTERN == 0 && VERTEX_FOG
        #if SHADOWS
            finalColor = vec4(fragAlbedo.rgb - fragSun * (1.0 - sunLight()), fragAlbedo.a);
        #else
            finalColor = fragAlbedo;
        #endif
        #else
            vec3 glow = u_emission;
        #if PATTERN != 0
            vec3 base = applyPattern(fragAlbedo.rgb, fragNormal, glow);
        #else
            vec3 base = fragAlbedo.rgb;
        #endif
        #if SHADOWS
            vec3 col = base * (fragLight - fragSun * (1.0 - sunLight())) + glow;
        #else
            vec3 col = base * fragLight + glow;
        #endif
        #if VERTEX_FOG
            float fog = fragFog;
        #else
            float d = length(viewPos - fragPos) * u_fogDensity;
            float fog = exp(-d * d);
        #endif
            finalColor = vec4(mix(u_fogColor, col, fog), fragAlbedo.a);
        #endif
        }
        """;

    /// <summary>Depth of the sun's shadow casters, single draws: raylib's mvp is model × the light's view × projection.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Depth of instanced casters; the instance's colour row is cleared as in the lit stage. The
    /// matrix goes at <paramref name="location"/>, where the lit instanced stage has its own: left
    /// to the linker it lands on the slots of the normals and colours, and the instanced draw
    /// then points those of the mesh's vertex array at the matrices.
    /// </summary>
    public static string DepthVertexInstanced(int location) => "#version 330\nlayout(location = " + location.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") in mat4 instanceTransform;\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>Casters write depth only; the colour is thrown away (the map has no colour buffer).</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Copying the shadow casters' still layer into a frame's map: quads in texels, writing the layer's depth.</summary>
    public const string DepthCopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragUv;
        void main() { fragUv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthCopyFragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { gl_FragDepth = texture(texture0, fragUv).r; finalColor = vec4(1.0); }
        """;
}
