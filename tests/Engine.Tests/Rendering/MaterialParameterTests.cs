/*
 * Exercises how a material stores its named shader parameters and how the surface shader builder
 * turns parameter names into uniforms. The material tests set values by name, then read them back
 * along with the parameter count and version that tell a renderer what changed. The shader tests
 * inspect the generated vertex source as text and the property list beside it, so no graphics
 * device is involved. Tests that expect a warning first enter a runtime, because they read the
 * message from that runtime's log.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

public sealed class MaterialParameterTests
{
    [Fact]
    public void Named_parameters_read_back_as_set_and_unset_ones_read_as_zero()
    {
        var m = new Material(Color.white);
        m.SetFloat("_Glow", 0.5f);
        m.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetVector("_QOffset_cp", new Vector4(0, -1, 0, 0));
        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Tint"));
        Assert.Equal(new Vector4(0, -1, 0, 0), m.GetVector("_QOffset_cp"));
        Assert.True(m.HasProperty("_QOffset_cp"));
        Assert.False(m.HasProperty("_QOffset_a1"));
        Assert.Equal(Vector4.Zero, m.GetVector("_QOffset_a1"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        // The reads of "_QOffset_a1" and "_Missing" above must not create entries, so the count
        // stays at the three names that were set.
        Assert.Equal(3, m.parameterCount);
    }

    [Fact]
    public void Color_and_emission_names_are_the_materials_own_colour_and_emission()
    {
        var m = new Material(Color.white);
        // These two names are routed to the material's own fields instead of the named store,
        // which is why the parameter count below stays at zero.
        m.SetColor("_Color", Color.Hex("#FF8A1F"));
        m.SetColor("_EmissionColor", new Color(0.3f, 0.1f, 0f));
        Assert.Equal(Color.Hex("#FF8A1F"), m.color);
        Assert.Equal(new Color(0.3f, 0.1f, 0f), m.emission);
        Assert.Equal(m.color, m.GetColor("_Color"));
        Assert.Equal(0, m.parameterCount);
    }

    [Fact]
    public void Driving_a_parameter_every_frame_changes_the_version_only_when_the_value_changes_and_allocates_nothing()
    {
        var m = new Material(Color.white);
        m.SetVector("_QOffset_l2", new Vector4(0, 0.02f, 0, 0));
        // Taken after the first set, so only later changes count: the repeated 0.02 leaves the
        // version alone and 0.04 raises it by exactly one.
        int v = m.parameterVersion;
        m.SetVector("_QOffset_l2", new Vector4(0, 0.02f, 0, 0));
        Assert.Equal(v, m.parameterVersion);
        m.SetVector("_QOffset_l2", new Vector4(0, 0.04f, 0, 0));
        Assert.Equal(v + 1, m.parameterVersion);
        // Ten warm-up calls let one-off costs happen before the mark. The measured loop then
        // passes a different value each time, so it covers the path that really stores a change.
        for (int i = 0; i < 10; i++) m.SetVector("_QOffset_l2", new Vector4(0, i * 0.01f, 0, 0));
        long before = ThreadAllocation.Mark();
        for (int i = 0; i < 1000; i++) m.SetVector("_QOffset_l2", new Vector4(0, i * 0.001f, 0, 0));
        Assert.Equal(0, ThreadAllocation.Since(before));
    }

    [Fact]
    public void Bad_values_and_names_are_kept_out_of_the_shader()
    {
        using var rt = TestKit.NewRuntime();
        using var _ = rt.Enter();
        var m = new Material(Color.white);
        // Cleaning works per component: NaN and infinity become 0 while the finite 1 and 0 beside
        // them survive.
        m.SetVector("_Bend", new Vector4(float.NaN, float.PositiveInfinity, 1, 0));
        // An empty name is dropped with a warning, which leaves "_Bend" as the one parameter
        // counted below.
        m.SetFloat("", 3f);
        Assert.Equal(new Vector4(0, 0, 1, 0), m.GetVector("_Bend"));
        Assert.Equal(1, m.parameterCount);
        Assert.True(rt.Log.Contains("needs a name"));
    }

    [Fact]
    public void A_copied_material_keeps_the_parameters_and_changes_apart()
    {
        var a = new Material(Color.white) { shader = SurfaceShader.CurvedWorld("_QOffset_cp") };
        a.SetVector("_QOffset_cp", new Vector4(0, -1, 0, 0));
        var b = new Material(a);
        b.SetVector("_QOffset_cp", Vector4.Zero);
        Assert.Equal(new Vector4(0, -1, 0, 0), a.GetVector("_QOffset_cp"));
        Assert.Equal(Vector4.Zero, b.GetVector("_QOffset_cp"));
        // The shader is shared by reference; only the parameter values are separate for each copy.
        Assert.Same(a.shader, b.shader);
    }

    /// <summary>
    /// Refusal covers more than bad characters. GLSL reserves the "gl_" prefix and double
    /// underscores, and "u_color" and "viewPos" are well formed yet still refused. A name goes into
    /// the source as text, so "x; discard" would end the declaration early.
    /// </summary>
    [Theory]
    [InlineData("_QOffset_cp", true)]
    [InlineData("_Bend", true)]
    [InlineData("Amount2", true)]
    [InlineData("", false)]
    [InlineData("2fast", false)]
    [InlineData("gl_Position", false)]
    [InlineData("a__b", false)]
    [InlineData("u_color", false)]
    [InlineData("viewPos", false)]
    [InlineData("x; discard", false)]
    public void Shader_parameter_names_must_be_usable_uniform_names(string name, bool usable) =>
        Assert.Equal(usable, SurfaceShader.IsIdentifier(name));

    [Fact]
    public void The_curved_world_reads_the_named_vectors_the_scene_chose()
    {
        var s = SurfaceShader.CurvedWorld("_QOffset_cp", 80f, scrollVector: "_QOffset_l2");
        Assert.Contains("uniform vec4 _QOffset_cp;", s.vertexSource, StringComparison.Ordinal);
        Assert.Contains("uniform vec4 _QOffset_l2;", s.vertexSource, StringComparison.Ordinal);
        Assert.Contains("uniform float _BendDistance;", s.vertexSource, StringComparison.Ordinal);
        Assert.Contains("vec3 deform(", s.vertexSource, StringComparison.Ordinal);
        Assert.Contains("vec2 uvOffset()", s.vertexSource, StringComparison.Ordinal);
        var names = new List<string>();
        foreach (var p in s.Properties) names.Add(p.Name);
        // Order matters because callers index this list: the bend vector, then the distance, then
        // the optional scroll vector.
        Assert.Equal(["_QOffset_cp", "_BendDistance", "_QOffset_l2"], names);
        // A float property keeps its default in the X component of a vector, so the 80 passed
        // above is found there.
        Assert.Equal(80f, s.Properties[1].Default.X);
    }

    [Fact]
    public void A_curved_world_with_an_unusable_name_falls_back_to_its_own_name_with_a_warning()
    {
        using var rt = TestKit.NewRuntime();
        using var _ = rt.Enter();
        var s = SurfaceShader.CurvedWorld("bad name");
        Assert.Equal("_Bend", s.Properties[0].Name);
        Assert.DoesNotContain("bad name", s.vertexSource, StringComparison.Ordinal);
        Assert.True(rt.Log.Contains("cannot name a shader parameter"));
    }

    [Fact]
    public void A_custom_shader_without_a_hook_gets_the_neutral_ones()
    {
        // The empty string is the shader's hook source, so the deform function expected below has
        // to be supplied by the shader class, and it returns the point unchanged.
        var s = new SurfaceShader("Plain", "", new SurfaceShader.Property("_Amount", MaterialPropertyType.Float, Vector4.Zero));
        Assert.Contains("vec3 deform(vec3 p) { return p; }", s.vertexSource, StringComparison.Ordinal);
        Assert.Contains("uniform float _Amount;", s.vertexSource, StringComparison.Ordinal);
    }
}
