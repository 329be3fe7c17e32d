/*
 * Turns a surface pattern, a fog mode and a shadow mode into a pair of GPU programs, one for
 * single meshes and one for instanced ones, and feeds them their uniforms. ProgramOf works out a
 * variant index and takes the program from a cache, or has Compile build it and adds it to the
 * shared list of programs. Once a frame the light, fog and camera are stored and sent to the
 * programs in that list; one compiled later gets the stored values at once. SetMaterial then
 * writes what differs between materials, and must follow the choice of program.
 */
using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Color = Stomptown.Engine.Core.Color;
using EMaterial = Stomptown.Engine.Rendering.Material;

namespace Stomptown.Engine.Raylib;

// Shader programs, the frame's shared uniforms, and a material's own uniforms.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Compiles the standard program (null) or a surface shader's, for one surface pattern and
    /// fog per vertex or per pixel; a failed one falls back to the standard one when drawn.
    /// </summary>
    private Program Compile(SurfaceShader? source, int variant)
    {
        // A surface shader adds code to the vertex stage only; the fragment text below depends on
        // the variant alone, so both programs of the pair share it.
        string hook = source?.vertexSource ?? SceneShaders.NoDeform;
        var p = new Program { source = source };
        // Undoes the index built in ProgramOf: pattern + P for vertex fog + 2P for hard or 4P for
        // soft shadows, where P is PatternCount. Index 3P gives pattern 0, vertex fog (3 % 2 = 1)
        // and shadows 1; index 4P gives pattern 0, pixel fog and shadows 2. A change to the order
        // in one place must be made in the other.
        int pattern = variant % SceneShaders.PatternCount;
        bool vertexFog = variant / SceneShaders.PatternCount % 2 == 1;
        int shadows = variant / ShadowVariants;
        p.shadows = shadows > 0;
        string fragment = SceneShaders.Fragment(pattern, vertexFog, shadows);
        p.plain = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.Vertex(hook, pattern, vertexFog, shadows), fragment);
        p.instanced = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.VertexInstanced(hook, pattern, vertexFog, shadows), fragment);
        // raylib answers a failed compile with its own default shader, which passes IsShaderValid,
        // so the ids are compared as well.
        uint fallback = Rlgl.GetShaderIdDefault();
        p.ok = Raylib_cs.Raylib.IsShaderValid(p.plain) && Raylib_cs.Raylib.IsShaderValid(p.instanced) && p.plain.Id != fallback && p.instanced.Id != fallback;
        // A failed program is never drawn with (the standard one stands in); raylib may hand back no locations for it.
        if (!p.ok || p.plain.Locs == null || p.instanced.Locs == null)
        {
            p.ok = false;
            return p;
        }
        // raylib finds the matrices' places through this table when it draws a mesh, so they are
        // entered under the names the shader text uses.
        p.plain.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocation(p.plain, "matModel");
        p.plain.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib_cs.Raylib.GetShaderLocation(p.plain, "matNormal");
        p.plain.Locs[(int)ShaderLocationIndex.VectorView] = Raylib_cs.Raylib.GetShaderLocation(p.plain, "viewPos");
        // DrawMeshInstanced reads this slot as a vertex attribute, since each instance brings its
        // own matrix; a uniform's location here would send the transforms to the wrong place.
        p.instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(p.instanced, "instanceTransform");
        p.instanced.Locs[(int)ShaderLocationIndex.VectorView] = Raylib_cs.Raylib.GetShaderLocation(p.instanced, "viewPos");
        p.locPlain = Find(p.plain);
        p.locInst = Find(p.instanced);
        // raylib takes the shader from the material passed to a draw, so each program of the pair
        // gets a material of its own.
        p.matPlain = Raylib_cs.Raylib.LoadMaterialDefault();
        p.matPlain.Shader = p.plain;
        p.matInst = Raylib_cs.Raylib.LoadMaterialDefault();
        p.matInst.Shader = p.instanced;
        if (source is not null)
        {
            // The location arrays run parallel to Properties: SetParameters uses the same index in
            // both. A property that the linked program does not use gets -1 and is skipped there.
            var props = source.Properties;
            p.propsPlain = new int[props.Length];
            p.propsInst = new int[props.Length];
            for (int i = 0; i < props.Length; i++)
            {
                p.propsPlain[i] = Raylib_cs.Raylib.GetShaderLocation(p.plain, props[i].Name);
                p.propsInst[i] = Raylib_cs.Raylib.GetShaderLocation(p.instanced, props[i].Name);
            }
        }
        return p;
    }

    /// <summary>
    /// Leaves raylib's default shader alone, because a failed compile may have left its id here and
    /// raylib still needs it.
    /// </summary>
    private static void Unload(Program p)
    {
        if (p.plain.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(p.plain);
        if (p.instanced.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(p.instanced);
        // The handle holds the array of all the shader's variants, not just this one, so the next
        // ProgramOf for this shader starts with an empty array and compiles again.
        if (p.source is not null) p.source.gpuHandle = null;
    }

    /// <summary>
    /// The program a material draws with: its surface shader's for its pattern, compiled on first
    /// use, else the standard one; fogged per vertex for a thing of at most
    /// <see cref="VertexFogRadius"/> (<paramref name="radius"/> is its bounding radius).
    /// </summary>
    private Program ProgramOf(EMaterial m, float radius, bool receives) => ProgramOf(m.shader, m.pattern, radius, receives);

    /// <summary>
    /// Callers may get the standard program even when they pass a surface shader: when shaders are
    /// off or its compile failed. The result's source is then null, and SetParameters has nothing
    /// to write.
    /// </summary>
    private Program ProgramOf(SurfaceShader? src, SurfacePattern pattern, float radius, bool receives)
    {
        int k = (int)pattern;
        // The unsigned cast turns a negative pattern into a huge number, so one test catches both
        // ends; an unknown pattern draws as pattern 0 instead of spilling into the fog or shadow
        // part of the index.
        if ((uint)k >= SceneShaders.PatternCount) k = 0;
        if (radius <= VertexFogRadius) k += SceneShaders.PatternCount;
        // Skips past the variants without shadows (2P), or past those and the hard ones (4P). With
        // no map this frame nothing is added, so no program looks up an old one.
        if (shadowsThisFrame && receives) k += ShadowVariants * (softShadows ? 2 : 1);
        var standard = Standard(k);
        if (src is null || !shadersOk) return standard;
        if (src.gpuHandle is not Program?[] variants) src.gpuHandle = variants = new Program?[Variants];
        var known = variants[k];
        // A failed variant stays in the array too, so it is neither compiled nor warned about
        // again at each draw.
        if (known is not null) return known.ok ? known : standard;
        var p = Compile(src, k);
        variants[k] = p;
        programs.Add(p);
        if (!p.ok)
        {
            log?.Warning($"render: shader '{src.name}' did not compile; its materials draw with the standard one");
            return standard;
        }
        // Before the first frame's values exist there is nothing to send; the program is already
        // in the list, so the frame's own pass will reach it.
        if (frameUniformsSet) SetFrameUniforms(p);
        return p;
    }

    /// <summary>Programs per shader: each pattern, fogged per pixel, then each fogged per vertex; then all those again receiving the sun's shadows, and again with soft shadows.</summary>
    private const int Variants = ShadowVariants * 3;

    /// <summary>Variants without the sun's shadows; those with them follow.</summary>
    private const int ShadowVariants = SceneShaders.PatternCount * 2;

    /// <summary>
    /// Things up to this bounding radius (a building, a car) are fogged per vertex; the fog's
    /// curve over their size is close to a straight line. Ground slabs and merged cells are not.
    /// </summary>
    private const float VertexFogRadius = 40f;

    /// <summary>The standard program of variant <paramref name="k"/>, compiled on first use (plain, fogged per pixel, at start).</summary>
    private Program Standard(int k)
    {
        var p = standards[k];
        // Variant 0 stands in for the others, so it must be filled before any of them is asked
        // for.
        if (p is not null) return p.ok ? p : standards[0]!;
        p = Compile(null, k);
        standards[k] = p;
        programs.Add(p);
        if (!p.ok)
        {
            // Soft is tested before hard because its indices also pass the lower limit: 5P reads
            // as pattern 0, vertex fog, soft shadows.
            log?.Warning($"render: the lit shader variant {(SurfacePattern)(k % SceneShaders.PatternCount)}/{(k / SceneShaders.PatternCount % 2 == 1 ? "vertex fog" : "pixel fog")}{(k >= ShadowVariants * 2 ? "/soft shadows" : k >= ShadowVariants ? "/shadows" : "")} did not compile; drawing those surfaces plain");
            return standards[0]!;
        }
        if (frameUniformsSet) SetFrameUniforms(p);
        return p;
    }

    /// <summary>
    /// Looks up by name once, to spare the draws a search. Locations belong to one linked program,
    /// so the plain and instanced ones each need their own set; a uniform the linker dropped gives
    /// -1.
    /// </summary>
    private static Locs Find(Shader s) => new()
    {
        color = Raylib_cs.Raylib.GetShaderLocation(s, "u_color"),
        emission = Raylib_cs.Raylib.GetShaderLocation(s, "u_emission"),
        patternColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_patternColor"),
        patternScale = Raylib_cs.Raylib.GetShaderLocation(s, "u_patternScale"),
        patternUv = Raylib_cs.Raylib.GetShaderLocation(s, "u_patternUv"),
        unlit = Raylib_cs.Raylib.GetShaderLocation(s, "u_unlit"),
        vertexColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_vertexColor"),
        lightDir = Raylib_cs.Raylib.GetShaderLocation(s, "u_lightDir"),
        lightColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_lightColor"),
        ambientSky = Raylib_cs.Raylib.GetShaderLocation(s, "u_ambientSky"),
        ambientGround = Raylib_cs.Raylib.GetShaderLocation(s, "u_ambientGround"),
        fogColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_fogColor"),
        fogDensity = Raylib_cs.Raylib.GetShaderLocation(s, "u_fogDensity"),
        viewPos = Raylib_cs.Raylib.GetShaderLocation(s, "viewPos"),
        viewProj = Raylib_cs.Raylib.GetShaderLocation(s, "u_viewProj"),
        lightViewProj = Raylib_cs.Raylib.GetShaderLocation(s, "u_lightViewProj"),
        shadowTexel = Raylib_cs.Raylib.GetShaderLocation(s, "u_shadowTexel"),
        shadowMap = Raylib_cs.Raylib.GetShaderLocation(s, "u_shadowMap"),
        camForward = Raylib_cs.Raylib.GetShaderLocation(s, "u_camForward"),
        camRight = Raylib_cs.Raylib.GetShaderLocation(s, "u_camRight"),
        camUp = Raylib_cs.Raylib.GetShaderLocation(s, "u_camUp"),
        time = Raylib_cs.Raylib.GetShaderLocation(s, "u_time"),
    };

    // The frame's light, fog and camera, kept so a program compiled mid-frame gets them too.
    private struct FrameUniforms
    {
        /// <summary>
        /// Directions are unit vectors in world space, and colours have lost their alpha.
        /// </summary>
        public Vector3 lightDir, lightColor, sky, ground, fog, camPos, camForward, camRight, camUp;
        public float fogDensity, time;
        /// <summary>
        /// Both are already transposed to raylib's order and are sent as they stand.
        /// </summary>
        public Matrix4x4 viewProj, lightViewProj;
        /// <summary>
        /// x and y are one texel as a share of the map (1/2048 at the default size), z is where the
        /// fade starts, w the depth bias.
        /// </summary>
        public Vector4 shadowTexel;
    }

    private FrameUniforms frame;
    /// <summary>
    /// While false, the stored frame is all zeros and must not reach a program.
    /// </summary>
    private bool frameUniformsSet;

    /// <summary>
    /// Runs after RenderShadowMap, whose shadowViewProj and shadowTexel it copies; called earlier,
    /// it would pair this frame's map with the last frame's matrix.
    /// </summary>
    private void SetFrameUniforms(Runtime rt, Rendering.Camera cam, Color bg, Vector3 camPos, Quaternion camRot, Matrix4x4 viewProj)
    {
        var sun = rt.Rendering.Sun;
        // The same fallback direction as in RenderShadowMap; the two must stay equal, or without a
        // sun the shading and the shadows would disagree.
        Vector3 dir = sun is not null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        // Normalizing a zero vector gives NaN, so anything shorter than 0.0001 becomes straight
        // down.
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        var lc = sun is not null ? sun.color * sun.intensity : new Color(0.9f, 0.9f, 0.9f);
        // Fog density is tested for being finite before the clamp, as MathF.Max passes NaN on. A
        // density of -0.02 or NaN becomes 0, and 0.01 with a fogScale of 0.5 becomes 0.005.
        frame = new FrameUniforms
        {
            lightDir = dir,
            lightColor = new Vector3(lc.r, lc.g, lc.b),
            sky = V3(sun?.ambientSky ?? new Color(0.55f, 0.62f, 0.75f)),
            ground = V3(sun?.ambientGround ?? new Color(0.32f, 0.3f, 0.28f)),
            fog = V3(bg),
            fogDensity = (float.IsFinite(cam.fogDensity) ? MathF.Max(0f, cam.fogDensity) : 0f) * fogScale,
            camPos = camPos,
            camForward = Vector3.Transform(Vector3.UnitZ, camRot),
            camRight = Vector3.Transform(Vector3.UnitX, camRot),
            camUp = Vector3.Transform(Vector3.UnitY, camRot),
            time = rt.Time.time,
            // raylib's matrices are the transposes of ours (column vectors).
            viewProj = Matrix4x4.Transpose(viewProj),
            lightViewProj = shadowViewProj,
            shadowTexel = shadowTexel,
        };
        frameUniformsSet = true;
        // Failed programs stay in the list but have no locations looked up, so they are passed
        // over.
        for (int i = 0; i < programs.Count; i++)
            if (programs[i].ok) SetFrameUniforms(programs[i]);
        lastLit = null;
        lastProgram = null;
    }

    private void SetFrameUniforms(Program p)
    {
        // Uniform values are kept by each linked program, so the pair is written twice, each time
        // with its own locations.
        for (int k = 0; k < 2; k++)
        {
            var s = k == 0 ? p.plain : p.instanced;
            var l = k == 0 ? p.locPlain : p.locInst;
            Set(s, l.lightDir, frame.lightDir);
            Set(s, l.lightColor, frame.lightColor);
            Set(s, l.ambientSky, frame.sky);
            Set(s, l.ambientGround, frame.ground);
            Set(s, l.fogColor, frame.fog);
            if (l.fogDensity >= 0) Raylib_cs.Raylib.SetShaderValue(s, l.fogDensity, frame.fogDensity, ShaderUniformDataType.Float);
            Set(s, l.viewPos, frame.camPos);
            Set(s, l.camForward, frame.camForward);
            Set(s, l.camRight, frame.camRight);
            Set(s, l.camUp, frame.camUp);
            if (l.time >= 0) Raylib_cs.Raylib.SetShaderValue(s, l.time, frame.time, ShaderUniformDataType.Float);
            if (l.viewProj >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(s, l.viewProj, frame.viewProj);
            if (!p.shadows) continue;
            if (l.lightViewProj >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(s, l.lightViewProj, frame.lightViewProj);
            if (l.shadowTexel >= 0) Raylib_cs.Raylib.SetShaderValue(s, l.shadowTexel, frame.shadowTexel, ShaderUniformDataType.Vec4);
            // A sampler uniform takes the number of a texture unit, not a texture id.
            // RenderShadowMap binds the frame's map to that unit, so this value stays right when
            // the two maps swap.
            if (l.shadowMap >= 0) Raylib_cs.Raylib.SetShaderValue(s, l.shadowMap, ShadowUnit, ShaderUniformDataType.Int);
        }
    }

    private static Vector3 V3(Color c) => new(c.r, c.g, c.b);
    private static void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    /// <summary>A material's surface and named parameters into a program (plain or instanced), drawn in <paramref name="color"/>.</summary>
    private static void SetMaterial(Program p, bool instanced, EMaterial m, Color color, bool vertexColors)
    {
        // The colour comes from the caller and the material's own is not read here. Uniforms keep
        // their values between draws, so a change of material has to write the whole set.
        var s = instanced ? p.instanced : p.plain;
        var l = instanced ? p.locInst : p.locPlain;
        SetSurface(s, l, m.pattern, m.patternColor, m.patternScale, m.patternSpace, m.emission, m.unlit, vertexColors, color);
        SetParameters(p, instanced, m);
    }

    /// <summary>The surface shader's inputs from the material, its defaults where the material has none.</summary>
    private static void SetParameters(Program p, bool instanced, EMaterial? m)
    {
        var src = p.source;
        if (src is null) return;
        var s = instanced ? p.instanced : p.plain;
        var locs = instanced ? p.propsInst : p.propsPlain;
        var props = src.Properties;
        for (int i = 0; i < props.Length; i++)
        {
            int loc = locs[i];
            if (loc < 0) continue;
            // The default is written even when the material lacks the property; otherwise the
            // value left by the material drawn before would show. With a default of 1, a material
            // that sets 3 followed by one that sets nothing gives 3, then 1.
            var v = props[i].Default;
            if (m is not null && m.TryGet(props[i].Name, out var mine)) v = mine;
            // Values are held as four numbers whatever their type; a float uses only X.
            if (props[i].Type == MaterialPropertyType.Float) Raylib_cs.Raylib.SetShaderValue(s, loc, v.X, ShaderUniformDataType.Float);
            else Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
        }
    }

    private static void SetSurface(Shader s, in Locs l, SurfacePattern pattern, Color patternColor, float patternScale, PatternSpace space, Color emission, bool unlit, bool vertexColors, Color color)
    {
        // No test for -1 is needed in this method, since a write to that location is ignored.
        Raylib_cs.Raylib.SetShaderValue(s, l.color, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
        Set(s, l.emission, V3(emission));
        Set(s, l.patternColor, V3(patternColor));
        // A NaN or infinite scale becomes 1; zero and negative scales go through unchanged.
        Raylib_cs.Raylib.SetShaderValue(s, l.patternScale, float.IsFinite(patternScale) ? patternScale : 1f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(s, l.patternUv, space == PatternSpace.Uv ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(s, l.unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(s, l.vertexColor, vertexColors ? 1 : 0, ShaderUniformDataType.Int);
    }
}
