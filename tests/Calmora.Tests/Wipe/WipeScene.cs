namespace Calmora.Tests.Wipe;

using System.Numerics;
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;
using Calmora.Tests.Host;
using Calmora.Touch;

/// <summary>
/// The finger tracker and one wipe variant on a 540 × 960 headless screen, over a 270 × 480
/// opaque mask (two screen pixels per mask pixel), brush 30 with a soft edge of 5.
/// </summary>
public sealed class WipeScene : IDisposable
{
    public const int Width = 540, Height = 960, MaskWidth = 270, MaskHeight = 480;
    public static readonly Color32 MaskPixel = new(200, 220, 240, 255);

    public TestHost Host { get; }
    public WipeFx Fx { get; private set; } = null!;
    public Texture2D Mask { get; }
    public RecordingHostBridge Bridge { get; } = new();
    readonly Func<string, IHostBridge> previousBridge = SDKFactory.BridgeFactory;

    public WipeScene(float brushSize = 30f, int fadeSize = 5)
    {
        GameUtils.isVibraOn = true;
        Bridge.Install();
        Mask = new Texture2D(MaskWidth, MaskHeight) { name = "testmask" };
        Mask.Fill(MaskPixel);
        Mask.Apply();
        Host = new TestHost(Width, Height);
        Host.Load(_ =>
        {
            new GameObject("VornTouch").AddComponent<VornTouch>();
            var go = new GameObject("WipePlane");
            var wipeAudio = go.AddComponent<AudioSource>();
            wipeAudio.playOnAwake = false;
            wipeAudio.loop = true;
            wipeAudio.clip = AudioClip.FromSamples("rub", new float[4410], 1, 44100);
            var startAudio = go.AddComponent<AudioSource>();
            startAudio.playOnAwake = false;
            startAudio.clip = AudioClip.FromSamples("touch", new float[4410], 1, 44100);
            var mask = new GameObject("MaskImage");
            mask.AddComponent<RectTransform>();
            var image = mask.AddComponent<Image>();
            image.sprite = Sprite.Create(Mask);
            Fx = go.AddComponent<WipeFx>();
            Fx.maskImage = image;
            Fx.wipeAudio = wipeAudio;
            Fx.startAudio = startAudio;
        });
        // As the record loader does: its brush as it is, then the preparation.
        Fx.brushSize = brushSize;
        Fx.fadeSize = fadeSize;
        Fx.Init();
    }

    public Color32 At(int x, int y) => Fx.newTexture!.GetPixel32(x, y);

    /// <summary>Distance from a screen point to a mask pixel's screen centre.</summary>
    public static float Distance(Vector2 finger, int x, int y) =>
        Vector2.Distance(finger, new Vector2((x + 0.5f) * Width / MaskWidth, (y + 0.5f) * Height / MaskHeight));

    public void Dispose()
    {
        Host.Engine.MakeCurrent();
        Host.Engine.LoadScene("Empty", _ => { });
        Host.Dispose();
        SDKFactory.BridgeFactory = previousBridge;
    }
}
