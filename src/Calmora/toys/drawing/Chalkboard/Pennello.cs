using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Chalk on a board (or, with <see cref="gommaAppannato"/>, a finger on a fogged pane): the first
/// tracked finger presses the chalk, eraser or fog-wipe stamp into the canvas texture under it,
/// with in-between stamps back to last frame's point so fast strokes have no gaps. The canvas is
/// uploaded once a frame, only while a finger is on it.
/// </summary>
public class Pennello : Behaviour
{
    public GameObject? cursorePennello, cursoreCancellino;
    public Texture2D? pennelloGesso, pennelloCancellino, pennelloAppannato;
    public bool vibrazione = true;
    public bool gomma;
    public bool gommaAppannato;
    [NonSerialized] public Color32[] gesso = Array.Empty<Color32>(), originalGesso = Array.Empty<Color32>(), cancellino = Array.Empty<Color32>(), appanno = Array.Empty<Color32>();
    public int resX = 1080, resY = 1920;
    [NonSerialized] public int resXpennello, resYpennello, resXpennelloCanc, resYpennelloCanc, resXpennelloCanc1, resYpennelloCanc1;
    [NonSerialized] public int precisione;
    public int numColore;
    public Color[] colori = Array.Empty<Color>();
    public Color colore = Color.white;
    public Color coloreFoglio = new(0f, 0f, 0f, 0f);
    [NonSerialized] public Camera? telecamera;
    public Texture2D?[] tex = new Texture2D?[1];
    public Collider? meshCollider;
    [NonSerialized] public RaycastHit hitPrima;
    [NonSerialized] public Vector2 pixelUV;
    public AudioClip? suonoTocco, suonoStriscia, suonoCancellino;
    [NonSerialized] public Vector2 oldDelta;
    public float sogliaCambioDirezione = 70f;
    public float magnitudeStriscia = 0.004f;
    [NonSerialized] public bool mosso;
    [NonSerialized] public int diagonaleSchermo;
    public Texture2D[] riferimentoVetro = Array.Empty<Texture2D>(), sfondoVetro = Array.Empty<Texture2D>();
    [NonSerialized] public int caso;
    public Material? materialeFoglio, materialeSfondo;

    /// <summary>Length of the ray from the camera to the canvas.</summary>
    public const float RaggioLunghezza = 1000f;

    [NonSerialized] PixelStamp? stampGesso, stampCancellino, stampAppanno;
    // Rows the stamps of this frame touched (from, to exclusive): only they are sent to the GPU.
    [NonSerialized] int rowsFrom = int.MaxValue, rowsTo = int.MinValue;
    // The current contact has started a stroke on this canvas.
    [NonSerialized] bool toccoSullaTela;

    /// <summary>The canvas in use (null before the toy starts).</summary>
    public Texture2D? Canvas => tex.Length > caso && caso >= 0 ? tex[caso] : null;

    protected override void Start()
    {
        if (pennelloGesso != null)
        {
            stampGesso = PixelStamp.From(pennelloGesso);
            gesso = stampGesso.Pixels;
            originalGesso = (Color32[])gesso.Clone();
        }
        caso = Rng.Range(0, Math.Max(1, tex.Length));
        if (pennelloCancellino != null)
        {
            stampCancellino = PixelStamp.From(pennelloCancellino);
            cancellino = stampCancellino.Pixels;
        }
        if (gommaAppannato && pennelloAppannato != null)
        {
            stampAppanno = PixelStamp.From(pennelloAppannato);
            appanno = stampAppanno.Pixels;
        }

        diagonaleSchermo = (int)MathF.Floor(MathF.Sqrt((float)Screen.width * Screen.width + (float)Screen.height * Screen.height));
        telecamera = Camera.main;

        if (tex.Length == 0) tex = new Texture2D?[1];
        if (tex[caso] == null)
            tex[caso] = new Texture2D(Math.Max(1, resX), Math.Max(1, resY)) { name = "Canvas", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var canvas = tex[caso]!;

        if (materialeFoglio != null) materialeFoglio.mainTexture = canvas;
        if (gommaAppannato && materialeSfondo != null && caso < sfondoVetro.Length) materialeSfondo.mainTexture = sfondoVetro[caso];

        if (gommaAppannato) DisegnaSfondo();
        else CancellaCanvas();
        canvas.Apply();

        resX = canvas.width;
        resY = canvas.height;
        resXpennello = pennelloGesso?.width ?? 0;
        resYpennello = pennelloGesso?.height ?? 0;
        resXpennelloCanc = pennelloCancellino?.width ?? 0;
        resYpennelloCanc = pennelloCancellino?.height ?? 0;
        resXpennelloCanc1 = pennelloAppannato?.width ?? 0;
        resYpennelloCanc1 = pennelloAppannato?.height ?? 0;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) CancellaCanvas();
        _ = VornTouch.Current; // this frame's fingers, whatever order components update in
        if (telecamera == null) telecamera = Camera.main;
        var canvas = Canvas;
        if (telecamera == null || canvas == null || meshCollider == null || VornTouch.Fingers.Count == 0) return;
        var finger = VornTouch.Fingers[0];

        // 1. Only a finger over the canvas paints.
        var ray = telecamera.ScreenPointToRay(finger.ScreenPosition);
        if (!meshCollider.Raycast(ray, out var hit, RaggioLunghezza))
        {
            if (finger.Up) toccoSullaTela = false;
            return;
        }

        // 2. A new stroke starts where the finger lands.
        if (finger.Down)
        {
            hitPrima = hit;
            toccoSullaTela = true;
            if (!gomma && suonoTocco != null) GestoreSuoni.Suona(suonoTocco, 1f, 0.1f, 1f, 0, false);
        }
        // A contact this canvas has not seen start (it landed on a button, or before the toy
        // opened) starts its stroke where it first reaches the canvas, and only while it touches:
        // otherwise the in-between stamps would run from a stale point (or the corner).
        else if (!toccoSullaTela)
        {
            if (!finger.Set) return;
            hitPrima = hit;
            toccoSullaTela = true;
        }

        var movimento = finger.DeltaScreenPosition;
        float lunghezza = movimento.Length();
        float soglia = magnitudeStriscia * diagonaleSchermo;
        // 3. One in-between stamp per 3 pixels the finger moved this frame.
        precisione = (int)MathF.Floor(lunghezza) / 3;

        // 4–6. The stroke sound starts once per stroke, again after a rest.
        if (finger.HeldSet) mosso = false;
        if (finger.Set && !mosso && lunghezza > soglia)
        {
            SuonaStriscia();
            mosso = true;
        }
        if (finger.Up || finger.HeldUp) mosso = false;

        // 7. Stamps at the hit and back along the way to last frame's hit.
        var c = hit.textureCoord;
        var p = hitPrima.textureCoord;
        Stamp(c, canvas);
        int n = precisione;
        for (int k = 0; k < n; k++) Stamp(p + (c - p) * (k / (float)n), canvas);
        pixelUV = c;

        // 8.
        hitPrima = hit;

        // 9. A sharp turn scratches again.
        if (mosso)
        {
            if (oldDelta != Vector2.Zero && movimento != Vector2.Zero && lunghezza > soglia && AngleDegrees(oldDelta, movimento) > sogliaCambioDirezione)
                SuonaStriscia();
            oldDelta = movimento;
        }

        if (finger.Up) toccoSullaTela = false;

        // 10. One upload per frame, of the rows this frame's stamps touched.
        if (rowsFrom < rowsTo) canvas.ApplyRows(rowsFrom, rowsTo - rowsFrom);
        else canvas.Apply();
        rowsFrom = int.MaxValue;
        rowsTo = int.MinValue;
    }

    void Stamp(Vector2 uv, Texture2D canvas) => Paint((int)(uv.X * canvas.width), (int)(uv.Y * canvas.height));

    void SuonaStriscia()
    {
        var clip = gomma ? suonoCancellino : suonoStriscia;
        if (clip != null) GestoreSuoni.Suona(clip, 1f, 0.25f, 1f, 1, true);
        if (!gomma && vibrazione) Controller.Vibra(5);
    }

    static float AngleDegrees(Vector2 a, Vector2 b)
    {
        float d = Vector2.Dot(a, b) / (a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Presses the stamp in use with its lower-left corner at canvas pixel (x, y); stamps in the edge bands are skipped.</summary>
    public void Paint(int x, int y)
    {
        var canvas = Canvas;
        var stamp = gomma ? stampCancellino : gommaAppannato ? stampAppanno : stampGesso;
        if (canvas == null || stamp == null) return;
        int w = gomma ? resXpennelloCanc : resXpennello;
        int h = gomma ? resYpennelloCanc : resYpennello;
        if (x <= w || x >= resX - w || y >= resY - h) return;
        if (gommaAppannato && (x <= 0 || x >= resX - resXpennelloCanc1 || y >= resY - resYpennelloCanc1)) return;
        stamp.PressOnto(canvas.RawPixels, canvas.width, canvas.height, x, y);
        rowsFrom = Math.Min(rowsFrom, y);
        rowsTo = Math.Max(rowsTo, y + stamp.Height);
    }

    /// <summary>Palette button: chalk of colour <paramref name="num"/> (0 keeps the chalk's own colours).</summary>
    public void CambiaColore(int num)
    {
        gomma = false;
        numColore = num;
        if ((uint)num < (uint)colori.Length) colore = colori[num];
        cursoreCancellino?.SetActive(false);
        if (cursorePennello != null)
        {
            Tint(cursorePennello, colore);
            cursorePennello.SetActive(true);
        }
        if (stampGesso == null) return;
        Array.Copy(originalGesso, gesso, gesso.Length);
        if (num != 0)
        {
            for (int i = 0; i < gesso.Length; i++)
            {
                Color g = gesso[i];
                gesso[i] = new Color(g.r * colore.r, g.g * colore.g, g.b * colore.b, g.a * colore.a);
            }
        }
        stampGesso.MeasureFootprint();
    }

    /// <summary>Eraser button.</summary>
    public void Cancellino()
    {
        gomma = true;
        cursorePennello?.SetActive(false);
        cursoreCancellino?.SetActive(true);
    }

    /// <summary>Clears the canvas to the blank colour.</summary>
    public void CancellaCanvas()
    {
        var canvas = Canvas;
        if (canvas == null) return;
        canvas.Fill(coloreFoglio);
        canvas.Apply();
    }

    /// <summary>Glass variant: the fogged picture of this variant becomes the canvas again.</summary>
    public void DisegnaSfondo()
    {
        var canvas = Canvas;
        if (canvas == null || caso >= riferimentoVetro.Length) return;
        var picture = riferimentoVetro[caso];
        if (picture.width == canvas.width && picture.height == canvas.height) Array.Copy(picture.RawPixels, canvas.RawPixels, canvas.RawPixels.Length);
        else canvas.SetPixels32(0, 0, Math.Min(picture.width, canvas.width), Math.Min(picture.height, canvas.height), Crop(picture, canvas.width, canvas.height));
        canvas.Apply();
    }

    static Color32[] Crop(Texture2D picture, int width, int height)
    {
        int w = Math.Min(picture.width, width), h = Math.Min(picture.height, height);
        var block = new Color32[w * h];
        for (int y = 0; y < h; y++) Array.Copy(picture.RawPixels, y * picture.width, block, y * w, w);
        return block;
    }

    static void Tint(GameObject go, Color c)
    {
        if (go.GetComponent<Image>() is { } image) image.color = c;
        else if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = c;
    }
}
