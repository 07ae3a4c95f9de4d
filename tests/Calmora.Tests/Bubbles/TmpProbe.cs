/*
 * Writes the generated bubble pictures, two backgrounds and the sound clips to /tmp for viewing
 * and listening by hand; it asserts nothing, so it fails just when making or writing one of them
 * throws.
 */
using Calmora.Content.Bubbles;
using Calmora.Platform;
namespace Calmora.Tests.Bubbles;
public class TmpProbe
{
    [Fact]
    public void Probe()
    {
        // a contact sheet of all pictures on a mid-grey background
        var pics = BubbleContent.WholeLooks.Concat(BubbleContent.PoppedLooks).Append(BubbleContent.SoapBubble).Concat(BubbleContent.Drops).Append(BubbleContent.Rays).Select(s => s.texture).ToList();
        // Six columns by two rows of 128-pixel cells: room for 12 pictures on a 768 × 256 sheet.
        int n = 128, cols = 6;
        var sheet = new Texture2D(n * cols, n * 2);
        var bg = BubbleContent.SheetBackground;
        for (int y = 0; y < sheet.height; y++) for (int x = 0; x < sheet.width; x++)
        {
            Color b = ((x / n) + (y / n)) % 2 == 0 ? new Color(0.35f,0.45f,0.55f) : new Color(0.85f,0.88f,0.92f);
            sheet.SetPixel(x, y, b);
        }
        for (int i = 0; i < pics.Count; i++)
        {
            // Rows fill from the top while y counts upward, so picture 7 lands at ox = 128, oy =
            // 0.
            var t = pics[i]; int ox = (i % cols) * n, oy = (1 - i / cols) * n;
            for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
            {
                // Sampling at pixel centres in 0..1 coordinates scales a picture of another size
                // to the cell.
                var c = t.GetPixelBilinear((x + 0.5f) / n, (y + 0.5f) / n); var b = sheet.GetPixel(ox + x, oy + y);
                // Blends by the picture's alpha but with an opaque colour, which keeps the sheet
                // itself opaque.
                sheet.SetPixel(ox + x, oy + y, Color.Lerp(b, new Color(c.r, c.g, c.b, 1), c.a));
            }
        }
        File.WriteAllBytes("/tmp/bubbles_sheet.png", sheet.EncodeToPNG());
        File.WriteAllBytes("/tmp/bg1.png", BubbleContent.SheetBackground.EncodeToPNG());
        File.WriteAllBytes("/tmp/bg3.png", BubbleContent.BoxBackground.EncodeToPNG());
        foreach (var c in BubbleContent.SlimeReleaseClips.Append(BubbleContent.PopClip).Append(BubbleContent.PressClip).Append(BubbleContent.SoapPopClip).Append(BubbleContent.SlimeHoldClip).Append(BubbleContent.BubbleHoldClip))
            File.WriteAllBytes("/tmp/" + c.name + ".wav", c.EncodeToWav());
    }
}
