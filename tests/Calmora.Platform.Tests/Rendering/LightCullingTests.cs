/*
 * Checks that each draw item carries a bit mask of the lights whose culling mask includes the
 * item's layer. Four lights with different masks meet four cubes on layers 0, 3, 8 and 31; after a
 * host step the test reads the masks from the first draw list. It then changes one light's mask,
 * disables another and steps again, since the lists are rebuilt by the step.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class LightCullingTests
{
    [Fact]
    public void Each_draw_item_names_the_lights_whose_culling_mask_holds_its_layer()
    {
        using var host = new TestHost();
        Light everything = null!, layer8Only = null!, allBut8 = null!, layers0And3 = null!;
        host.Load(_ =>
        {
            new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            // All bits set, so this light reaches every layer.
            everything = NewLight("everything", -1);
            layer8Only = NewLight("layer8", 1 << 8);
            allBut8 = NewLight("allBut8", ~(1 << 8));
            layers0And3 = NewLight("0and3", (1 << 0) | (1 << 3));
            // Layer 31 is the sign bit of the int mask, so it shows whether the test of the mask
            // handles negative values.
            foreach (int layer in new[] { 0, 3, 8, 31 })
            {
                var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
                cube.name = "on" + layer;
                cube.layer = layer;
            }
        });
        host.Step();

        var world = host.Engine.FindSystem<RenderWorld>()!;
        // A light's bit is its position in the world's light list. The position is looked up on
        // each call, so the expected values do not rest on creation order or on the list staying
        // the same after a light is disabled.
        uint Bit(Light l) => 1u << world.Lights.ToList().IndexOf(l);
        // Reads the current list each time. Single also requires the cube to appear exactly once.
        uint MaskOf(string name) => world.DrawLists[0].Items.ToArray().Single(i => i.renderer.gameObject.name == name).lightMask;

        Assert.Equal(Bit(everything) | Bit(allBut8) | Bit(layers0And3), MaskOf("on0"));
        Assert.Equal(Bit(everything) | Bit(allBut8) | Bit(layers0And3), MaskOf("on3"));
        Assert.Equal(Bit(everything) | Bit(layer8Only), MaskOf("on8"));
        Assert.Equal(Bit(everything) | Bit(allBut8), MaskOf("on31"));

        // A mask changed at run time counts from the next frame's lists; a disabled light reaches nothing.
        layer8Only.cullingMask = 1 << 31;
        everything.enabled = false;
        host.Step();
        // Layer 31 has gained the retargeted light and lost the disabled one. Layer 8 is left with
        // none: its own light moved away and allBut8 leaves it out.
        Assert.Equal(Bit(layer8Only) | Bit(allBut8), MaskOf("on31"));
        Assert.Equal(0u, MaskOf("on8"));
    }

    /// <summary>
    /// Directional lights have no range, so the culling mask is what decides which cubes they
    /// reach.
    /// </summary>
    static Light NewLight(string name, int cullingMask)
    {
        var l = new GameObject(name).AddComponent<Light>();
        l.type = LightType.Directional;
        l.cullingMask = cullingMask;
        return l;
    }
}
