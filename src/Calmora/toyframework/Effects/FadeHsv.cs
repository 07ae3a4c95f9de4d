using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Slowly cycles the hue of the lower colour of a <see cref="Gradient"/> beside it: it starts
/// at a random hue and moves <see cref="Speed"/> of a turn each frame, keeping saturation,
/// value and the colour's own opacity.
/// </summary>
public class FadeHsv : Behaviour
{
    public float H;
    public float S;
    public float V;
    public float Speed;
    [NonSerialized] public Gradient? gradient;
    [NonSerialized] public Graphic? graphic;
    public Color32 color;
    public byte a;

    public FadeHsv()
    {
        Speed = 0.0001f;
        a = 200;
    }

    protected override void Awake()
    {
        gradient = GetComponent<Gradient>();
        graphic = GetComponent<Graphic>();
        if (gradient != null) a = gradient.bottomColor.a;
    }

    protected override void Start()
    {
        if (gradient == null) return;
        Color.RGBToHSV(gradient.bottomColor, out H, out S, out V);
        H = Rng.value;
        Write();
    }

    protected override void Update()
    {
        if (gradient == null) return;
        H += Speed;
        if (H > 1f) H = 0f;
        Write();
        graphic?.SetVerticesDirty();
    }

    void Write()
    {
        color = Color.HSVToRGB(H, S, V);
        color.a = a;
        gradient!.bottomColor = color;
    }
}
