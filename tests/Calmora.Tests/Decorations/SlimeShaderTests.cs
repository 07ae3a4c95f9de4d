namespace Calmora.Tests.Decorations;

using Calmora.Platform;
using Calmora.Slime.Shaders;

/// <summary>The slime looks as the library sees them (compiling them needs a window: the smoke scenes do that).</summary>
public class SlimeShaderTests
{
    [Theory]
    [InlineData(SlimeShaders.Sheet, 2000, false)]
    [InlineData(SlimeShaders.Deform, 3000, true)]
    public void Both_looks_resolve_by_name_as_lit_shaders_that_take_the_record_material_values(string name, int queue, bool transparent)
    {
        SlimeShaders.Register();
        var shader = Shader.Find(name);
        Assert.True(shader.isSupported);
        Assert.True(shader.definition.lit);
        Assert.Equal(queue, shader.renderQueue);
        var m = new Material(shader);
        Assert.Equal(transparent, m.isTransparent);
        // The values a slime record captures from and applies to its materials.
        foreach (var p in new[] { "_Color", "_MainTex", "_Glossiness", "_Metallic", "_GlossMapScale", "_MetallicGlossMap", "_BumpScale", "_BumpMap", "_EmissionColor", "_EmissionMap", "_SpecColor", "_DetailAlbedoMap" })
            Assert.True(m.HasProperty(p), p);
        Assert.Contains("_EMISSION", shader.definition.keywords);
        Assert.Contains("_METALLICGLOSSMAP", shader.definition.keywords);
    }

    [Theory]
    [InlineData(SlimeShaders.Sheet)]
    [InlineData(SlimeShaders.Deform)]
    public void Every_declared_value_and_keyword_is_a_uniform_of_the_fragment_source(string name)
    {
        SlimeShaders.Register();
        var def = Shader.Find(name).definition;
        foreach (var p in def.properties)
        {
            // Unused samplers are optimised away by the driver; a missing declaration is a typo.
            string type = p.kind switch { ShaderPropertyKind.Texture => "sampler2D", ShaderPropertyKind.Float => "float", _ => "vec4" };
            if (p.name is "_SpecColor") continue; // kept for records; the wet surface has its own highlight colour
            Assert.Contains($"uniform {type} {p.name};", def.fragmentSource);
        }
        foreach (var k in def.keywords) Assert.Contains($"uniform int KW_{k.TrimStart('_')};", def.fragmentSource);
        foreach (var u in new[] { "lightCount", "ambientColor", "viewPos" }) Assert.Contains(u, def.fragmentSource);
        Assert.StartsWith("#version 330", def.vertexSource);
        Assert.StartsWith("#version 330", def.fragmentSource);
    }

    [Fact]
    public void A_material_made_before_registration_picks_the_look_up_and_registering_twice_is_harmless()
    {
        var before = Shader.Find(SlimeShaders.Sheet);
        SlimeShaders.Register();
        SlimeShaders.Register();
        Assert.True(before.isSupported);
        var m = SlimeShaders.CreateSheetMaterial("Jelly", new Color(0.6f, 0.8f, 1f, 1f));
        Assert.Equal(SlimeShaders.Sheet, m.shader.name);
        Assert.Equal(0.85f, m.GetFloat("_Glossiness"), 3);
        Assert.Equal(new Color(0.6f, 0.8f, 1f, 1f), m.color);
    }
}
