using System.Numerics;
using Calmora.Bubbles;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Content.Bubbles;

/// <summary>
/// The bubble-popping mode on play plane 1: under the plane an unscaled holder "BubbleMode"
/// with the <see cref="BubbleManager"/> and its sound source, the sheet "BubbleSheet" (at the
/// scene origin, scaled by the bubbles' touch factor) with its rows of bubbles, the mode's
/// touch-sound manager, and a screen overlay whose top bar shows the counter.
/// </summary>
public static class BubbleSheetBuilder
{
    public const string ModeName = "BubbleMode";
    public const string SheetName = "BubbleSheet";
    public const int Rows = 8;
    /// <summary>The bubbles' <see cref="Bubble.uniformScale"/>.</summary>
    public const float SheetScale = 0.7f;
    /// <summary>Bubbles in the even rows; the odd rows, shifted by half a step, hold one fewer.</summary>
    public const int Columns = 5;
    /// <summary>Centre distance of neighbours in the sheet's space (the sheet is scaled by 0.7).</summary>
    public const float Step = 2.09f;
    /// <summary>The sheet sits a little below the screen centre, leaving the top to the counter.</summary>
    public const float SheetCentreY = -0.9f;
    /// <summary>Pictures sit in front of the plane, so they never share its depth.</summary>
    public const float PictureDepth = -0.4f;

    public static BubbleManager Build(Renderer plane)
    {
        if (plane.sharedMaterial != null) plane.sharedMaterial.mainTexture = BubbleContent.SheetBackground;

        var mode = PlanePieces.Unscaled(ModeName, plane.transform);
        mode.AddComponent<AudioSource>().playOnAwake = false;
        var manager = mode.AddComponent<BubbleManager>();
        manager.bubbleSprites = BubbleContent.WholeLooks.ToList();
        manager.brokenBubbleSprites = BubbleContent.PoppedLooks.ToList();
        manager.bubbleTapClip = BubbleContent.PressClip;
        manager.bubbleBrokenClip = BubbleContent.PopClip;

        // Scaled by the bubbles' touch factor and left at the origin, the sheet makes the bubbles'
        // touch test a plain distance in the scene.
        var sheet = PlanePieces.Child(SheetName, mode.transform);
        sheet.transform.localScale = new Vector3(SheetScale);
        float sheetY = SheetCentreY / SheetScale;
        float rowStep = Step * MathF.Sqrt(3f) * 0.5f;
        for (int r = 0; r < Rows; r++)
        {
            var row = PlanePieces.Child("Row" + r, sheet.transform);
            row.transform.localPosition = new Vector3(0f, sheetY + ((Rows - 1) * 0.5f - r) * rowStep, 0f);
            int count = r % 2 == 0 ? Columns : Columns - 1;
            for (int c = 0; c < count; c++)
                AddBubble(row.transform, "Bubble" + r + "_" + c, (c - (count - 1) * 0.5f) * Step);
        }

        PlanePieces.AddTouchSounds("BubbleAudio", mode.transform, true, BubbleContent.BubbleHoldClip, BubbleContent.BubbleReleaseClips);
        BuildOverlay(mode.transform, manager);
        return manager;
    }

    static void AddBubble(Transform row, string name, float x)
    {
        var go = PlanePieces.Child(name, row);
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        go.AddComponent<Bubble>();
        var picture = PlanePieces.Child(Bubble.PictureChildName, go.transform);
        picture.transform.localPosition = new Vector3(0f, 0f, PictureDepth);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleContent.WholeLooks[0];
    }

    /// <summary>The mode's screen: a top bar (the manager's <c>upGo</c>) with a popped-bubble icon and the counter.</summary>
    static void BuildOverlay(Transform mode, BubbleManager manager)
    {
        var canvas = PlanePieces.Overlay("BubbleCanvas", mode);
        var bar = PlanePieces.Element("upGo", canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(828f, 130f));
        var icon = PlanePieces.Element("CountIcon", bar.transform, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(96f, 96f));
        PlanePieces.Picture(icon, BubbleContent.CounterIcon);
        var label = PlanePieces.Element("brokenCountText", bar.transform, new Vector2(0.5f, 0.5f), new Vector2(90f, 0f), new Vector2(200f, 110f));
        manager.brokenCountText = PlanePieces.Label(label, new Color(0.24f, 0.3f, 0.42f, 1f));
        manager.upGo = bar;
    }
}
