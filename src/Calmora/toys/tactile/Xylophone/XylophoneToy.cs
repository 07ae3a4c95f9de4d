/*
 * Builds the xylophone's scene and registers it with the toy catalogue when the module loads.
 * Registration hands over Build and PaintIcon as delegates but evaluates PlayScript on the spot,
 * so the script has to come from constants and not from a built scene. Build takes pictures, sizes
 * and pitches from XylophoneContent and places the bars through BarX, which Rail and PlayScript
 * also use, so bars, rails and scripted touches stay aligned. Playing is left to the
 * BottoneXilofono on each bar.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The xylophone: eight bars of a C major scale on two converging rails over green felt, the
/// longest (lowest) on the left. One finger sliding across plays each bar it enters.
/// </summary>
public static class XylophoneToy
{
    /// <summary>
    /// Eight bars at this spacing run from x = -3.15 to 3.15, centred on 0; another spacing or bar
    /// count needs another FirstBarX to stay centred. With bars 0.78 wide, 0.12 stays free between
    /// neighbours.
    /// </summary>
    public const float FirstBarX = -3.15f, BarSpacing = 0.9f, BarsCentreY = -0.4f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.XILOFONO, "Xylophone", Build, XylophoneContent.PaintIcon, PlayScript));

    public static float BarX(int i) => FirstBarX + BarSpacing * i;

    public static GameObject Build()
    {
        var root = new GameObject("Xilofono");
        TactileStage.FlatCamera(root.transform, new Color(0.1f, 0.3f, 0.22f, 1f));

        var felt = new GameObject("Feltro");
        felt.transform.SetParent(root.transform, false);
        felt.transform.localPosition = new Vector3(0f, 0f, 2f);
        felt.AddComponent<SpriteRenderer>().sprite = XylophoneContent.Felt;

        // The nodes lie 0.224 of a bar's length from its ends, so 0.276 of it from the centre:
        // 2.48 units on the longest bar, 1.55 on the shortest. The sign picks the upper or lower
        // rail.
        float spread = 0.5f - XylophoneContent.NodeShare;
        Rail(root.transform, "BinarioAlto", +spread);
        Rail(root.transform, "BinarioBasso", -spread);

        // One material serves all the bursts, since the tint comes from each particle system's
        // start colour.
        var sparkle = new Material(Shader.Find("Particles/Additive")) { name = "XilofonoScintille", mainTexture = XylophoneContent.SparkleTexture };
        for (int i = 0; i < XylophoneContent.Bars; i++)
        {
            float length = XylophoneContent.BarLength(i);
            var bar = new GameObject("Barra" + i);
            bar.transform.SetParent(root.transform, false);
            bar.transform.localPosition = new Vector3(BarX(i), BarsCentreY, 0f);
            bar.AddComponent<SpriteRenderer>().sprite = XylophoneContent.BarSprites[i];
            var box = bar.AddComponent<BoxCollider2D>();
            box.size = new Vector2(XylophoneContent.BarWidth, length);
            var key = bar.AddComponent<BottoneXilofono>();
            // The bars share one C5 clip, and this factor raises it: 1 for bar 0, 2 (an octave up)
            // for bar 7.
            key.pitch = XylophoneContent.Pitch(i);
            key.suono = XylophoneContent.ToneClip;
            key.myCollider = box;
            key.particella = Sparkles(root.transform, "Scintille" + i, sparkle, XylophoneContent.BarColor(i));
        }
        return root;
    }

    /// <summary>A rail under the bars' nodes: it runs through the node of every bar, so it slants as the bars shorten.</summary>
    static void Rail(Transform parent, string name, float nodeOffset)
    {
        // BarLength falls by the same 0.486 per bar, so one straight line meets all the nodes. The
        // ends overhang the outer bars by 0.6, two thirds of a spacing, and the length is
        // extrapolated to match: 9.324 on the left, 5.276 on the right.
        var a = new Vector2(BarX(0) - 0.6f, BarsCentreY + nodeOffset * (XylophoneContent.BarLength(0) + 0.6f / BarSpacing * (XylophoneContent.BarLength(0) - XylophoneContent.BarLength(1))));
        int last = XylophoneContent.Bars - 1;
        var b = new Vector2(BarX(last) + 0.6f, BarsCentreY + nodeOffset * (XylophoneContent.BarLength(last) - 0.6f / BarSpacing * (XylophoneContent.BarLength(0) - XylophoneContent.BarLength(1))));
        var rail = new GameObject(name);
        rail.transform.SetParent(parent, false);
        var mid = (a + b) * 0.5f;
        rail.transform.localPosition = new Vector3(mid.X, mid.Y, 0.5f);
        rail.transform.localEulerAngles = new Vector3(0f, 0f, MathF.Atan2(b.Y - a.Y, b.X - a.X) * MathX.Rad2Deg);
        // The rail sprite is one unit wide, so its x scale is the rail's length.
        rail.transform.localScale = new Vector3(Vector2.Distance(a, b), 0.34f, 1f);
        rail.AddComponent<SpriteRenderer>().sprite = XylophoneContent.Rail;
    }

    /// <summary>A burst of sparkles in the bar's colour, off until a strike moves and plays it.</summary>
    static GameObject Sparkles(Transform parent, string name, Material material, Color tint)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sharedMaterial = material;
        ps.main.loop = false;
        ps.main.duration = 0.9f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.main.startSpeed = new MinMaxCurve(1.2f, 3.2f);
        ps.main.startSize = new MinMaxCurve(0.3f, 0.6f);
        ps.main.startColor = new MinMaxGradient(Color.Lerp(tint, Color.white, 0.3f), Color.white);
        // In world space, sparks already flying stay where they are when the object is moved for
        // the next strike.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 40;
        // With no steady emission and no loop, one play gives a single burst of 20; the cap of 40
        // leaves room for two.
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(new Burst(0f, 20));
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 0.1f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Calmora.Platform.Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 0.3f;
        go.SetActive(false);
        return go;
    }

    /// <summary>A few single notes, a glissando down over the short ends and one up the scale.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            foreach (int i in new[] { 0, 2, 4, 7 }) s.Tap(0, TactileScripts.Screen(BarX(i), BarsCentreY - 1f), 4).Wait(6);
            // At y = 1.6 the path still crosses the shortest bar, whose top is at 2.4. It starts
            // and ends at x = ±3.7, beyond the outer edges at ±3.54, so it enters all the bars.
            s.Drag(0, 40, TactileScripts.Screen(3.7f, BarsCentreY + 2f), TactileScripts.Screen(-3.7f, BarsCentreY + 2f));
            s.Drag(0, 50, TactileScripts.Screen(-3.7f, BarsCentreY), TactileScripts.Screen(3.7f, BarsCentreY));
            return s.ToString();
        }
    }
}
