using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A touch synth. Every finger on the screen is a voice: its horizontal position picks one of
/// nine notes and lights that column's bar, its height sets the voice's loudness. Voices follow
/// the order of the finger list; when every finger lifts they all fade out.
/// </summary>
public class Synth : Behaviour
{
    /// <summary>Semitones from the voices' clip of the notes of columns 0 to 8; any other column plays −5.</summary>
    static readonly int[] Semitoni = [-4, -2, 0, 1, 3, 5, 7, 8, 10];
    const int SemitonoFuoriScala = -5;

    public float[] volume = [];
    public float[] wantedVolume = [];
    public float velocitaFadeOut, velocitaFadeIn;
    public float velocitaFadeOutRettangoli, velocitaFadeInRettangoli;
    public AudioSource[] speaker = [];
    /// <summary>Template pointer marker (kept for the template; the synth does not move it).</summary>
    public GameObject? pointer;
    public RectTransform[] rettangoli = [];

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 0)
        {
            for (int i = 0; i < volume.Length; i++)
                if (volume[i] >= 0f) volume[i] -= dt * velocitaFadeOut;
        }
        else
        {
            float w = Screen.width, h = Screen.height;
            for (int k = 0; k < fingers.Count; k++)
            {
                var p = fingers[k].ScreenPosition;
                if (k < volume.Length && k < wantedVolume.Length)
                {
                    wantedVolume[k] = p.Y / h + 0.05f;
                    volume[k] = MathX.Lerp(volume[k], wantedVolume[k], velocitaFadeIn);
                }
                int c = Colonna(p.X, w);
                if (c >= 0 && c < rettangoli.Length && rettangoli[c] != null)
                {
                    var size = rettangoli[c].sizeDelta;
                    size.Y = MathX.Lerp(size.Y, p.Y / h * 1000f + 100f, velocitaFadeInRettangoli);
                    rettangoli[c].sizeDelta = size;
                }
                if (k < speaker.Length && speaker[k] != null) speaker[k].pitch = Intonazione(c);
            }
        }

        for (int i = 0; i < rettangoli.Length; i++)
        {
            var bar = rettangoli[i];
            if (bar != null)
            {
                var size = bar.sizeDelta;
                if (size.Y >= 0f)
                {
                    size.Y -= dt * velocitaFadeOutRettangoli;
                    bar.sizeDelta = size;
                }
            }
            if (i < speaker.Length && i < volume.Length && speaker[i] != null) speaker[i].volume = volume[i];
        }
    }

    /// <summary>The note column of a finger at <paramref name="x"/> pixels: 0 to 7 across the screen, 8 only at its right edge.</summary>
    public static int Colonna(float x, float screenWidth) => screenWidth > 0f ? (int)(x / screenWidth * 8f) : 0;

    /// <summary>The pitch of column <paramref name="c"/>: 2^(s / 12) with s its semitone offset.</summary>
    public static float Intonazione(int c)
    {
        int s = c >= 0 && c < Semitoni.Length ? Semitoni[c] : SemitonoFuoriScala;
        return MathF.Pow(2f, s / 12f);
    }
}
