/*
 * Assembles the zipper's objects and wires them into a Zipper component, which does the moving.
 * The container holds lining, collar, hem, both halves, slider and markers, so moving it carries
 * the whole zip. Half gives each side a clip whose curves, from OpeningCurve, say how far each
 * segment stands aside for a given slider height; Zipper picks the time in that clip. Heights are
 * local to the container, and the constants here, the clip fractions in Zipper and the curves must
 * agree for the V to meet the slider.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The zipper: the front of a jacket filling the screen, a brass zip down its middle and the
/// slider at the top with its pull tab hanging. Drag the tab down to open, up to close.
/// </summary>
public static class ZipperToy
{
    public const int PullLayer = 11;
    /// <summary>
    /// 36 segments of 0.28 cover 10.08 units, from 5.2 down to -4.88, which is below the slider's
    /// lowest stop.
    /// </summary>
    const int Segments = 36;
    const float Top = 5.2f, SegmentHeight = 0.28f, FabricWidth = 4.1f, TapeInner = 0.16f, TapeOuter = 0.42f;
    /// <summary>
    /// EndY must stay above OpenY: Zipper clamps the slider at OpenY, so a limit at or below it
    /// would never be passed and the zip would never come apart. The 0.15 between them is the
    /// margin.
    /// </summary>
    public const float ClosedY = 4.9f, OpenY = -4.5f, EndY = -4.35f;
    /// <summary>
    /// Full gap between the halves while unzipping; each side moves half of it, 0.8.
    /// </summary>
    const float MaxOpen = 1.6f;
    public const float PullLength = 1.5f;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this when the module is first used, so no other code has to name the toy.
    /// Build and PaintIcon go in as delegates and run only when called.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.ZIPPER, "Zipper", Build, ZipperContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Zipper");
        TactileStage.FlatCamera(root.transform, new Color(0.93f, 0.88f, 0.78f, 1f));
        var container = new GameObject("Cerniera");
        container.transform.SetParent(root.transform, false);
        // The same height as the end of the drop in Zipper.EntraZipper; PlayScript counts on it
        // too.
        container.transform.localPosition = new Vector3(0f, -1f, 0f);

        // Halves, collar and hem share this one material, so the colour Zipper picks for each new
        // zip reaches them all at once. The first jacket colour only lasts until that pick.
        var fabric = ZipperContent.Opaque("Tessuto", ZipperContent.Fabric, ZipperContent.JacketColours[0]);
        var tape = ZipperContent.Opaque("Nastro", ZipperContent.Tape, Color.white);
        var metal = ZipperContent.Clear("Metallo", ZipperContent.Slider);
        var toothMaterial = ZipperContent.Clear("Dente", ZipperContent.Tooth);
        var pullMaterial = ZipperContent.Clear("Linguetta", ZipperContent.Pull);

        // Smaller z is nearer the viewer: lining 0.5, fabric 0.1, collar and hem 0.08, tape 0.05,
        // teeth 0, slider -0.1. The lining therefore shows only where the halves have parted.
        Quad("Fodera", container.transform, ZipperContent.Opaque("Fodera", ZipperContent.Lining, Color.white), -4f, 4f, -8f, 8f, 0f, 4f, 0f, 4f, 0.5f);
        var left = Half("MetaSinistra", container.transform, -1, fabric, tape, toothMaterial);
        var right = Half("MetaDestra", container.transform, +1, fabric, tape, toothMaterial);
        // The jacket goes on above the zip (the collar, stitched) and below it (the hem).
        float bottom = Top - Segments * SegmentHeight;
        Quad("Collo", container.transform, fabric, -4.6f, 4.6f, Top - 0.02f, Top + 3f, 0f, 1.8f, 0f, 0.6f, 0.08f);
        Quad("Cucitura", container.transform, tape, -4.6f, 4.6f, Top - 0.02f, Top + 0.1f, 0f, 1f, 0f, 1f, 0.07f);
        Quad("Orlo", container.transform, fabric, -4.6f, 4.6f, bottom - 3f, bottom + 0.02f, 0f, 1.8f, 0f, 0.6f, 0.08f);
        Quad("Fermo", container.transform, metal, -0.34f, 0.34f, bottom - 0.1f, bottom + 0.3f, 0.2f, 0.8f, 0.6f, 0.9f, -0.02f);

        var slider = new GameObject("Pirulino") { layer = PullLayer };
        slider.transform.SetParent(container.transform, false);
        slider.transform.localPosition = new Vector3(0f, ClosedY, -0.1f);
        Quad("Cursore", slider.transform, metal, -0.4f, 0.4f, -0.55f, 0.38f, 0f, 1f, 0f, 1f, 0f);
        var box = slider.AddComponent<BoxCollider>();
        // The touch box spans from 0.9 above the slider's origin to 2.7 below it, wide enough to
        // take in the hanging tab, whose end is 1.75 below. It belongs to the slider, so it does
        // not swing with the chain.
        box.center = new Vector3(0f, -0.9f, 0f);
        box.size = new Vector3(1.8f, 3.6f, 0.2f);
        var chain = new GameObject("Catena");
        chain.transform.SetParent(slider.transform, false);
        chain.transform.localPosition = new Vector3(0f, -0.25f, -0.05f);
        // Starts in the same hanging pose that Zipper eases the chain back to.
        chain.transform.localRotation = MathX.Euler(90f, 180f, 0f);
        // The tab lies in the chain's x–z plane, reaching along its forward axis.
        PullQuad(chain.transform, pullMaterial);
        var end = Marker("FineCatena", chain.transform, new Vector3(0f, 0f, PullLength));
        // These two hang on the slider and not on the chain, so they stay level while the tab
        // swings. The tab's end must rise 0.55 above the slider's origin to pull up, or sink 0.55
        // below it to pull down.
        var up = Marker("CatenaSu", slider.transform, new Vector3(0f, 0.55f, 0f));
        var down = Marker("CatenaGiu", slider.transform, new Vector3(0f, -0.55f, 0f));

        var click = root.AddComponent<AudioSource>();
        click.playOnAwake = false;
        click.clip = ZipperContent.ClickClip;
        // A second source lets the ending sound with its own pitch, without cutting off a click or
        // counting as one still playing.
        var endSound = root.AddComponent<AudioSource>();
        endSound.playOnAwake = false;
        endSound.clip = ZipperContent.EndClip;

        var toy = root.AddComponent<Zipper>();
        toy.colori = ZipperContent.JacketColours;
        toy.materiale = fabric;
        toy.materHead = metal;
        toy.materLine = tape;
        toy.container = container.transform;
        toy.myAnimation = left;
        toy.myAnimation2 = right;
        toy.pirulinoChiuso = Marker("PirulinoChiuso", container.transform, new Vector3(0f, ClosedY, -0.1f));
        toy.pirulinoAperto = Marker("PirulinoAperto", container.transform, new Vector3(0f, OpenY, -0.1f));
        toy.limiteGiu = Marker("LimiteGiu", container.transform, new Vector3(0f, EndY, 0f));
        toy.pirulino = slider.transform;
        toy.catena = chain.transform;
        toy.catenaSu = up;
        toy.catenaGiu = down;
        toy.fineCatena = end;
        toy.altoparlante = click;
        toy.altoparlante2 = endSound;
        toy.suono = ZipperContent.ClickClip;
        // A click for every 0.14 units of travel, two per segment.
        toy.sogliaRumore = SegmentHeight * 0.5f;

        var touch = slider.AddComponent<Touchable>();
        // The mask must name the layer given to the slider, or the touch test would look
        // elsewhere.
        touch.layerMask = 1 << PullLayer;
        // Listeners are given by method name; nameof keeps them right when a method is renamed.
        touch.onPress.AddPersistentListener(toy, nameof(Zipper.ToccaPull));
        touch.onKeep.AddPersistentListener(toy, nameof(Zipper.MuoviPull));
        touch.onRelease.AddPersistentListener(toy, nameof(Zipper.LasciaPull));
        return root;
    }

    /// <summary>
    /// One half of the zip: a strip of fabric, tape and a tooth per segment. Its clip parts the
    /// segments above the slider in a V (the clip's 0.1 is closed, 0.59 open to the bottom stop)
    /// and then swings the whole half away.
    /// </summary>
    static KeyframeAnimation Half(string name, Transform parent, int side, Material fabric, Material tape, Material tooth)
    {
        var half = new GameObject(name);
        half.transform.SetParent(parent, false);
        var anim = half.AddComponent<KeyframeAnimation>();
        // Zipper finds the clip by this name and sets its time itself, hence the zero speed.
        var clip = new KeyframeClip { name = Zipper.Clip, length = 1f, speed = 0f };
        for (int i = 0; i < Segments; i++)
        {
            float y = Top - (i + 0.5f) * SegmentHeight;
            var seg = new GameObject("Segmento" + i);
            seg.transform.SetParent(half.transform, false);
            seg.transform.localPosition = new Vector3(0f, y, 0f);
            // The extra 0.01 at top and bottom makes neighbours overlap, so no slit shows between
            // segments.
            float h = SegmentHeight * 0.5f + 0.01f;
            // The fabric picture runs three times down the zip. One segment's v1 is the next one's
            // v0, so the weave continues across the joints; v grows downwards, which is why v1
            // goes to the lower edge.
            float v0 = i / (float)Segments * 3f, v1 = (i + 1) / (float)Segments * 3f;
            if (side < 0) Quad("Tessuto", seg.transform, fabric, -TapeOuter - FabricWidth, -TapeOuter + 0.02f, -h, h, 0f, 1.6f, v1, v0, 0.1f);
            else Quad("Tessuto", seg.transform, fabric, TapeOuter - 0.02f, TapeOuter + FabricWidth, -h, h, 0f, 1.6f, v1, v0, 0.1f);
            Quad("Nastro", seg.transform, tape, side < 0 ? -TapeOuter : TapeInner * 0.5f, side < 0 ? -TapeInner * 0.5f : TapeOuter, -h, h, 0f, 1f, 0f, 1f, 0.05f);
            // Teeth interlock: the right half's sit half a segment lower.
            float ty = side < 0 ? 0.05f : -0.05f;
            // Each tooth reaches 0.04 past the centre line. The right side swaps u instead of x,
            // which mirrors the picture but keeps the quad facing the viewer.
            float x0 = side < 0 ? -0.3f : -0.04f, x1 = side < 0 ? 0.04f : 0.3f;
            Quad("Dente", seg.transform, tooth, x0, x1, ty - 0.08f, ty + 0.08f, side < 0 ? 0f : 1f, side < 0 ? 1f : 0f, 0f, 1f, 0f);
            clip.tracks.Add(new KeyframeTrack { target = seg.transform, localX = OpeningCurve(y, side) });
        }
        anim.clips.Add(clip);
        return anim;
    }

    /// <summary>How far a segment at height <paramref name="y"/> stands out over the clip's time, linear between samples.</summary>
    static AnimationCurve OpeningCurve(float y, int side)
    {
        // A segment at y = 0.2 gives 4.7 / 9.4 = 0.5, so the slider passes it halfway down.
        float reach = (ClosedY - y) / (ClosedY - OpenY); // where the slider passes this segment, 0..1
        const int Samples = 50;
        var values = new float[Samples + 1];
        for (int k = 0; k <= Samples; k++)
        {
            float f = k / (float)Samples;
            // The inverse of the mapping in Zipper.Update: 0.1 gives 0, 0.59 gives 1.
            float opened = MathX.Clamp01((f - 0.1f) / 0.49f);
            // The gap widens with the slider's lead and is full once that reaches 1 / 2.2, about
            // 0.45 of the travel. For the segment at 0.5 with the slider at 0.75, it is 0.25 * 2.2
            // * 1.6 = 0.88, or 0.44 per side.
            float gap = MathX.Clamp01((opened - reach) * 2.2f) * MaxOpen;
            // Past the open pose, segments near the bottom are brought to the full gap as well,
            // and then all widen alike, up to 6.6 at the clip's end.
            if (f > 0.59f) gap = MathF.Max(gap, MaxOpen) + (f - 0.59f) / 0.41f * 5f;
            values[k] = side * gap * 0.5f;
        }
        var keys = new Keyframe[Samples + 1];
        for (int k = 0; k <= Samples; k++)
        {
            // Samples are 1/50 apart, so multiplying by 50 turns a difference into a slope. Both
            // keys of an interval get the slope of the line joining them, which keeps the curve
            // straight there; the outermost sides have no neighbour and get 0.
            float inSlope = k > 0 ? (values[k] - values[k - 1]) * Samples : 0f;
            float outSlope = k < Samples ? (values[k + 1] - values[k]) * Samples : 0f;
            keys[k] = new Keyframe(k / (float)Samples, values[k], inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    static void PullQuad(Transform parent, Material material)
    {
        var go = new GameObject("Linguetta");
        go.transform.SetParent(parent, false);
        var mesh = new Mesh { name = "Linguetta" };
        const float W = 0.3f;
        // Local x across, z along the tab; the face looks along −y, which the chain keeps towards the camera.
        mesh.vertices = [new(-W, 0f, -0.1f), new(-W, 0f, PullLength), new(W, 0f, PullLength), new(W, 0f, -0.1f)];
        mesh.uv = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static void Quad(string name, Transform parent, Material material, float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1, float z)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var mesh = new Mesh { name = name };
        // Corners run clockwise from the lower left as the viewer sees them, matching the fixed
        // normals below. This needs x0 < x1 and y0 < y1; to mirror a picture, swap the texture
        // coordinates.
        mesh.vertices = [new(x0, y0, z), new(x0, y1, z), new(x1, y1, z), new(x1, y0, z)];
        mesh.uv = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        mesh.normals = [MathX.Back, MathX.Back, MathX.Back, MathX.Back];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static Transform Marker(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    /// <summary>Wait for the zip to settle, pull the tab halfway down, let it glide, close it a little, then pull it right open.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            // The centre of the touch box at rest: 4.9, less 1 for the container and 0.9 for the
            // box offset, gives 3. The drag then runs from 3 through 0 to -2.
            float tabY = ClosedY - 1f - 0.9f;
            s.Wait(55);
            s.Drag(0, 12, TactileScripts.Screen(0f, tabY), TactileScripts.Screen(0.1f, tabY - 3f), TactileScripts.Screen(0f, tabY - 5f));
            s.Wait(20);
            return s.ToString();
        }
    }
}
