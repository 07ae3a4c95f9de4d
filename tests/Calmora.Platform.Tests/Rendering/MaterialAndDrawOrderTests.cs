/*
 * Checks how materials resolve shaders and keep their values, and in what order the renderer lists
 * what a camera sees. The material tests work on Material objects and a renderer's own copy. The
 * draw tests load a scene with a camera, step the host once to fill the lists and then read the
 * first one. The expected order is opaque items first, then transparent ones by sorting layer,
 * order in layer and distance.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class MaterialAndDrawOrderTests
{
    [Fact]
    public void Unknown_shader_warns_once_and_draws_with_the_fallback()
    {
        // Must exist before the shader is looked up, or the warning would be missed.
        using var log = new LogCapture();
        // A fresh name on each run, as the warning comes once per name and an earlier lookup of a
        // fixed name could have used it up.
        var name = "Custom/Nowhere" + Guid.NewGuid().ToString("N");
        var a = new Material(Shader.Find(name));
        var b = new Material(name);
        Assert.False(a.shader.isSupported);
        Assert.Same(a.shader, b.shader);
        Assert.Single(log.Warnings, w => w.Contains(name));
        Assert.False(a.HasProperty("_Color"));
        // Setting a value makes the property known to this material even though its fallback
        // shader does not declare it.
        a.SetColor("_Color", Color.red);
        Assert.True(a.HasProperty("_Color"));
    }

    [Fact]
    public void Values_default_to_the_shader_and_copies_are_independent()
    {
        var m = new Material(Shader.Find("Standard"));
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.False(m.HasProperty("_EmisColor"));
        Assert.Equal(Color.white, m.color);
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
        m.EnableKeyword("_EMISSION");
        m.SetTextureScale("_MainTex", new Vector2(2, 3));
        var copy = new Material(m);
        // Changes made after copying must stay in the copy: the source keeps its white colour and
        // its keyword, while the texture scale set earlier has come across.
        copy.color = Color.red;
        copy.DisableKeyword("_EMISSION");
        Assert.Equal(Color.white, m.color);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Vector2(2, 3), copy.GetTextureScale("_MainTex"));
        // This shader does declare the name that Standard lacks above, so the answer depends on
        // the shader.
        Assert.True(new Material(Shader.Find("Mobile/Particles/VertexLit Blended")).HasProperty("_EmisColor"));
    }

    [Fact]
    public void Renderer_material_is_a_copy_made_on_first_access()
    {
        using var host = new TestHost();
        var shared = new Material(Shader.Find("Standard")) { name = "Shared" };
        MeshRenderer r = null!;
        host.Load(_ => { r = new GameObject("r").AddComponent<MeshRenderer>(); r.sharedMaterial = shared; });
        // The first read makes the copy and the second returns the same one. Code that reads this
        // property therefore no longer follows later changes to the shared material.
        var own = r.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, r.material);
        own.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Equal("Shared (Instance)", own.name);
    }

    [Fact]
    public void Draw_list_puts_opaque_first_then_transparent_by_layer_order_and_distance()
    {
        SortingLayer.Define("Background", "Top");
        using var host = new TestHost();
        host.Load(_ =>
        {
            var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.cullingMask = ~(1 << 9);
            // The sprites are created in an order unlike the expected one, so creation order
            // cannot pass the test by chance.
            Sprite(new Vector3(0, 0, 0), "Top", 0, "topSprite");
            Sprite(new Vector3(0, 0, 5), "Default", 2, "order2");
            Sprite(new Vector3(0, 0, 1), "Default", 1, "order1near");
            Sprite(new Vector3(0, 0, 3), "Default", 1, "order1far");
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube); cube.name = "opaque";
            var hidden = GameObject.CreatePrimitive(PrimitiveType.Cube); hidden.name = "otherLayer"; hidden.layer = 9;
        });
        host.Step();
        var list = host.Engine.FindSystem<RenderWorld>()!.DrawLists[0];
        var names = list.Items.ToArray().Select(i => i.renderer.gameObject.name).ToArray();
        // order2 is the farthest sprite yet comes after both order1 sprites, so order outranks
        // distance. Those two tie on order and go back to front, z = 3 before z = 1. The cube on
        // layer 9 is absent because the camera's mask leaves that layer out.
        Assert.Equal(["opaque", "order1far", "order1near", "order2", "topSprite"], names);
        // The count marks where the transparent items begin in the list.
        Assert.Equal(1, list.opaqueCount);
    }

    static void Sprite(Vector3 pos, string layer, int order, string name)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        // The full name is needed because this method's own name hides the Sprite type inside the
        // class.
        sr.sprite = Calmora.Platform.Sprite.Create(new Texture2D(8, 8));
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        sr.transform.position = pos;
    }

    [Fact]
    public void Objects_outside_the_view_are_culled()
    {
        using var host = new TestHost();
        host.Load(_ =>
        {
            new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            // One sphere in view, one far off to the side and one behind the camera at z = −10, so
            // a single item should remain.
            GameObject.CreatePrimitive(PrimitiveType.Sphere).transform.position = new Vector3(0, 0, 0);
            GameObject.CreatePrimitive(PrimitiveType.Sphere).transform.position = new Vector3(100, 0, 0);
            GameObject.CreatePrimitive(PrimitiveType.Sphere).transform.position = new Vector3(0, 0, -20);
        });
        host.Step();
        Assert.Equal(1, host.Engine.FindSystem<RenderWorld>()!.DrawLists[0].count);
    }
}
