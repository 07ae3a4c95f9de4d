/*
 * Assembles the synth's scene: a camera, looping sound sources, a canvas with backdrop, bars and
 * note labels, and the Synth component that plays them. Build only wires these up; on each update
 * Synth reads the fingers and writes volume and pitch to the sources and height to the bars,
 * through the arrays handed over here. Their order matters, because sources are matched to fingers
 * by position in the list and bars to screen columns from left to right.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The synth: eight glowing columns on a night stage, one note each (C4 to C5, with D5 at the
/// very right edge); every finger is a voice, higher is louder.
/// </summary>
public static class SynthToy
{
    static readonly Vector2 ReferenceResolution = new(828f, 1792f);
    /// <summary>
    /// Sets how many fingers can sound at once. A voice does not belong to a column: finger k
    /// drives source k and takes its pitch from whichever column it is over.
    /// </summary>
    public const int Voices = SynthContent.Columns;

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module loads. The play script's text is built right then, but pictures and
    /// sound wait until Build or PaintIcon is called.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SYNTH, "Synth", Build, SynthContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Synth");
        TactileStage.FlatCamera(root.transform, new Color(0.05f, 0.04f, 0.14f, 1f));

        var speakers = new GameObject("Altoparlanti");
        speakers.transform.SetParent(root.transform, false);
        var sources = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++)
        {
            var s = speakers.AddComponent<AudioSource>();
            s.clip = SynthContent.VoiceClip;
            s.loop = true;
            // Every source plays from the start at zero volume, since Synth changes only volume
            // and pitch and does not start playback.
            s.playOnAwake = true;
            s.volume = 0f;
            sources[i] = s;
        }

        var canvasGo = new GameObject("Palco");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = -1;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        // Matching width alone keeps the canvas 828 units wide, so a column is always 828 / 8 =
        // 103.5 units and an 82-unit bar leaves a gap of 21.5.
        scaler.matchWidthOrHeight = 0f;

        // Anchors in opposite corners with no extra size stretch the backdrop over the whole
        // canvas; being added first, it lies behind the bars and labels.
        var stage = Rect("Sfondo", canvasGo.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Picture(stage, SynthContent.Stage, Color.white);

        var bars = new RectTransform[SynthContent.Columns];
        for (int i = 0; i < SynthContent.Columns; i++)
        {
            // Centre of column i as a share of the width, such as 0.4375 for i = 3. It must agree
            // with Synth.Colonna, which cuts the width into the same eighths.
            float x = (i + 0.5f) / SynthContent.Columns;
            // Both anchors coincide, so the size is the bar's real size. The pivot at the bottom
            // edge makes it grow upwards from zero height when Synth raises sizeDelta.Y.
            var bar = Rect("Rettangolo" + i, canvasGo.transform, new Vector2(x, 0f), new Vector2(x, 0f), new Vector2(0.5f, 0f), new Vector2(82f, 0f));
            bar.anchoredPosition = new Vector2(0f, 70f);
            Picture(bar, SynthContent.Bar, SynthContent.ColumnColor(i));
            bars[i] = bar;

            var note = Rect("Nota" + i, canvasGo.transform, new Vector2(x, 0f), new Vector2(x, 0f), new Vector2(0.5f, 0f), new Vector2(100f, 60f));
            note.anchoredPosition = new Vector2(0f, 8f);
            var label = note.gameObject.AddComponent<Text>();
            label.text = SynthContent.NoteNames[i];
            label.fontSize = 44;
            label.fontStyle = FontStyle.Bold;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = Color.Lerp(SynthContent.ColumnColor(i), Color.white, 0.4f);
            label.raycastTarget = false;
        }

        var synth = root.AddComponent<Synth>();
        synth.volume = new float[Voices];
        synth.wantedVolume = new float[Voices];
        // The fade-outs are amounts per second: full volume is gone in 1 / 1.6 = 0.625 s, and bars
        // sink 700 units a second. The fade-ins are the share of the remaining gap closed on each
        // update.
        synth.velocitaFadeOut = 1.6f;
        synth.velocitaFadeIn = 0.12f;
        synth.velocitaFadeOutRettangoli = 700f;
        synth.velocitaFadeInRettangoli = 0.3f;
        synth.speaker = sources;
        synth.rettangoli = bars;
        return root;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    static void Picture(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
    }

    /// <summary>A melody with one finger walking up and down the columns, then a two-finger chord.</summary>
    static string PlayScript
    {
        get
        {
            // Centre of a column in pixels of the 540-wide script screen: column 0 is at 33.75,
            // column 2 at 168.75.
            float Col(int c) => (c + 0.5f) * 540f / SynthContent.Columns;
            var s = new TactileScripts();
            s.Drag(0, 12, new Vector2(Col(0), 300f), new Vector2(Col(2), 450f), new Vector2(Col(4), 600f), new Vector2(Col(7), 800f), new Vector2(Col(5), 650f));
            // Columns 1 and 4 sound D and G; finger 1 then moves to column 6, so its voice changes
            // to B while D holds.
            s.Down(0, new Vector2(Col(1), 500f)).Down(1, new Vector2(Col(4), 700f)).Wait(40);
            s.Move(1, new Vector2(Col(6), 850f)).Wait(40).Up(0).Up(1).Wait(10);
            return s.ToString();
        }
    }
}
