using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// A mandala colouring page: each of its three rings shows one of three designs picked when the
/// toy opens; a tapped segment takes the active colour (or turns white again when it already has
/// it), with one step of undo; a palette picks the colour and a slider zooms.
/// </summary>
public class Mandala : Behaviour
{
    public Color coloreAttivo = Color.white;
    public Transform? content;
    public GameObject?[] primoGirone = new GameObject?[3], secondoGirone = new GameObject?[3], terzoGirone = new GameObject?[3];
    public RectTransform? selettoreColore;
    public GameObject? pulsanteUndo;
    [NonSerialized] public Image? lastImage;
    [NonSerialized] public Color lastColor;

    protected override void Start() => GeneraMandala();

    /// <summary>Shows one design of each ring, each chosen among its first three.</summary>
    public void GeneraMandala()
    {
        foreach (var ring in new[] { primoGirone, secondoGirone, terzoGirone })
        {
            int chosen = Rng.Range(0, 3);
            for (int i = 0; i < ring.Length; i++) ring[i]?.SetActive(i == chosen);
        }
    }

    /// <summary>A segment was tapped.</summary>
    public void Colora(Image img)
    {
        Controller.Vibra(5);
        lastImage = img;
        lastColor = img.color;
        img.color = img.color == coloreAttivo ? Color.white : coloreAttivo;
        pulsanteUndo?.SetActive(true);
    }

    public void Undo()
    {
        if (lastImage != null) lastImage.color = lastColor;
        pulsanteUndo?.SetActive(false);
    }

    /// <summary>A palette swatch was tapped: its colour becomes the active one and the marker moves onto it.</summary>
    public void SendColor(Image img)
    {
        coloreAttivo = img.color;
        if (selettoreColore != null) selettoreColore.anchoredPosition = img.rectTransform.anchoredPosition;
    }

    /// <summary>Zoom slider.</summary>
    public void Scala(float scala)
    {
        if (content != null) content.localScale = new Vector3(scala, scala, scala);
    }
}
